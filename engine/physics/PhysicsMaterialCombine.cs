namespace Tumblebox.Engine;

/// <summary>
/// How the friction or bounce of two touching materials is combined. When the two materials ask
/// for different modes, the later one in this list wins.
/// </summary>
public enum PhysicsMaterialCombine
{
    Average = 0,
    Minimum = 1,
    Multiply = 2,
    Maximum = 3,
}
