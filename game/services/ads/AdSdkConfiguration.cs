namespace Tumblebox.Game;

/// <summary>What the ad service reports about itself once initialised.</summary>
public sealed record AdSdkConfiguration(string CountryCode);
