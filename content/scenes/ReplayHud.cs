using static Tumblebox.Engine.Anchor;
using static Tumblebox.Content.WidgetKit;

namespace Tumblebox.Content;

/// <summary>
/// The Playground's instant replay: the recorder, the REPLAY button of the limp HUD, the replay
/// controls over the bottom of the screen (above the banner's strip), the score and point
/// popups of the moment, and the cinematic camera, which keeps the body in clear view past walls
/// and standing enemies as the follow cameras keep out of walls.
/// </summary>
public static class ReplayHud
{
    private static readonly Vector2 PanelSize = new(1640f, 190f);

    public static ReplayPlayer Build(PlaygroundHudParts built, UIController hud, FinalPosition finish)
    {
        new SceneObject("Replay Recorder").AddComponent<ReplayRecorder>();
        var player = new SceneObject("Replay Player").AddComponent<ReplayPlayer>();
        player.cinematicCamera = BuildCamera();
        var lens = FollowCameras.KeepOutOfWalls(player.cinematicCamera.SceneObject);
        lens.layerMask = GameLayers.ShowBlockers;
        lens.shakes = false; // a recording: the shakes of the moment are not the show's
        player.cinematicLens = lens;
        player.hidden.Add(built.PlayPanel);
        player.hidden.Add(built.ScorePanel);
        // The finish of now is not the moment shown.
        if (finish._canvas is { } label) player.hidden.Add(label);
        if (finish.line is { } pole) player.hidden.Add(pole);

        var root = built.Canvas.Transform;
        var replay = Button(root, "Replay Button", "REPLAY", BottomRight, new Vector2(-60f, 470f), new Vector2(300f, 120f), Gold);
        replay.OnClick.Add(hud.OpenReplay);
        replay.SceneObject.SetActive(false);
        player.replayButton = replay.SceneObject;

        var page = UiFactory.CreateRect(root, "Replay Panel", Vector2.Zero).Stretch();
        player.panel = page.SceneObject;
        var score = UiFactory.CreateImage(page.Transform, "Replay Score Panel", Slate, new Vector2(560f, 110f), 28f).At(Top, new Vector2(0f, -40f));
        var title = Text(score.Transform, "Replay Title", "REPLAY", 30f, Top, new Vector2(0f, -8f), new Vector2(540f, 40f));
        title.Color = Gold;
        player.scoreText = Text(score.Transform, "Replay Score Text", "SCORE: 0000", 48f, Bottom, new Vector2(0f, 8f), new Vector2(540f, 60f));

        for (int i = 0; i < 3; i++)
        {
            var popup = UiFactory.CreateLabel(page.Transform, "Replay Popup " + i, "+ 0", 72f).At(Centre, new Vector2((i - 1) * 260f, 80f), new Vector2(260f, 100f));
            popup.Color = Gold;
            popup.RaycastTarget = false;
            popup.SceneObject.SetActive(false);
            player.popups.Add(popup);
        }

        var bar = UiFactory.CreateImage(page.Transform, "Replay Controls", Card, PanelSize, 30f).At(Bottom, new Vector2(0f, BannerClearance));
        var at = bar.Transform;
        var scrub = UiFactory.CreateSlider(at, "Replay Scrub Slider", 0f, 1f, new Vector2(1300f, 34f)).At(TopLeft, new Vector2(40f, -28f));
        scrub.OnValueChanged.Add(player.Scrub);
        player.scrubSlider = scrub;
        player.timeText = Text(at, "Replay Time Text", "0.0 / 0.0 s", 32f, TopRight, new Vector2(-30f, -14f), new Vector2(260f, 60f), TextAlignment.MiddleRight);

        var play = Button(at, "Replay Play Button", "PAUSE", BottomLeft, new Vector2(40f, 20f), new Vector2(210f, 90f), Green);
        play.OnClick.Add(player.TogglePlay);
        player.playText = play.GetComponentInChildren<Label>(true);

        Text(at, "Replay Speed Caption", "SPEED", 30f, BottomLeft, new Vector2(280f, 35f), new Vector2(110f, 60f), TextAlignment.MiddleLeft);
        var speed = UiFactory.CreateSlider(at, "Replay Speed Slider", ReplayPlayer.MinSpeed, ReplayPlayer.MaxSpeed, new Vector2(260f, 28f)).At(BottomLeft, new Vector2(400f, 51f));
        speed.SetValueWithoutNotify(1f);
        speed.OnValueChanged.Add(player.SetSpeed);
        player.speedSlider = speed;
        player.speedText = Text(at, "Replay Speed Text", "1.0\u00d7", 32f, BottomLeft, new Vector2(680f, 35f), new Vector2(100f, 60f), TextAlignment.MiddleLeft);
        player.speedText.Color = Gold;

        var camera = Button(at, "Replay Camera Button", "FREE CAMERA", BottomLeft, new Vector2(800f, 20f), new Vector2(320f, 90f), Blue);
        camera.OnClick.Add(player.ToggleCamera);
        player.cameraText = camera.GetComponentInChildren<Label>(true);
        Button(at, "Replay Gif Button", "GIF", BottomLeft, new Vector2(1130f, 20f), new Vector2(130f, 90f), Blue).OnClick.Add(player.ExportGif);
        Button(at, "Replay Frames Button", "FRAMES", BottomLeft, new Vector2(1275f, 20f), new Vector2(170f, 90f), Blue).OnClick.Add(player.ExportFrames);
        var done = Button(at, "Replay Done Button", "DONE", BottomRight, new Vector2(-30f, 20f), new Vector2(150f, 90f), Red);
        done.OnClick.Add(player.Close);
        player.doneText = done.GetComponentInChildren<Label>(true);
        player.exportText = Text(page.Transform, "Replay Export Text", "", 30f, Bottom, new Vector2(0f, BannerClearance + PanelSize.Y + 10f), new Vector2(1200f, 50f));
        player.exportText.Color = Gold;
        player.keyHint = KeyHint(page.Transform, InputModes.Replay);
        page.SceneObject.SetActive(false);
        return player;
    }

    // The cinematic camera: a camera of its own, off until the replay uses it; wider or narrower with the player's field of view.
    private static Camera BuildCamera()
    {
        var cameraObject = new SceneObject("Replay Camera") { Tag = Tags.MainCamera };
        var camera = PlayCameras.Add(cameraObject, 50f, 0.1f);
        cameraObject.SetActive(false);
        return camera;
    }
}
