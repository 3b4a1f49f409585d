namespace Tumblebox.Game;

/// <summary>Where the revenue of each paid impression is reported (the attribution service).</summary>
public interface IAdRevenueReporter
{
    void LogAdRevenue(string monetizationNetwork, string mediationNetwork, double revenue, string currency, IReadOnlyDictionary<string, string> parameters);
}
