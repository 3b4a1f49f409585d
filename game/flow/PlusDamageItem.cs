using System.Collections;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>One "+ points" popup: fades in while it rises, holds, fades out, and is gone after 2.5 s.</summary>
public class PlusDamageItem : Behaviour
{
    /// <summary>Height (HUD units) the popup rises to.</summary>
    public const float RiseTo = 200f;

    public FadeGroup? _Group;
    public Label? plusText;
    public UiImage? icon;

    public void Init(int score, Texture? _icon)
    {
        if (plusText is not null) plusText.Text = "+ " + score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (icon is not null) icon.Texture = _icon;
        Destroy(SceneObject, 2.5f);
        StartRoutine(Animate());
    }

    private IEnumerator Animate()
    {
        var rect = GetComponent<RectTransform>();
        if (_Group is not null) _Group.TweenAlpha(1f, 0.5f);
        if (rect is not null)
            Tween.To(rect, () => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, RiseTo, 2f);
        yield return new WaitSeconds(1f);
        if (_Group is not null) _Group.TweenAlpha(0f, 0.5f);
    }
}
