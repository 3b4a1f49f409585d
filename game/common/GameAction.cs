namespace Tumblebox.Game;

/// <summary>What a player can do with a key; <see cref="KeyBindings"/> holds the keys of each in each mode.</summary>
public enum GameAction
{
    // The window's own, everywhere.
    Fullscreen,
    Screenshot,

    // In a level.
    Pause,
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

    // In the editor.
    FlyUp,
    FlyDown,
    PickUp,
    Copy,
    Delete,
    Undo,
    Redo,
    Play,

    // In the replay.
    ReplayPlay,
    ReplayBack,
    ReplayForward,
    ReplayCamera,
    CloseReplay,

    // In the menus outside a level: out of what is open (on the main page, QUIT).
    Back,

    // Over a full-screen advertisement.
    CloseAdvert,
}
