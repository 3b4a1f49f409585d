/*
 * Holds one set of render and physics materials, created once when the class is first used and
 * then handed out by reference. `CatalogueTemplate` assigns them as shared materials, so changing
 * a property of one at run time recolours every object that uses it; `readonly` guards only the
 * reference. `CatalogueIcon` also reads their colours to paint the card pictures, so a new colour
 * here shows in both places.
 */
namespace Tumblebox.Content;

/// <summary>The shared materials of the editor objects, in the Playground's bright flat colours.</summary>
internal static class CataloguePalette
{
    public static readonly Material Stone = new(Color.FromHex("#C9C2B6"), "Stone");
    public static readonly Material Block = new(Color.FromHex("#3CC6B0"), "Block");
    public static readonly Material Wood = new(Color.FromHex("#D9A066"), "Plank Wood");
    public static readonly Material Ramp = new(Color.FromHex("#4FA3E0"), "Ramp");
    public static readonly Material Wall = new(Color.FromHex("#E8705B"), "Wall");
    public static readonly Material Deck = new(Color.FromHex("#7BD389"), "Deck");
    public static readonly Material Step = new(Color.FromHex("#F5C542"), "Step");
    /// <summary>
    /// Kept lighter than `CrateFrame` in all three channels (242, 140, 56 against 184, 94, 28),
    /// which sets the two apart even under equal light.
    /// </summary>
    public static readonly Material Crate = new(Color.FromHex("#F28C38"), "Crate");
    public static readonly Material CrateFrame = new(Color.FromHex("#B85E1C"), "Crate Frame");
    public static readonly Material Ball = new(Color.FromHex("#E5484D"), "Ball");
    /// <summary>
    /// Slightly off pure white: on a card picture, a facet turned away from the light is multiplied
    /// by 0.6, so red 247 drops to about 148.
    /// </summary>
    public static readonly Material White = new(Color.FromHex("#F7F7F2"), "White");
    public static readonly Material Barrel = new(Color.FromHex("#9B6BD6"), "Barrel");
    public static readonly Material Hoop = new(Color.FromHex("#5B3F8C"), "Barrel Hoop");
    public static readonly Material Cone = new(Color.FromHex("#FF7A1A"), "Cone");
    public static readonly Material Ink = new(Color.FromHex("#2E3A59"), "Ink");
    public static readonly Material Bark = new(Color.FromHex("#A8744F"), "Bark");
    public static readonly Material Heartwood = new(Color.FromHex("#E3C08D"), "Heartwood");
    public static readonly Material Pad = new(Color.FromHex("#FF5FA2"), "Bounce Pad");
    public static readonly Material Gold = new(Color.FromHex("#FFD34E"), "Gold");

    /// <summary>The rotation ring: unlit, so it reads the same in sun and shade.</summary>
    public static readonly Material Ring = new(Color.FromHex("#FFE14D"), "Rotation Ring") { Lit = false };

    /// <summary>A springy surface that gives back all of an impact, whatever it meets.</summary>
    public static readonly PhysicsMaterial Springy = new("Springy")
    {
        Bounciness = 1f,
        BounceCombine = PhysicsMaterialCombine.Maximum,
    };

    /// <summary>A rubber ball's surface.</summary>
    public static readonly PhysicsMaterial Rubber = new("Rubber")
    {
        Bounciness = 0.7f,
        BounceCombine = PhysicsMaterialCombine.Maximum,
        StaticFriction = 0.8f,
        DynamicFriction = 0.7f,
    };
}
