using Tumblebox.Tests.Engine.Ui;

namespace Tumblebox.Tests.Engine.Kit;

public class JoystickTests : IDisposable
{
    private const float Size = 300f; // reference units; the radius is 150

    private readonly UiTestCanvas ui = new();
    private readonly Joystick stick;

    public JoystickTests() => stick = Joystick.Create(ui.Root, "Stick", Size);

    public void Dispose() => ui.Dispose();

    private static InputInjector Inject => Tumblebox.Engine.Input.Inject;

    private Vector2 Center => stick.GetComponent<RectTransform>()!.ScreenCenter;

    private Vector2 HandleOffset => stick.Handle!.ScreenCenter - Center;

    private void AssertValues(float h, float v)
    {
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        Assert.Equal(new Vector2(stick.Horizontal, stick.Vertical), stick.Direction);
    }

    [Theory]
    // Offsets in radii, right and up; the values, then where the handle ends (radii, right and up).
    [InlineData(1920, 1f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(1920, 0f, 1f, 0f, 1f, 0f, 1f)]
    [InlineData(1920, -0.5f, -0.25f, -0.5f, -0.25f, -0.5f, -0.25f)]
    [InlineData(1920, 2.5f, 0f, 1f, 0f, 1f, 0f)]                          // beyond the ring: held at the rim
    [InlineData(1920, -3f, 3f, -0.7071f, 0.7071f, -0.7071f, 0.7071f)]     // diagonal, length 1
    [InlineData(1920, 0.6f, 0.6f, 0.6f, 0.6f, 0.6f, 0.6f)]               // inside the ring, not squared off
    [InlineData(1920, 0.03f, -0.02f, 0f, 0f, 0.03f, -0.02f)]              // dead zone: the handle moves, the values do not
    [InlineData(1280, 1f, 0f, 1f, 0f, 1f, 0f)]                            // a smaller window: the ring scales with the canvas
    [InlineData(1280, 0.3f, -0.4f, 0.3f, -0.4f, 0.3f, -0.4f)]
    public void A_drag_gives_the_offset_over_the_radius_clamped_to_the_circle(int screenWidth, float dx, float dy, float h, float v, float hx, float hy)
    {
        ui.Engine.Host.Options.WindowWidth = screenWidth;
        ui.Engine.Host.Options.WindowHeight = screenWidth * 9 / 16;
        ui.Frames(1);
        float radius = Size * 0.5f * screenWidth / 1920f; // screen pixels
        var center = Center;

        Inject.MovePointer(center);
        Inject.PressPointer();
        Inject.MovePointer(center + new Vector2(60, 0)); // past the drag threshold, then to the point
        Inject.MovePointer(center + new Vector2(dx, -dy) * radius);
        ui.Frames(3);

        Assert.True(stick.IsHeld);
        AssertValues(h, v);
        Assert.Equal(hx * radius, HandleOffset.X, 1);
        Assert.Equal(-hy * radius, HandleOffset.Y, 1);
    }

    [Fact]
    public void A_press_jumps_the_handle_to_the_pointer_and_lifting_it_recentres_and_zeroes()
    {
        var changes = new List<Vector2>();
        stick.OnValueChanged.Add(changes.Add);
        var center = Center;
        Inject.MovePointer(center + new Vector2(-150, 0)); // the ring's left edge
        Inject.PressPointer();
        ui.Frames(1);
        AssertValues(-1f, 0f);
        Assert.Equal(-150f, HandleOffset.X, 1);

        Inject.MovePointer(center + new Vector2(-144, 0)); // under the drag threshold: followed all the same
        ui.Frames(1);
        Assert.Equal(-144f, HandleOffset.X, 1);
        AssertValues(-0.96f, 0f);

        Inject.ReleasePointer();
        ui.Frames(1);
        Assert.False(stick.IsHeld);
        AssertValues(0f, 0f);
        Assert.Equal(Vector2.Zero, HandleOffset);
        Assert.Equal([new Vector2(-1f, 0f), new Vector2(-0.96f, 0f), Vector2.Zero], changes);
    }

    [Fact]
    public void Only_the_finger_that_pressed_it_moves_it()
    {
        var center = Center;
        Inject.BeginTouch(3, center + new Vector2(0, -150)); // top
        ui.Frames(1);
        AssertValues(0f, 1f);

        // A second finger and the mouse press the ring, drag over it and let go: nothing changes.
        Inject.BeginTouch(5, center + new Vector2(-100, 0));
        Inject.MovePointer(center + new Vector2(100, 0));
        Inject.PressPointer();
        ui.Frames(1);
        Inject.MoveTouch(5, center + new Vector2(-150, 100));
        Inject.MovePointer(center + new Vector2(150, 100));
        ui.Frames(1);
        Inject.EndTouch(5);
        Inject.ReleasePointer();
        ui.Frames(1);
        AssertValues(0f, 1f);
        Assert.True(stick.IsHeld);

        Inject.MoveTouch(3, center + new Vector2(150, 0));
        ui.Frames(1);
        AssertValues(1f, 0f);
        Inject.EndTouch(3);
        ui.Frames(1);
        AssertValues(0f, 0f);
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void Release_while_held_leaves_no_input_and_the_finger_is_ignored_until_it_presses_again()
    {
        var center = Center;
        Inject.BeginTouch(0, center);
        Inject.MoveTouch(0, center + new Vector2(150, 0));
        ui.Frames(2);
        AssertValues(1f, 0f);

        stick.Release();
        AssertValues(0f, 0f);
        Assert.Equal(Vector2.Zero, HandleOffset);
        Assert.False(stick.IsHeld);

        Inject.MoveTouch(0, center + new Vector2(0, 150));
        ui.Frames(1);
        Inject.MoveTouch(0, center + new Vector2(-150, 0));
        ui.Frames(1);
        AssertValues(0f, 0f);
        Assert.Equal(Vector2.Zero, HandleOffset);
        Inject.EndTouch(0);
        ui.Frames(1);

        Inject.BeginTouch(0, center + new Vector2(0, 120));
        ui.Frames(1);
        AssertValues(0f, -0.8f);

        // Hiding the joystick lets go the same way, and it starts from rest when shown again.
        stick.SceneObject.SetActive(false);
        AssertValues(0f, 0f);
        Inject.MoveTouch(0, center + new Vector2(150, 0));
        ui.Frames(1);
        stick.SceneObject.SetActive(true);
        Inject.MoveTouch(0, center + new Vector2(-150, 0));
        ui.Frames(1);
        AssertValues(0f, 0f);
        Assert.Empty(ui.Engine.Errors);
    }
}
