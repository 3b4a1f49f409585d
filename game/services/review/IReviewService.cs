namespace Tumblebox.Game;

/// <summary>
/// What the game needs of a store review service: ask for a review flow (answered later with a
/// handle or an error) and launch it with a handle (answered later, error or not).
/// </summary>
public interface IReviewService
{
    /// <summary>Starts a request; <paramref name="done"/> gets the handle, or null and an error text.</summary>
    void RequestReviewFlow(Action<ReviewInfo?, string?> done);

    /// <summary>Shows the review flow for <paramref name="info"/>; <paramref name="done"/> gets null or an error text.</summary>
    void LaunchReviewFlow(ReviewInfo info, Action<string?> done);
}
