using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The one table of what the game keeps in the settings store: each setting's key, type, default
/// and the range a stored value must lie in (a value outside it reads as the default, with one log
/// line). Code reads and writes a setting through its line here, never by a key of its own. The
/// engine keeps its own few beside these: <see cref="EngineHost.VerboseKey"/>, those of
/// <see cref="GraphicsSettings"/> and <see cref="WindowSettings"/> (the window, vertical sync,
/// the frame-rate cap) and <see cref="InterfaceScaleSetting"/>.
/// </summary>
public static class GameSettings
{
    // The player.

    /// <summary>Best score of the first level, and of a level that names none of its own.</summary>
    public static readonly IntSetting HighScore = new("HighScore", 0, 0, int.MaxValue);

    /// <summary>The best score of a level under its own key.</summary>
    public static IntSetting HighScoreOf(string key) => HighScore with { Key = key };

    /// <summary>
    /// The best score of the level named <paramref name="level"/> under its own key, "HighScore"
    /// and the name without spaces ("HighScoreStuntPark"); every level but the first keeps it so.
    /// </summary>
    public static IntSetting HighScoreOfLevel(string level) => HighScoreOf("HighScore" + level.Replace(" ", "", StringComparison.Ordinal));

    /// <summary>The skin index the player wears; readers narrow it to the skins there are.</summary>
    public static readonly IntSetting PlayerSkin = new("PlayerSkin", 0, 0, int.MaxValue);

    /// <summary>1 once the skin picker has been opened: the SKINS button's highlight stays out.</summary>
    public static readonly IntSetting SkinsSeen = IntSetting.Switch("SkinsSeen", false);

    /// <summary>
    /// 1 for an item unlocked for good, by its unlock key: "Item-" and an editor object, "Skin-",
    /// "Weapon-" and "Car-" and a shop card's name, "Level-" and a map.
    /// </summary>
    public static readonly SettingFamily Unlocked = new("Unlock-", 0, 0, 1);

    // The settings pages.

    /// <summary>1 mutes every sound.</summary>
    public static readonly IntSetting Mute = IntSetting.Switch("sound", false);

    /// <summary>0 silences the bodies' bumps and cries.</summary>
    public static readonly IntSetting BodySounds = IntSetting.Switch("SFX", true);

    /// <summary>Look speed of the drag area, 25 … 100 by its size; 0 (nothing stored) is the game's own speed.</summary>
    public static readonly FloatSetting LookSpeed = new("sensivity", 0f, -100f, 100f)
    {
        Accept = (v => v == 0f || MathF.Abs(v) >= 25f, "0 or a look speed from 25 to 100"),
    };

    /// <summary>1: the mouse looks around whenever the game is played (captured, cursor hidden); 0: while the right button is held.</summary>
    public static readonly IntSetting MouseLookCaptured = IntSetting.Switch("MouseLook", false);

    /// <summary>0 turns the camera shake off.</summary>
    public static readonly IntSetting CameraShake = IntSetting.Switch("CameraShake", true);

    /// <summary>0 keeps the replay from playing by itself after the finish.</summary>
    public static readonly IntSetting AutoReplay = IntSetting.Switch("AutoReplay", true);

    /// <summary>Loudness of everything (0 … 100), under MUTE; then each mixer group's own.</summary>
    public static readonly IntSetting MasterVolume = new("MasterVolume", 100, 0, 100);
    public static readonly IntSetting EffectsVolume = new("EffectsVolume", 100, 0, 100);
    public static readonly IntSetting EngineVolume = new("EngineVolume", 100, 0, 100);
    public static readonly IntSetting VoicesVolume = new("VoicesVolume", 100, 0, 100);
    public static readonly IntSetting InterfaceVolume = new("InterfaceVolume", 100, 0, 100);

    /// <summary>The play cameras' field of view in degrees (the cameras that use 60° by default; the others in proportion).</summary>
    public static readonly IntSetting FieldOfView = new("FieldOfView", 60, 50, 100);

    /// <summary>1 turns vertical look the other way: dragging or moving up looks down.</summary>
    public static readonly IntSetting InvertLook = IntSetting.Switch("InvertLook", false);

    /// <summary>0 hides the on-screen touch controls (joystick and action buttons); the key hints and the top buttons stay.</summary>
    public static readonly IntSetting TouchControls = IntSetting.Switch("TouchControls", true);

    /// <summary>0 keeps a gamepad that has motors from rumbling.</summary>
    public static readonly IntSetting Vibration = IntSetting.Switch("GamepadVibration", true);

    // The map editor.

    /// <summary>The map the level opens (its file name), set by the level browser and the save dialog.</summary>
    public static readonly StringSetting MapName = new("FileName");

    /// <summary>The editor's position grid in metres (0: off); only the offered steps count.</summary>
    public static readonly FloatSetting EditorGrid = new("EditorGrid", 0f);

    /// <summary>The angle grid of the rotation sliders in degrees (0: off); only the offered steps count.</summary>
    public static readonly FloatSetting EditorAngle = new("EditorAngle", 0f);

    // The prize wheel.

    /// <summary>1 once today's free spin is used: the next costs an advertisement.</summary>
    public static readonly IntSetting SpinPaid = IntSetting.Switch("SpinAds", false);

    /// <summary>When the day's free spin was taken (local time), "" for none.</summary>
    public static readonly StringSetting FreeSpinAt = new("FreeSpin");

    /// <summary>When prize <paramref name="index"/> of the wheel was won (local time), "" for none.</summary>
    public static StringSetting PrizeWonAt(int index) => new("WinIDtimeCollected-" + index);

    // Advertisements and the other services.

    /// <summary>1 turns advertisements off: what they would unlock is given at once.</summary>
    public static readonly IntSetting AdsTestMode = IntSetting.Switch("AdsTestMode", false);

    /// <summary>Longest load time the local advertisement service may be asked for.</summary>
    public const float MaxAdLoadSeconds = 600f;

    /// <summary>Seconds an advertisement takes to load.</summary>
    public static readonly FloatSetting AdLoadSeconds = new("AdsLoadSeconds", 1f, 0f, MaxAdLoadSeconds);

    /// <summary>How many loads fail from start-up on; −1 makes every load fail.</summary>
    public static readonly IntSetting AdLoadFailures = new("AdsLoadFailures", 0, -1, int.MaxValue);

    /// <summary>1 once the advertisements have started on this installation (the first interstitial waits longer).</summary>
    public static readonly IntSetting AdsStartedBefore = IntSetting.Switch("CooldownBetweenInterstitials", false);

    /// <summary>The advertising SDK's key and units, when another than the built-in one is wanted (never logged).</summary>
    public static readonly StringSetting AdSdkKey = new("SDK_KEY", AdsManager.SDK_KEY);
    public static readonly StringSetting RewardedUnit = new("REWARD_UNIT_ID", AdsManager.REWARD_UNIT_ID);
    public static readonly StringSetting InterstitialUnit = new("INTER_UNIT_ID", AdsManager.INTER_UNIT_ID);
    public static readonly StringSetting BannerUnit = new("BANNER_UNIT_ID", AdsManager.BANNER_UNIT_ID);

    /// <summary>The install attribution's developer key and app id.</summary>
    public static readonly StringSetting AttributionDevKey = new("AttributionDevKey");
    public static readonly StringSetting AttributionAppId = new("AttributionAppId");

    /// <summary>1 once the store review has been asked for.</summary>
    public static readonly IntSetting ReviewAsked = IntSetting.Switch("AppRating", false);
}
