/*
 * Stands in for the revenue reporter so that tests can read back each report's values.
 */
namespace Tumblebox.Tests.Game.Ads;

/// <summary>Keeps every revenue report it is given.</summary>
public sealed class RevenueRecorder : IAdRevenueReporter
{
    public readonly List<(string Network, string Mediation, double Revenue, string Currency, List<KeyValuePair<string, string>> Parameters)> Reports = new();

    /// <summary>
    /// The parameters are copied to a list, so later changes to the dictionary cannot alter a
    /// stored report.
    /// </summary>
    public void LogAdRevenue(string monetizationNetwork, string mediationNetwork, double revenue, string currency, IReadOnlyDictionary<string, string> parameters)
        => Reports.Add((monetizationNetwork, mediationNetwork, revenue, currency, parameters.ToList()));
}
