namespace Tumblebox.Game;

/// <summary>
/// The modes that give keys their meaning: E drives on foot, turns the body while limp and picks
/// up in the editor. A binding holds in a set of modes; two bindings of one key conflict only where
/// their sets meet.
/// </summary>
[Flags]
public enum InputModes
{
    None = 0,
    OnFoot = 1,
    Limp = 2,
    Driving = 4,
    Editor = 8,

    /// <summary>A full-screen advertisement is up: it takes the keyboard.</summary>
    Advert = 16,

    /// <summary>Menus outside a level, and a menu, card or dialog over a level (the pause menu, the shop, an offer …).</summary>
    Menu = 32,

    /// <summary>The replay of a limp run is up: it reads its own keys.</summary>
    Replay = 64,

    /// <summary>Every mode of a level.</summary>
    Level = OnFoot | Limp | Driving | Editor,

    /// <summary>Always, in menus and over advertisements too (the window's own keys).</summary>
    Everywhere = Level | Advert | Menu | Replay,
}
