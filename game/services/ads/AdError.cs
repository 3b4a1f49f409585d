/*
 * Pairs a numeric code with a readable message; LocalAdService sends NoFill and InvalidUnit
 * through LoadFailed, and NotReady and NoDisplay through DisplayFailed, on a tick after the call.
 */
namespace Tumblebox.Game;

/// <summary>Why a unit failed to load or to show.</summary>
public sealed record AdError(int Code, string Message)
{
    public static readonly AdError NoFill = new(204, "No advertisement available.");
    public static readonly AdError NotInitialized = new(-1, "The ad service is not initialised.");
    public static readonly AdError InvalidUnit = new(-2, "The ad unit identifier is not valid.");
    public static readonly AdError NotReady = new(-3, "No advertisement is loaded for this unit.");
    public static readonly AdError NoDisplay = new(-4, "There is nowhere to show the advertisement.");
}
