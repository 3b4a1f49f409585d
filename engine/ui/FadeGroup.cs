namespace Tumblebox.Engine;

/// <summary>
/// Fades and switches a whole interface subtree: its opacity multiplies into everything below,
/// <see cref="BlocksRaycasts"/> off lets touches pass through to what lies underneath, and
/// <see cref="Interactable"/> off keeps touches from reaching its controls (they are still
/// absorbed when it blocks). Nested groups multiply their opacities and both switches must be on
/// all the way up.
/// </summary>
public sealed class FadeGroup : Component
{
    private float alpha = 1f;
    private float appear = 1f;

    /// <summary>Real seconds a hidden group takes to fade in when shown; 0 shows it at once.</summary>
    public float FadeInSeconds { get; set; }

    /// <summary>How far the fade-in has come, 0 … 1; multiplies into the opacity drawn.</summary>
    public float Appear => appear;

    public float Alpha
    {
        get => alpha;
        set => alpha = MathUtil.Clamp01(value);
    }

    public bool BlocksRaycasts { get; set; } = true;

    public bool Interactable { get; set; } = true;

    /// <summary>Opacity 1, blocks touches, responds to them.</summary>
    public void Show() => SetShown(true);

    /// <summary>Opacity 0, lets touches through, does not respond.</summary>
    public void Hide() => SetShown(false);

    public void SetShown(bool shown)
    {
        bool fadeIn = shown && !IsShown && FadeInSeconds > 0f && SceneObject.ActiveInHierarchy;
        alpha = shown ? 1f : 0f;
        Tween.KillTweensOf(this);
        appear = 1f;
        if (fadeIn)
        {
            // The group answers touches at once; only its look catches up.
            appear = 0f;
            Tween.To(this, () => appear, a => appear = a, 1f, FadeInSeconds).SetUpdate(true);
        }
        BlocksRaycasts = shown;
        Interactable = shown;
    }

    /// <summary>Opacity above 0 with both switches on.</summary>
    public bool IsShown => alpha > 0f && BlocksRaycasts && Interactable;

    /// <summary>The combined effect of every group from <paramref name="obj"/> up to the root.</summary>
    public static void Combined(SceneObject obj, out float alpha, out bool blocksRaycasts, out bool interactable)
    {
        alpha = 1f;
        blocksRaycasts = true;
        interactable = true;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<FadeGroup>();
            if (g is null) continue;
            alpha *= g.alpha * g.appear;
            blocksRaycasts &= g.BlocksRaycasts;
            interactable &= g.Interactable;
        }
    }
}
