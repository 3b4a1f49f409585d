using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The store review service on this machine: a request is answered a frame later, and launching
/// the flow shows the in-game rating card; the flow is over when the player rates or closes it.
/// Ratings are written to the log.
/// </summary>
public class LocalReviewService : Behaviour, IReviewService
{
    /// <summary>Shows the rating card; it calls back with 1 to 5 stars, or 0 when dismissed.</summary>
    [field: NotCopied] public Action<Action<int>>? ShowCard { get; set; }

    /// <summary>Makes requests fail, as an unreachable store would (tests and settings).</summary>
    public bool failRequests;

    private int serial;

    public void RequestReviewFlow(Action<ReviewInfo?, string?> done) => StartRoutine(Answer(done));

    private System.Collections.IEnumerator Answer(Action<ReviewInfo?, string?> done)
    {
        yield return null;
        if (failRequests) done(null, "the review service is not available");
        else done(new ReviewInfo(++serial), null);
    }

    public void LaunchReviewFlow(ReviewInfo info, Action<string?> done)
    {
        if (ShowCard is null)
        {
            done("no rating card");
            return;
        }
        ShowCard(stars =>
        {
            if (stars > 0) Log.Info($"Review: rated {stars} of 5.");
            done(null);
        });
    }
}
