using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The store review prompt: prepares a review handle quietly before the first frame, shows the
/// review flow when asked, and opens the store's page of the game when the flow cannot be had.
/// </summary>
public class AppRating : SceneSingleton<AppRating>
{
    /// <summary>The store's page of the game; opening it is written to the log on this build.</summary>
    public const string StorePage = "https://store.example/app/tumblebox";

    [field: NotCopied] public IReviewService? _reviewManager { get; set; }
    private ReviewInfo? _playReviewInfo;
    private Routine? _routine;

    /// <summary>Times the store page was opened.</summary>
    public int StorePageOpened { get; private set; }

    public bool HasReviewInfo => _playReviewInfo is not null;

    protected override void Start() => _routine = StartRoutine(Prepare(force: false));

    private System.Collections.IEnumerator Prepare(bool force)
    {
        _reviewManager ??= GetComponent<LocalReviewService>();
        if (_reviewManager is null) yield break;
        bool answered = false;
        ReviewInfo? info = null;
        string? error = null;
        _reviewManager.RequestReviewFlow((i, e) => { info = i; error = e; answered = true; });
        while (!answered) yield return null;
        if (error is not null || info is null)
        {
            if (force) DirectlyOpen();
            yield break;
        }
        _playReviewInfo = info;
    }

    public void RateAndReview() => StartRoutine(Prompt());

    private System.Collections.IEnumerator Prompt()
    {
        if (_playReviewInfo is null)
        {
            if (_routine is not null) StopRoutine(_routine);
            // Yielding the nested iterator runs it to its end first.
            yield return Prepare(force: true);
        }
        if (_reviewManager is null || _playReviewInfo is null) yield break;
        bool done = false;
        string? error = null;
        _reviewManager.LaunchReviewFlow(_playReviewInfo, e => { error = e; done = true; });
        while (!done) yield return null;
        _playReviewInfo = null;
        if (error is not null) DirectlyOpen();
    }

    /// <summary>The store's page of the game (on this build: one log line with its address).</summary>
    public void DirectlyOpen()
    {
        StorePageOpened++;
        Log.Info("Store page: " + StorePage);
    }
}
