using Tumblebox.Content;
using static Tumblebox.Tests.ArmedPlayground;

namespace Tumblebox.Tests.Content.Scenes;

/// <summary>
/// FIELD OF VIEW, LOOK SPEED and INVERT LOOK, set on the pause menu's settings page, reach the
/// view of every way of playing: on foot, limp, at the wheel, in the editor, and the replay.
/// </summary>
public class PlayCameraSettingsTests : PlaygroundTest
{
    private void Tap(Key key, int frames = 3)
    {
        Input.Inject.TapKey(key);
        engine.Frames(frames);
    }

    // Presses a slider at a fraction of its length, as a click on its track would.
    private void SlideTo(string name, float fraction)
    {
        var rect = SceneObject.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
        Input.Inject.Click(new Vector2(rect.X + rect.Width * fraction, rect.Center.Y));
        engine.Frames(3);
    }

    private void SetOnThePage(bool fast)
    {
        Tap(Key.Escape);
        engine.Press("Settings Button");
        SlideTo("Field Of View", 0.995f);
        engine.Press("Controls Tab");
        SlideTo("Look Speed Slider", 0.995f);
        engine.Press("Invert Look Switch");
        Assert.Equal(100, GameSettings.FieldOfView.Get());
        Assert.True(fast && GameSettings.InvertLook.IsOn);
        engine.Press(SettingsPage.BackButton);
        engine.Press("Resume Button");
        engine.Frames(2);
    }

    // How far the view turns (yaw right, pitch up, in degrees) for a short push of the right stick up and right.
    private Vector2 Turn()
    {
        static Vector2 Angles(Vector3 f) => new(MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg, MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathUtil.Rad2Deg);
        engine.Frames(2);
        var before = Angles(Camera.Main!.Transform.Forward);
        Input.Inject.SetStick(left: false, new Vector2(0.5f, 0.5f));
        engine.Frames(4);
        Input.Inject.SetStick(left: false, Vector2.Zero);
        engine.Frames(2);
        var after = Angles(Camera.Main!.Transform.Forward);
        return new Vector2(MathUtil.DeltaAngle(before.X, after.X), after.Y - before.Y);
    }

    private void Board()
    {
        playground.CarAhead();
        Tap(Key.E);
        Assert.True(Player.IsPlayerInCar());
    }

    public static TheoryData<string, float> Modes => new()
    {
        { "on foot", 60f },
        { "limp", 55f },
        { "driving", 60f },
        { "editor", 60f },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_view_of_each_mode_takes_the_field_of_view_the_look_speed_and_the_inverted_look(string mode, float made)
    {
        Input.Inject.ConnectGamepad("Test pad");
        engine.Seconds(0.5f);
        switch (mode)
        {
            case "limp": Tap(Key.Enter); break;
            case "driving": Board(); break;
            case "editor":
                Tap(Key.Tab);
                engine.Press("Catalogue Close Button");
                break;
        }
        engine.Seconds(0.5f);
        Assert.Equal(made, Camera.Main!.FieldOfView, 3);
        var plain = Turn();
        Assert.True(plain.X > 0.5f && plain.Y > 0.2f, $"{mode}: turned {plain} at the game's own look");

        SetOnThePage(fast: true);
        Assert.Equal(made * 100f / 60f, Camera.Main!.FieldOfView, 3);
        var fast = Turn();
        Assert.True(fast.X > 2.5f * plain.X, $"{mode}: yaw {plain.X} → {fast.X} at the highest look speed");
        Assert.True(fast.Y < -0.2f, $"{mode}: pitch {plain.Y} → {fast.Y} with the look inverted");

        if (mode != "limp") return;
        // The replay's own camera is wider too.
        Tap(Key.P);
        Assert.True(ReplayPlayer.instance!.IsOpen);
        Tap(Key.C);
        Assert.True(ReplayPlayer.instance.Cinematic);
        Assert.Equal(50f * 100f / 60f, ReplayPlayer.instance.cinematicCamera!.FieldOfView, 3);
    }
}
