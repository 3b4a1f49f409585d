using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The screen side of the local ad service: a full-screen advertisement drawn over the game on
/// the top-most canvas, with a countdown, a progress bar and a close button, and a banner strip.
/// A rewarded advertisement can be closed at any time but is complete only once its countdown has
/// run out; an interstitial can be closed after <see cref="CloseAfter"/> seconds. Everything counts
/// in unscaled time, since the game's clock stands still under an advertisement.
/// </summary>
public class AdOverlay : Behaviour
{
    public const string RewardedHeadline = "REWARDED AD";
    public const string InterstitialHeadline = "ADVERTISEMENT";
    public const string RewardedHint = "Watch to the end to get your reward. Closing early gives nothing.";
    public const string InterstitialHint = "Thanks for playing! The game goes on in a moment.";
    public const string RewardGranted = "Reward granted!";

    public SceneObject? fullScreen;
    public Label? headline;
    public Label? hintText;
    public Label? countdownText;
    public SceneObject? closeButton;
    public RectTransform? progressFill;
    public SceneObject? banner;
    public UiImage? bannerBack;

    /// <summary>Gap in reference units between the banner and the screen edge it sits on.</summary>
    public float bannerMargin;

    private int shownSeconds = int.MinValue;
    private TextInput? heldFocus;

    /// <summary>The advertisement has run to its end (raised once per advertisement).</summary>
    public event Action? Completed;

    /// <summary>The full-screen advertisement was closed; the flag tells whether it had run to its end.</summary>
    public event Action<bool>? Closed;

    /// <summary>The full-screen advertisement's call to action was pressed.</summary>
    public event Action? Clicked;

    public event Action? BannerClicked;

    public bool IsOpen { get; private set; }

    public AdFormat Format { get; private set; }

    /// <summary>Unscaled seconds since the advertisement opened.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Length of the advertisement in seconds.</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds after opening from which it can be closed.</summary>
    public float CloseAfter { get; private set; }

    public bool IsComplete { get; private set; }

    public bool CanClose => IsOpen && Elapsed >= CloseAfter;

    public bool IsBannerShown => banner is { ActiveSelf: true };

    protected override void Awake()
    {
        if (fullScreen.IsAlive()) fullScreen.SetActive(false);
        if (banner.IsAlive()) banner.SetActive(false);
    }

    /// <summary>Opens a full-screen advertisement; false when one is already open.</summary>
    public bool Open(AdFormat format, float duration, float closeAfter)
    {
        if (IsOpen || format == AdFormat.Banner) return false;
        IsOpen = true;
        Format = format;
        Duration = MathF.Max(0f, duration);
        CloseAfter = MathF.Max(0f, closeAfter);
        Elapsed = 0f;
        IsComplete = false;
        shownSeconds = int.MinValue;
        bool rewarded = format == AdFormat.Rewarded;
        if (headline is not null) headline.Text = rewarded ? RewardedHeadline : InterstitialHeadline;
        if (hintText is not null) hintText.Text = rewarded ? RewardedHint : InterstitialHint;
        if (fullScreen.IsAlive()) fullScreen.SetActive(true);
        Refresh();
        return true;
    }

    /// <summary>The close button and the close key; nothing happens before the advertisement may be closed.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        IsOpen = false;
        if (fullScreen.IsAlive()) fullScreen.SetActive(false);
        Closed?.Invoke(IsComplete);
        // Typing goes back to the field that had it (or was given it while the advertisement was up).
        if (heldFocus.IsAlive() && heldFocus.IsActiveAndEnabled) heldFocus.Focus();
        heldFocus = null;
        return true;
    }

    /// <summary>The advertisement's call-to-action button.</summary>
    public void Click()
    {
        if (IsOpen) Clicked?.Invoke();
    }

    public void ClickBanner()
    {
        if (IsBannerShown) BannerClicked?.Invoke();
    }

    public void SetBannerShown(bool value) { if (banner.IsAlive()) banner.SetActive(value); }

    /// <summary>Puts the banner at the middle of the top or the bottom edge.</summary>
    public void SetBannerPosition(BannerPosition position)
    {
        if (banner?.GetComponent<RectTransform>() is not { } rect) return;
        float edge = position == BannerPosition.TopCenter ? 1f : 0f;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new System.Numerics.Vector2(0.5f, edge);
        rect.AnchoredPosition = new System.Numerics.Vector2(0f, edge == 1f ? -bannerMargin : bannerMargin);
    }

    public void SetBannerColor(Color color)
    {
        if (bannerBack is not null) bannerBack.Color = color;
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        Elapsed += Time.UnscaledDeltaTime;
        if (!IsComplete && Elapsed >= Duration)
        {
            IsComplete = true;
            Completed?.Invoke();
        }
        if (IsOpen) Refresh();
    }

    // After the HUD's keys have looked at the frame, so the key that closes the advertisement
    // does not also reach the game behind it. While open, the overlay holds the keyboard: a text
    // field under it would otherwise take what is typed.
    protected override void LateUpdate()
    {
        if (!IsOpen) return;
        if (EngineHost.Current?.GetSystem<UiSystem>()?.FocusedInput is { } focused)
        {
            heldFocus = focused;
            focused.Unfocus();
        }
        if (KeyBindings.Pressed(GameAction.CloseAdvert, InputModes.Advert)) Close();
    }

    private void Refresh()
    {
        if (progressFill is not null)
        {
            float t = Duration <= 0f ? 1f : MathUtil.Clamp01(Elapsed / Duration);
            progressFill.AnchorMax = new System.Numerics.Vector2(t, 1f);
        }
        if (closeButton.IsAlive()) closeButton.SetActive(CanClose);
        if (countdownText is null) return;

        // The countdown text changes once a second; the number is kept so the text is built only then.
        bool rewarded = Format == AdFormat.Rewarded;
        float left = rewarded ? Duration - Elapsed : CloseAfter - Elapsed;
        int seconds = IsComplete && rewarded ? -1 : Math.Max(0, (int)MathF.Ceiling(left));
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        countdownText.Text = seconds < 0 ? RewardGranted
            : seconds == 0 ? ""
            : (rewarded ? "Reward in " : "Close in ") + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
