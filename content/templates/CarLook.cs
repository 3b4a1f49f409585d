/*
 * Holds the materials that CarTemplates.CreateHatchback passes to the body and wheel builders, one
 * set per call, so the parts of a car share instances and only the paint differs between cars.
 */
namespace Tumblebox.Content;

/// <summary>The shared materials of one car colour scheme.</summary>
internal sealed class CarLook(Color paint)
{
    public Material Paint { get; } = new(paint, "Car Paint");
    public Material Trim { get; } = new(Color.FromHex("#2B2F36"), "Car Trim");
    public Material Glass { get; } = new(Color.FromHex("#1E3A5C"), "Car Glass");
    public Material Stripe { get; } = new(Color.FromHex("#F4F4F0"), "Car Stripe");
    public Material Tyre { get; } = new(Color.FromHex("#1C1C1F"), "Tyre");
    public Material Hub { get; } = new(Color.FromHex("#C9CED6"), "Hub");
    /// <summary>
    /// Unlit, so shading does not darken the lamps.
    /// </summary>
    public Material HeadLight { get; } = new(Color.FromHex("#FFF4C2"), "Head Light") { Lit = false };
    public Material TailLight { get; } = new(Color.FromHex("#FF2A2A"), "Tail Light") { Lit = false };
}
