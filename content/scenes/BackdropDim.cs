namespace Tumblebox.Content;

/// <summary>
/// A dark veil over the main menu's live backdrop, under every page: light behind the main page
/// and the skins, deeper behind the pages that need reading (levels, map files, settings, the wheel).
/// </summary>
public sealed class BackdropDim : Behaviour
{
    public const float Light = 0.18f;
    public const float Deep = 0.62f;

    /// <summary>How fast the veil follows the page, as a rate per second.</summary>
    public const float Rate = 10f;

    public MainMenuUI? menu;
    public UiImage? veil;

    /// <summary>The veil's opacity now.</summary>
    public float Opacity => veil.IsAlive() ? veil.Color.A : 0f;

    public static BackdropDim Build(Transform canvas, MainMenuUI menu)
    {
        var image = UiFactory.CreateImage(canvas, "Backdrop Dim", new Color(0.06f, 0.08f, 0.13f, Light), System.Numerics.Vector2.Zero, 0f);
        image.RaycastTarget = false;
        image.Rect.Stretch();
        var dim = image.SceneObject.AddComponent<BackdropDim>();
        dim.menu = menu;
        dim.veil = image;
        return dim;
    }

    protected override void LateUpdate()
    {
        if (!veil.IsAlive()) return;
        float goal = Reading() ? Deep : Light;
        var c = veil.Color;
        float a = goal + (c.A - goal) * MathF.Exp(-Rate * Time.UnscaledDeltaTime);
        if (MathF.Abs(a - goal) < 1e-3f) a = goal;
        veil.Color = new Color(c.R, c.G, c.B, a);
    }

    private bool Reading()
    {
        if (SpinWheelController.instance.IsAlive() && SpinWheelController.instance.IsOpen) return true;
        if (!menu.IsAlive()) return false;
        return Shown(menu.LevelsGroup) || Shown(menu.FilesGroup) || Shown(menu.SettingsGroup);
    }

    private static bool Shown(FadeGroup? group) => group.IsAlive() && group.IsShown;
}
