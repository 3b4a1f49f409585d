/*
 * Lays out the title screen in code, then sets up the services behind it. Build makes the camera,
 * canvas and Splash object anew on each call, while the social and SDK objects are added only when
 * none is found, so a repeated call does not double them.
 */
using static Tumblebox.Engine.Anchor;
using static Tumblebox.Content.WidgetKit;

namespace Tumblebox.Content;

/// <summary>
/// The first scene of a run: the title while the services start (advertisements, analytics,
/// attribution, the social service, the spin wheel), then on to the main menu.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build()
    {
        var view = new SceneObject("Splash Camera") { Tag = Tags.MainCamera };
        view.AddComponent<Camera>().BackgroundColor = Color.FromHex("#1B2233");
        var canvas = UiFactory.CreateCanvas("Splash");
        Text(canvas.Transform, "Splash Title", "TUMBLEBOX", 160f, Centre, new Vector2(0f, 60f), new Vector2(1400f, 200f)).Color = Gold;
        Text(canvas.Transform, "Splash Caption", "loading…", 40f, Centre, new Vector2(0f, -90f), new Vector2(800f, 60f)).Color = Grey;

        AdServices.EnsureCreated();
        InterfaceSounds.EnsureCreated();
        AnalyticsServices.EnsureCreated();
        // Returns early if the wheel exists; a new one ends up hidden, so it does not cover the
        // title.
        SpinWheelServices.EnsureCreated();
        new SceneObject("Splash").AddComponent<Splash>();
        // A null or destroyed instance both lead to a new Social object.
        if (!FBInit.instance.IsAlive())
        {
            var social = new SceneObject("Social");
            social.AddComponent<LocalSocialService>();
            social.AddComponent<FBInit>();
        }
        if (SceneObject.FindObjectOfType<SDKInit>() is null)
        {
            // The keys are set after AddComponent returns, so code run inside that call cannot see
            // them yet.
            var sdk = new SceneObject("SDK Init").AddComponent<SDKInit>();
            sdk.devKeyAF = GameSettings.AttributionDevKey.Get();
            sdk.appIDAF = GameSettings.AttributionAppId.Get();
        }
    }
}
