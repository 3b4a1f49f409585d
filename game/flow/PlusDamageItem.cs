using System.Globalization;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// One "+ points" popup: fades in while it rises, holds, fades out, and is gone after
/// <see cref="Lifetime"/> seconds. It is used again for the next points (see <see cref="ScoreDamage"/>),
/// so it animates itself from where its template starts, allocating nothing.
/// </summary>
public class PlusDamageItem : Behaviour
{
    /// <summary>Height (HUD units) the popup rises to.</summary>
    public const float RiseTo = 200f;

    /// <summary>Seconds of the rise; of each fade; from the start to the fade out; until it is gone.</summary>
    public const float RiseSeconds = 2f;
    public const float FadeSeconds = 0.5f;
    public const float FadeOutAt = 1f;
    public const float Lifetime = 2.5f;

    public FadeGroup? _Group;
    public Label? plusText;
    public UiImage? icon;

    [NotCopied] private RectTransform? rect;
    [NotCopied] private float startY;
    [NotCopied] private float startAlpha;
    [NotCopied] private float age = -1f;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        if (rect is not null) startY = rect.AnchoredPosition.Y;
        if (_Group is not null) startAlpha = _Group.Alpha;
    }

    public void Init(int score, Texture? _icon)
    {
        if (plusText is not null)
        {
            Span<char> text = stackalloc char[16];
            "+ ".CopyTo(text);
            score.TryFormat(text[2..], out int digits, default, CultureInfo.InvariantCulture);
            plusText.SetText(text[..(2 + digits)]);
        }
        if (icon is not null) icon.Texture = _icon;
        age = 0f;
        Show();
    }

    protected override void Update()
    {
        if (age < 0f) return;
        age += Time.DeltaTime;
        Show();
    }

    private void Show()
    {
        if (rect is not null)
        {
            float rise = Easing.Evaluate(Tween.DefaultEase, age / RiseSeconds);
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = startY + (RiseTo - startY) * rise };
        }
        if (_Group is null) return;
        if (age < FadeSeconds)
            _Group.Alpha = startAlpha + (1f - startAlpha) * Easing.Evaluate(Tween.DefaultEase, age / FadeSeconds);
        else if (age < FadeOutAt) _Group.Alpha = 1f;
        else _Group.Alpha = 1f - Easing.Evaluate(Tween.DefaultEase, (age - FadeOutAt) / FadeSeconds);
    }
}
