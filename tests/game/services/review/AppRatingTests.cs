/*
 * Runs the Playground scene to check when a review is asked for and what happens if no review can
 * be prepared. AppRating fetches a review handle in the first frames; a restart or RateAndReview
 * then uses it to show the card, or opens the store page when there is none.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Services.Review;

public class AppRatingTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll);

    public void Dispose() => engine.Dispose();

    private static bool CardShown => SceneObject.Find("Review Card Group")!.GetComponent<FadeGroup>()!.IsShown;

    [Fact]
    public void The_first_restart_after_installation_asks_for_a_review_once_and_nothing_more()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        engine.Frames(3);
        Assert.True(AppRating.instance!.HasReviewInfo); // prepared quietly before the first frame

        UiPointer.Click("Restart Button");
        engine.Frames(3);
        Assert.True(CardShown);
        // The review takes the place of the offer on this restart, so the two never appear
        // together.
        Assert.False(UIController.instance!._PanelOffer!.IsOpen);
        Assert.Equal(1, Settings.GetInt(GameSettings.ReviewAsked.Key, 0));
        UiPointer.Click("Review Star 5");
        engine.Frames(2);
        Assert.False(CardShown);
        Assert.Contains(engine.Lines, l => l.Message == "Review: rated 5 of 5.");
        // With the handle spent and the request recorded in the settings, the second restart leads
        // to the offer.
        Assert.False(AppRating.instance.HasReviewInfo); // a handle serves one prompt

        UiPointer.Click("Restart Button"); // the next restart goes on to the offer
        engine.Frames(3);
        Assert.False(CardShown);
        Assert.True(UIController.instance._PanelOffer.IsOpen);
    }

    [Fact]
    public void Without_a_review_flow_the_prompt_opens_the_store_page()
    {
        Assert.True(engine.Runner.LoadScene(PlaygroundScene.Name));
        var service = SceneObject.FindObjectOfType<LocalReviewService>()!;
        // Set before the first frames run, because the handle is requested in them.
        service.failRequests = true;
        engine.Frames(3);
        Assert.False(AppRating.instance!.HasReviewInfo);
        Assert.Equal(0, AppRating.instance.StorePageOpened); // a quiet preparation opens nothing

        AppRating.instance.RateAndReview();
        engine.Frames(3);
        Assert.Equal(1, AppRating.instance.StorePageOpened);
        Assert.False(CardShown);
        Assert.Contains(engine.Lines, l => l.Message == "Store page: " + AppRating.StorePage);
    }
}
