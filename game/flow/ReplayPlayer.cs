using System.Globalization;
using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The instant replay of the limp run (see <see cref="ReplayRecorder"/>): REPLAY (or P) while
/// limp opens it, and the finish plays it once by itself (unless the setting
/// <see cref="GameSettings.AutoReplay"/> is 0): when the finish has been up for
/// <see cref="AutoReplayDelay"/> and the player's body lies still, once the other bodies have come
/// to rest too (or at most <see cref="AutoReplaySettleLimit"/> after the finish), through the
/// cinematic camera. Left alone it closes
/// at its end; SKIP (DONE), Esc or P closes it at once, R restarts; touching any control keeps it
/// up until DONE. The world stands still meanwhile (game time paused, physics suspended) and the recorded
/// poses are shown through the bodies' own transforms; DONE (or Esc, or P) puts every body back
/// exactly where it was, so the run goes on as if nothing had happened. Play or pause (Space),
/// scrub along the timeline (or ← →), choose the speed from 0.1× to 2×, look round with the
/// orbit camera or let the cinematic camera follow the pelvis and cut to the biggest impacts,
/// whose points pop up at their moments. GIF and FRAMES write the replay, from the camera in
/// use, to the data folder as an animated GIF or a numbered set of PNG files.
/// </summary>
public class ReplayPlayer : SceneSingleton<ReplayPlayer>
{

    /// <summary>Real seconds of play the finish is shown at least before the replay plays by itself.</summary>
    public const float AutoReplayDelay = 2.5f;

    /// <summary>Real seconds of play after the finish by which it plays even if other bodies than the player's still move.</summary>
    public const float AutoReplaySettleLimit = 6f;

    /// <summary>Speed (m/s) under which an awake body counts as at rest for the replay after the finish.</summary>
    public const float SettledSpeed = 0.5f;

    public const float MinSpeed = 0.1f, MaxSpeed = 2f;

    /// <summary>Size and rate of an exported replay.</summary>
    public const int ExportWidth = 480, ExportHeight = 270, ExportFramesPerSecond = 10;

    /// <summary>Folder of the data folder that exported replays go to.</summary>
    public const string ExportFolder = "replays";

    /// <summary>How many of the biggest impacts the cinematic camera cuts to.</summary>
    public const int Cuts = 3;

    /// <summary>Real seconds a point popup of the replay stays up.</summary>
    public const float PopupSeconds = 1.5f;

    public SceneObject? panel;
    public Label? playText;

    /// <summary>The DONE button's text: SKIP while the replay after the finish plays untouched.</summary>
    public Label? doneText;

    /// <summary>The replay's key hint line: it names the closing key in the DONE button's word of the moment.</summary>
    public KeyHintLine? keyHint;
    public Slider? scrubSlider;
    public Slider? speedSlider;
    public Label? speedText;
    public Label? timeText;
    public Label? scoreText;
    public Label? cameraText;
    public Label? exportText;
    public List<Label> popups = new();

    /// <summary>The HUD panels put away while the replay is up.</summary>
    public List<SceneObject> hidden = new();

    private readonly char[] textBuffer = new char[64];

    /// <summary>The REPLAY button, shown while there is a run to play back.</summary>
    public SceneObject? replayButton;

    /// <summary>The cinematic camera; off unless it is the one in use.</summary>
    public Camera? cinematicCamera;

    /// <summary>Keeps the cinematic camera's view of the pelvis clear: in from anything between them.</summary>
    public CameraCollision? cinematicLens;

    [NotCopied] private readonly List<bool> hiddenWere = new();
    [NotCopied] private readonly float[] popupAge = new float[8];
    [NotCopied] private readonly int[] cutImpacts = new int[Cuts];
    [NotCopied] private int cutCount;
    [NotCopied] private double lastShown;
    [NotCopied] private bool autoPlayedThisRun;
    [NotCopied] private float finishedFor;
    [NotCopied] private ReplayExport? export;
    [NotCopied] private int openedFrame = -1;
    [NotCopied] private bool cinematicBefore;

    public bool IsOpen { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The moment shown, in game seconds of the recording.</summary>
    public double Playhead { get; private set; }

    public float Speed { get; private set; } = 1f;

    public bool Cinematic { get; private set; }

    /// <summary>The replay after the finish is playing untouched: it closes itself at its end.</summary>
    public bool AutoPlaying { get; private set; }

    /// <summary>The frame of the recording shown now.</summary>
    public int Frame { get; private set; }

    public bool IsExporting => export is not null;

    /// <summary>The last file (or folder) an export wrote; empty before one.</summary>
    public string LastExport { get; private set; } = "";

    private static ReplayRecorder? Recorder => ReplayRecorder.instance.IsAlive() ? ReplayRecorder.instance : null;

    private static PoseTimeline? Timeline => Recorder?.Timeline;

    public double StartTime => Timeline is { Count: > 0 } t ? t.TimeAt(0) : 0.0;

    public double EndTime => Timeline is { Count: > 0 } t ? t.TimeAt(t.Count - 1) : 0.0;

    /// <summary>There is a run to play back (the player is limp and some of it is recorded).</summary>
    public static bool CanOpen => Recorder is { IsRecording: true, Timeline.Count: >= 2 };

    /// <summary>The REPLAY button and key: the replay from its start, playing.</summary>
    public void Open() => Open(auto: false);

    private void Open(bool auto)
    {
        if (IsOpen || !CanOpen) return;
        var recorder = Recorder!;
        // The step's start was recorded; what the last step left is the newest frame.
        recorder.Record();
        recorder.Held = true;
        var timeline = recorder.Timeline;
        timeline.Save();
        Time.Paused = true;
        Physics.System.Suspended = true;
        IsOpen = true;
        IsPlaying = true;
        openedFrame = Time.FrameCount;
        Speed = 1f;
        if (speedSlider.IsAlive()) speedSlider.SetValueWithoutNotify(1f);
        FindCuts();
        hiddenWere.Clear();
        foreach (var obj in hidden)
        {
            hiddenWere.Add(obj.IsAlive() && obj.ActiveSelf);
            if (obj.IsAlive()) obj.SetActive(false);
        }
        panel?.SetActive(true);
        for (int i = 0; i < popups.Count; i++) popups[i].SceneObject.SetActive(false);
        AutoPlaying = auto;
        // The replay after the finish is a show: the cinematic camera, for this time only.
        cinematicBefore = Cinematic;
        SetCinematic(auto || Cinematic);
        SetExportText("");
        Playhead = StartTime;
        lastShown = Playhead;
        Show();
        Log.Info($"Replay: {EndTime - StartTime:0.0} s of the run, {Recorder!.Bytes / (1024.0 * 1024.0):0.0} MB held.");
    }

    /// <summary>DONE: every body back where it was, the world going on.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        export?.Abandon();
        export = null;
        var recorder = Recorder;
        recorder?.Timeline.Restore();
        if (recorder is not null) recorder.Held = false;
        Physics.System.Suspended = false;
        Time.Paused = false;
        IsOpen = false;
        IsPlaying = false;
        if (AutoPlaying) Cinematic = cinematicBefore;
        AutoPlaying = false;
        UseCinematicCamera(false);
        panel?.SetActive(false);
        for (int i = 0; i < hidden.Count && i < hiddenWere.Count; i++)
            if (hidden[i].IsAlive()) hidden[i].SetActive(hiddenWere[i]);
    }

    /// <summary>PLAY / PAUSE; playing at the end starts again from the beginning.</summary>
    public void TogglePlay()
    {
        if (!IsOpen) return;
        Touch();
        if (!IsPlaying && Playhead >= EndTime) Seek(StartTime);
        IsPlaying = !IsPlaying;
        UpdateTexts();
    }

    /// <summary>The scrub slider: 0 the start of the recording, 1 its end.</summary>
    public void Scrub(float value)
    {
        Touch();
        Seek(StartTime + Math.Clamp(value, 0f, 1f) * (EndTime - StartTime));
    }

    /// <summary>Shows the moment <paramref name="time"/> of the recording (clamped to it).</summary>
    public void Seek(double time)
    {
        if (!IsOpen) return;
        Playhead = Math.Clamp(time, StartTime, EndTime);
        lastShown = Playhead; // a jump raises no popups
        Show();
    }

    /// <summary>Moves <paramref name="frames"/> recorded steps on (or back).</summary>
    public void StepFrames(int frames)
    {
        var timeline = Timeline;
        if (!IsOpen || timeline is null) return;
        Touch();
        IsPlaying = false;
        int frame = Math.Clamp(Frame + frames, 0, timeline.Count - 1);
        Seek(timeline.TimeAt(frame));
    }

    /// <summary>The speed slider: 0.1× to 2×.</summary>
    public void SetSpeed(float value)
    {
        Speed = Math.Clamp(value, MinSpeed, MaxSpeed);
        Touch();
        UpdateTexts();
    }

    /// <summary>CAMERA: the free orbit camera or the cinematic one.</summary>
    public void ToggleCamera()
    {
        Touch();
        SetCinematic(!Cinematic);
    }

    public void SetCinematic(bool value)
    {
        Cinematic = value;
        if (IsOpen) UseCinematicCamera(value);
        if (IsOpen) Show();
        UpdateTexts();
    }

    /// <summary>GIF: the whole replay as an animated GIF in the data folder.</summary>
    public void ExportGif() => BeginExport(gif: true);

    /// <summary>FRAMES: the whole replay as numbered PNG files in a folder of the data folder.</summary>
    public void ExportFrames() => BeginExport(gif: false);

    protected override void Update()
    {
        AutoReplay();
        bool offered = !IsOpen && CanOpen;
        if (replayButton.IsAlive() && replayButton.ActiveSelf != offered) replayButton.SetActive(offered);
        if (!IsOpen) return;
        if (export is not null)
        {
            ExportStep();
            return;
        }
        Keys();
        if (!IsOpen) return;
        if (IsPlaying)
        {
            Playhead += Time.UnscaledDeltaTime * Speed;
            if (Playhead >= EndTime)
            {
                Playhead = EndTime;
                IsPlaying = false;
            }
            Show();
            if (!IsPlaying && AutoPlaying)
            {
                Close();
                return;
            }
        }
        AgePopups(Time.UnscaledDeltaTime);
    }

    // Animated bones (a standing dummy's) are posed by their animation after the frame hooks:
    // the recorded poses go on over it, so the frame shows what was recorded.
    protected override void LateUpdate()
    {
        if (!IsOpen || Recorder is not { Timeline.Count: > 0 } recorder) return;
        recorder.Timeline.Apply(Frame);
        if (Cinematic) AimCinematic();
    }

    protected override void OnDestroy()
    {
        if (IsOpen)
        {
            Physics.System.Suspended = false;
            Time.Paused = false;
        }
        base.OnDestroy();
    }

    // The replay's own keys, read here and nowhere else while it is up.
    private void Keys()
    {
        // The key that opened the replay is still down in its first frame.
        if (TextInput.AnyFocused || Time.FrameCount == openedFrame) return;
        const InputModes mode = InputModes.Replay;
        if (KeyBindings.Pressed(GameAction.CloseReplay, mode)) Close();
        else if (KeyBindings.Pressed(GameAction.RestartFromReplay, mode)) Restart();
        else if (KeyBindings.Pressed(GameAction.ReplayPlay, mode)) TogglePlay();
        else if (KeyBindings.Repeated(GameAction.ReplayBack, mode)) StepFrames(-10);
        else if (KeyBindings.Repeated(GameAction.ReplayForward, mode)) StepFrames(10);
        else if (KeyBindings.Pressed(GameAction.ReplayCamera, mode)) ToggleCamera();
    }

    /// <summary>R in the replay: closed, and a new run at the spawn point.</summary>
    public void Restart()
    {
        Close();
        if (UIController.instance.IsAlive()) UIController.instance.ActivePlayer();
    }

    // After the finish: once it has been shown a while and the bodies are at rest, the run plays
    // back once by itself. Only time in play counts (not under a menu, an advertisement or typing).
    private void AutoReplay()
    {
        var flow = GameManager.instance;
        if (!flow.IsAlive() || flow._GameState != GameState.Ragdoll)
        {
            autoPlayedThisRun = false;
            finishedFor = 0f;
            return;
        }
        if (IsOpen || autoPlayedThisRun || !flow.IsFinalActivated) return;
        if (KeyBindings.CurrentMode != InputModes.Limp || TextInput.AnyFocused) return;
        finishedFor += Time.UnscaledDeltaTime;
        // The player's own body has to lie still (it may roll on after the finish); others are
        // waited for up to the limit.
        bool bodyStill = !flow._playerRagdoll.IsAlive() || flow._playerRagdoll.GetMagnitude() <= SettledSpeed;
        if (finishedFor < AutoReplayDelay || !bodyStill || (finishedFor < AutoReplaySettleLimit && !AtRest())) return;
        autoPlayedThisRun = true;
        if (GameSettings.AutoReplay.IsOn) Open(auto: true);
    }

    private static bool AtRest()
    {
        var bodies = Physics.System.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.IsAlive() && !body.IsKinematic && !body.IsSleeping && body.Velocity.LengthSquared() > SettledSpeed * SettledSpeed) return false;
        }
        return true;
    }

    // Any use of the controls makes the replay the player's own: it stays up until DONE.
    private void Touch()
    {
        if (!AutoPlaying) return;
        AutoPlaying = false;
        UpdateTexts();
    }

    // Puts the recorded bodies where they were at the playhead, with the camera, texts and popups of that moment.
    private void Show()
    {
        var recorder = Recorder;
        if (recorder is null || recorder.Timeline.Count == 0) return;
        var timeline = recorder.Timeline;
        Frame = timeline.FrameAt(Playhead);
        timeline.Apply(Frame);
        if (Playhead > lastShown) RaisePopups(lastShown, Playhead);
        lastShown = Playhead;
        if (Cinematic) AimCinematic();
        if (scrubSlider.IsAlive())
        {
            double span = EndTime - StartTime;
            scrubSlider.SetValueWithoutNotify(span > 0 ? (float)((Playhead - StartTime) / span) : 0f);
        }
        if (scoreText.IsAlive()) scoreText.SetText(textBuffer.AsSpan(0, Put(Put(0, "SCORE: "), recorder.ScoreAt(Frame), "0000", CultureInfo.InvariantCulture)));
        UpdateTexts();
    }

    private void UpdateTexts()
    {
        if (playText.IsAlive()) playText.Text = IsPlaying ? "PAUSE" : "PLAY";
        if (doneText.IsAlive()) doneText.Text = AutoPlaying ? "SKIP" : "DONE";
        if (keyHint.IsAlive()) keyHint.Word(GameAction.CloseReplay, AutoPlaying ? "skip" : "done");
        // The counters change every frame while the replay plays: written into the labels from a buffer, no strings.
        var culture = CultureInfo.CurrentCulture;
        if (speedText.IsAlive()) speedText.SetText(textBuffer.AsSpan(0, Put(Put(0, Speed, "0.0", culture), "\u00d7")));
        if (cameraText.IsAlive()) cameraText.Text = Cinematic ? "CINEMATIC" : "FREE CAMERA";
        if (timeText.IsAlive())
            timeText.SetText(textBuffer.AsSpan(0, Put(Put(Put(Put(0, Playhead - StartTime, "0.0", culture), " / "), EndTime - StartTime, "0.0", culture), " s")));
    }

    // Texts put together in the buffer from their parts, at a place, giving the place after them.
    private int Put(int at, ReadOnlySpan<char> text)
    {
        text.CopyTo(textBuffer.AsSpan(at));
        return at + text.Length;
    }

    private int Put<T>(int at, T value, ReadOnlySpan<char> format, IFormatProvider culture) where T : ISpanFormattable
    {
        value.TryFormat(textBuffer.AsSpan(at), out int written, format, culture);
        return at + written;
    }

    // The biggest impacts kept, by points, for the cinematic camera's cuts.
    private void FindCuts()
    {
        cutCount = 0;
        var recorder = Recorder;
        if (recorder is null) return;
        double start = StartTime;
        for (int i = 0; i < recorder.ImpactCount; i++)
        {
            var impact = recorder.ImpactAt(i);
            if (impact.Time < start) continue;
            int at = cutCount < Cuts ? cutCount++ : -1;
            if (at < 0)
            {
                int weakest = 0;
                for (int k = 1; k < Cuts; k++)
                    if (recorder.ImpactAt(cutImpacts[k]).Points < recorder.ImpactAt(cutImpacts[weakest]).Points) weakest = k;
                if (recorder.ImpactAt(cutImpacts[weakest]).Points >= impact.Points) continue;
                at = weakest;
            }
            cutImpacts[at] = i;
        }
    }

    // Following the pelvis from behind its way of travel; near one of the biggest impacts, a
    // still shot from beside the place it happens, holding the body in view.
    private void AimCinematic()
    {
        var view = cinematicCamera;
        var recorder = Recorder;
        if (!view.IsAlive() || recorder is null || recorder.PelvisIndex < 0) return;
        var pelvis = recorder.Timeline.TransformAt(recorder.PelvisIndex);
        if (!pelvis.IsAlive()) return;
        var body = pelvis.Position;
        for (int k = 0; k < cutCount; k++)
        {
            var impact = recorder.ImpactAt(cutImpacts[k]);
            if (Playhead < impact.Time - 0.4 || Playhead > impact.Time + 1.2) continue;
            float side = k % 2 == 0 ? 1f : -1f;
            var eye = impact.Position + new Vector3(3.5f * side, 2.2f, -3.5f);
            view.Transform.SetPositionAndRotation(eye, QuaternionMath.LookRotation(body - eye, Vector3.UnitY));
            KeepClear(pelvis);
            return;
        }
        var earlier = recorder.Timeline.FrameAt(Playhead - 0.4);
        var way = body - PelvisAt(earlier);
        way.Y = 0f;
        var back = way.LengthSquared() > 0.01f ? Vector3.Normalize(way) : Vector3.UnitZ;
        var followEye = body - back * 6f + Vector3.UnitY * 2.5f;
        view.Transform.SetPositionAndRotation(followEye, QuaternionMath.LookRotation(body - followEye, Vector3.UnitY));
        KeepClear(pelvis);
    }

    // In along the line to the pelvis from whatever stands between; the look stays on the pelvis.
    private void KeepClear(Transform pelvis)
    {
        if (!cinematicLens.IsAlive() || !cinematicLens.IsActiveAndEnabled) return;
        cinematicLens.focus = pelvis;
        cinematicLens.KeepClearNow();
    }

    // The pelvis's world position in another frame: shown for a moment, then the frame of now again.
    private Vector3 PelvisAt(int frame)
    {
        var recorder = Recorder!;
        var pelvis = recorder.Timeline.TransformAt(recorder.PelvisIndex)!;
        recorder.Timeline.Apply(frame);
        var at = pelvis.Position;
        recorder.Timeline.Apply(Frame);
        return at;
    }

    private void UseCinematicCamera(bool on)
    {
        if (cinematicCamera.IsAlive()) cinematicCamera.SceneObject.SetActive(on);
        var game = GameManager.instance;
        if (!game.IsAlive()) return;
        var orbit = game.orbitRagdollCamera;
        // The orbit rig sits out while the cinematic camera shoots, so the two never fight.
        if (orbit.IsAlive() && game._GameState == GameState.Ragdoll) orbit.SetActive(!on);
    }

    private void RaisePopups(double from, double to)
    {
        var recorder = Recorder;
        if (recorder is null) return;
        for (int i = 0; i < recorder.ImpactCount; i++)
        {
            var impact = recorder.ImpactAt(i);
            if (impact.Time <= from || impact.Time > to) continue;
            Popup(impact.Points);
        }
    }

    private void Popup(int points)
    {
        int free = -1;
        for (int i = 0; i < popups.Count && i < popupAge.Length; i++)
            if (!popups[i].SceneObject.ActiveSelf) { free = i; break; }
        if (free < 0) return;
        var label = popups[free];
        label.SetText(textBuffer.AsSpan(0, Put(Put(0, "+ "), points, default, CultureInfo.InvariantCulture)));
        popupAge[free] = 0f;
        label.SceneObject.SetActive(true);
        Place(label, 0f);
    }

    private void AgePopups(float dt)
    {
        for (int i = 0; i < popups.Count && i < popupAge.Length; i++)
        {
            var label = popups[i];
            if (!label.SceneObject.ActiveSelf) continue;
            popupAge[i] += dt;
            if (popupAge[i] >= PopupSeconds) label.SceneObject.SetActive(false);
            else Place(label, popupAge[i]);
        }
    }

    // A popup rises and fades over its time.
    private void Place(Label label, float age)
    {
        int index = popups.IndexOf(label);
        float t = age / PopupSeconds;
        if (label.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2((index - 1) * 260f, 80f + 160f * t);
        var c = label.Color;
        label.Color = new Color(c.R, c.G, c.B, 1f - t * t);
    }

    private void SetExportText(string text)
    {
        if (exportText.IsAlive()) exportText.Text = text;
    }

    private void BeginExport(bool gif)
    {
        if (!IsOpen || export is not null) return;
        Touch();
        var camera = Cinematic && cinematicCamera.IsAlive() ? cinematicCamera : Camera.Main;
        if (!camera.IsAlive())
        {
            SetExportText("No camera to export from.");
            return;
        }
        IsPlaying = false;
        export = new ReplayExport(camera, gif, StartTime, EndTime, Playhead);
        SetExportText(gif ? "Writing the GIF…" : "Writing the frames…");
    }

    // A few frames of the export per game frame, so the window stays responsive; then the file.
    private void ExportStep()
    {
        var job = export!;
        for (int i = 0; i < 2 && !job.Done; i++)
        {
            Playhead = job.NextTime;
            lastShown = Playhead;
            Show();
            job.Capture();
        }
        SetExportText(job.Progress);
        if (!job.Done) return;
        export = null;
        var (path, message) = job.Finish();
        if (path is not null) LastExport = path;
        SetExportText(message);
        Seek(job.ReturnTo);
    }
}
