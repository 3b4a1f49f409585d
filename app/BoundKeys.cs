using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.App;

/// <summary>
/// The keys the running scene listens to at this moment: those of the key table's lines for the
/// mode the game is in (the window's own keys left out). What is bound changes with the mode.
/// </summary>
internal static class BoundKeys
{
    public static void Collect(List<Key> into) => KeyBindings.KeysOf(KeyBindings.CurrentMode, into);
}
