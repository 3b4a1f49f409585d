using static Tumblebox.Engine.Anchor;
using static Tumblebox.Content.WidgetKit;

namespace Tumblebox.Content;

/// <summary>
/// Creates the store review prompt once per run: the review component over the local review
/// service, whose flow is a small rating card on a canvas of its own. The object survives scene
/// loads, so the first scene that asks creates it and every later one finds it.
/// </summary>
public static class ReviewServices
{
    public const string ObjectName = "Review";
    public const int SortOrder = 9;

    public static void EnsureCreated()
    {
        if (AppRating.instance.IsAlive() || SceneObject.Find(ObjectName) is not null) return;
        var root = new SceneObject(ObjectName);
        root.KeepAcrossLoads();
        var canvasObject = new SceneObject("Review Canvas", root.Transform);
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().SortOrder = SortOrder;

        var group = UiFactory.CreateFadeGroup(canvasObject.Transform, "Review Card Group");
        Dimmer(group.Transform, "Review Dimmer");
        var card = TitledCard(group.Transform, "Review Card", "ENJOYING TUMBLEBOX?", new Vector2(900f, 520f));
        Text(card.Transform, "Review Caption", "Tell us how you like it: tap the stars.", 32f, Top, new Vector2(0f, -130f), new Vector2(820f, 50f)).Color = Grey;

        Action<int>? answer = null;
        void Close(int stars)
        {
            group.SetShown(false);
            var done = answer;
            answer = null;
            done?.Invoke(stars);
        }
        for (int i = 1; i <= 5; i++)
        {
            int stars = i;
            Button(card.Transform, "Review Star " + i, stars + " \u2605", Centre, new Vector2((i - 3) * 150f, -10f), new Vector2(130f, 110f), Gold)
                .OnClick.Add(() => Close(stars));
        }
        Button(card.Transform, "Review Later Button", "NOT NOW", Bottom, new Vector2(0f, 40f), new Vector2(320f, 100f), Grey).AsCancel().OnClick.Add(() => Close(0));
        group.SetShown(false);

        var service = root.AddComponent<LocalReviewService>();
        service.ShowCard = done =>
        {
            answer = done;
            group.SetShown(true);
        };
        root.AddComponent<AppRating>()._reviewManager = service;
    }
}
