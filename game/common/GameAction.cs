namespace Tumblebox.Game;

/// <summary>What a player can do with a key; <see cref="KeyBindings"/> holds the keys of each in each mode.</summary>
public enum GameAction
{
    // The window's own, everywhere.
    Fullscreen,
    Screenshot,

    // In a level.
    Pause,
    FreeMouse,
    SaveMap,
    Edit,
    Restart,
    OpenReplay,
    Grab,

    // On foot.
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Jump,
    Look,
    GoLimp,
    Drive,
    Shoot,
    Drop,
    Kick,
    Punch,
    CameraView,
    Shop,
    Skins,
    X2Score,
    TimeSlider,
    TimeSlower,
    TimeFaster,
    TimeReset,
    HideHud,

    // Limp.
    TurnLeft,
    TurnRight,

    // At the wheel.
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Nitro,
    FlipCar,
    JumpOut,
    RestartFromCar,

    // In the editor.
    FlyUp,
    FlyDown,
    PickUp,
    Copy,
    Delete,
    Undo,
    Redo,
    Play,
    AddObject,
    ClearMap,
    SpinWheel,
    SnapGrid,
    SnapAngle,
    TurnObjectLeft,
    TurnObjectRight,
    TiltObjectBack,
    TiltObjectForward,
    RollObjectLeft,
    RollObjectRight,
    Nearer,
    Farther,
    NextControl,
    PreviousControl,
    PressControl,

    // In a menu or a panel, outside a level or over one: Back gets out of what is open (on the main page, QUIT).
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    Confirm,
    Back,

    // In the replay.
    ReplayPlay,
    ReplayBack,
    ReplayForward,
    ReplayCamera,
    CloseReplay,
    RestartFromReplay,

    // Over a full-screen advertisement.
    CloseAdvert,
}
