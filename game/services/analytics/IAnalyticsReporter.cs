namespace Tumblebox.Game;

/// <summary>What the game needs of an analytics service: report events, and send what is buffered now.</summary>
public interface IAnalyticsReporter
{
    void ReportEvent(string name);

    void ReportEvent(string name, IReadOnlyDictionary<string, string> parameters);

    /// <summary>Sends the buffered events at once instead of at the service's next round.</summary>
    void SendEventsBuffer();
}
