using System.Globalization;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The spin wheel of editor items: one free spin a day, more after a rewarded advertisement. A
/// won item is free to place for the next 24 hours and stays off the wheel meanwhile; when only
/// one piece is left the window shows its limit page. The SPIN button is up whenever no spin is
/// under way (its advertisement on screen, the wheel turning, or the win page up), so a paid
/// spin whose advertisement was not shown or closed early leaves it there to press again. The
/// controller survives scene loads.
/// </summary>
public class SpinWheelController : SceneSingleton<SpinWheelController>
{

    /// <summary>Most pieces the wheel holds at once.</summary>
    public const int MaxPieces = 12;

    private int timeToWait = 24;
    public PickerWheel? _Wheel;
    public WheelPiece[] wheelPiecesAll = [];
    private readonly List<WheelPiece> generatedPieces = new();
    public List<WheelPiece> winningIDs = new();
    public FadeGroup? main;
    public FadeGroup? spin;
    public FadeGroup? win;
    public FadeGroup? limit;
    public int currentIDWin;
    public UiImage? _iconWin;

    /// <summary>The prize's name on the win page.</summary>
    public Label? winText;
    public SceneObject? adsSpin;
    public SceneObject? btnSpin;
    public SceneObject? NextFreeSpinTimer;
    public Label? timerText;
    private int iterations;

    /// <summary>The local clock; tests set their own.</summary>
    [field: NotCopied] public Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    /// <summary>The pieces now on the wheel.</summary>
    public IReadOnlyList<WheelPiece> GeneratedPieces => generatedPieces;

    /// <summary>Hours a won item stays free and off the wheel.</summary>
    public int TimeToWait => timeToWait;

    /// <summary>Spins made since the controller started.</summary>
    public int Iterations => iterations;

    public bool IsOpen => main is not null && main.IsShown;

    /// <summary>A spin is under way: its advertisement is on screen, the wheel turns, or the win page is up.</summary>
    public bool IsSpinRunning => waitingForAd || _Wheel is { IsSpinning: true } || win is { IsShown: true };

    /// <summary>The wheel holds too few pieces to spin for: the limit page stands in for it.</summary>
    public bool IsAtLimit => generatedPieces.Count <= 1;

    // The spin's rewarded advertisement was asked for and is on screen.
    private bool waitingForAd;

    protected override bool KeepsAcrossLoads => true;

    protected override void OnAwake() => CheckTimeFreeSpin();

    protected override void Start()
    {
        if (_Wheel.IsAlive()) _Wheel.OnSpinEnd.Add(piece => CheckWinID(piece.obj_id));
        CheckTime();
    }

    public void ActiveSpinWheel(bool value)
    {
        CheckState();
        if (value && IsAtLimit)
        {
            if (main.IsAlive()) main.SetShown(true);
            ActiveLimit(true);
            return;
        }
        if (main.IsAlive()) main.SetShown(value);
        if (!value) ActiveLimit(false);
    }

    public void Spin()
    {
        if (IsSpinRunning) return;
        // A wheel of one piece or none gives nothing worth a free spin or an advertisement.
        if (IsAtLimit)
        {
            ActiveLimit(true);
            return;
        }
        SetSpinButton(false);
        if (!GameSettings.SpinPaid.IsOn)
        {
            GameSettings.SpinPaid.Set(1);
            GameSettings.FreeSpinAt.Set(Format(Clock()));
            SpinRewarded();
            return;
        }
        if (!AdsManager.instance.IsAlive()) return;
        AdsManager.instance.ShowRewardAD("spin_wheel", "", SpinRewarded);
        waitingForAd = AdsManager.instance.IsShowingAd;
    }

    public void SpinRewarded()
    {
        if (IsAtLimit) return;
        iterations++;
        if (_Wheel.IsAlive()) _Wheel.Spin();
    }

    // The button follows the spin: back as soon as nothing is under way, whatever became of the
    // advertisement (not loaded, closed early, switched off).
    protected override void Update()
    {
        if (waitingForAd && !(AdsManager.instance.IsAlive() && AdsManager.instance.IsShowingAd)) waitingForAd = false;
        SetSpinButton(!IsSpinRunning);
    }

    private void SetSpinButton(bool shown)
    {
        if (btnSpin.IsAlive() && btnSpin.ActiveSelf != shown) btnSpin.SetActive(shown);
    }

    public void ActiveSpin(bool value) { if (spin.IsAlive()) spin.SetShown(value); }

    public void ActiveLimit(bool value) { if (limit.IsAlive()) limit.SetShown(value); }

    public void ActiveWin(bool value)
    {
        if (win.IsAlive()) win.SetShown(value);
        if (value) return;
        SetSpinButton(true);
        CheckState();
        // Collecting may have left too little to spin for.
        if (IsAtLimit) ActiveLimit(true);
    }

    public void CheckState()
    {
        GenerateIDS();
        CheckTimeFreeSpin();
        if (adsSpin.IsAlive()) adsSpin.SetActive(GameSettings.SpinPaid.IsOn);
        ActiveSpin(true);
    }

    public void CheckTimeFreeSpin()
    {
        if (StoredTime(GameSettings.FreeSpinAt) is not { } spun)
        {
            if (GameSettings.FreeSpinAt.Get().Length != 0)
            {
                // Unreadable or out of range: the spin is free again.
                GameSettings.FreeSpinAt.Set("");
                GameSettings.SpinPaid.Set(0);
            }
            if (NextFreeSpinTimer.IsAlive()) NextFreeSpinTimer.SetActive(false);
            return;
        }
        if (NextFreeSpinTimer.IsAlive()) NextFreeSpinTimer.SetActive(true);
        var due = spun.AddHours(24);
        var now = Clock();
        if (now < due)
        {
            if (timerText.IsAlive()) timerText.Text = CountdownText(due - now);
            return;
        }
        GameSettings.FreeSpinAt.Set("");
        GameSettings.SpinPaid.Set(0);
        if (NextFreeSpinTimer.IsAlive()) NextFreeSpinTimer.SetActive(false);
    }

    /// <summary>"13 hours 30 minutes", "5 minutes" or "30 seconds".</summary>
    public static string CountdownText(TimeSpan left)
    {
        if (left.Hours >= 1 || left.Days >= 1) return (int)left.TotalHours + " hours " + left.Minutes + " minutes";
        if (left.Minutes >= 1) return left.Minutes + " minutes";
        return left.Seconds + " seconds";
    }

    public void CheckTime()
    {
        winningIDs.Clear();
        var now = Clock();
        for (int i = 0; i < wheelPiecesAll.Length; i++)
        {
            if (StoredTime(GameSettings.PrizeWonAt(i)) is not { } won)
            {
                // Unreadable or out of range: the prize is back in the draw.
                if (GameSettings.PrizeWonAt(i).Get().Length != 0) GameSettings.PrizeWonAt(i).Set("");
                continue;
            }
            if (now <= won) continue;
            int hours = (int)(now - won).TotalHours;
            Log.Debug("WAIT HOUR " + hours);
            if (hours < timeToWait) winningIDs.Add(wheelPiecesAll[i]);
            else GameSettings.PrizeWonAt(i).Set("");
        }
    }

    public void CheckStateWinsID()
    {
        CheckTime();
        if (!SlotsRewardController.instance.IsAlive()) return;
        var ids = new List<int>(winningIDs.Count);
        foreach (var piece in winningIDs) ids.Add(piece.obj_id);
        SlotsRewardController.instance.SetSlotsWining(ids);
    }

    public void GenerateIDS()
    {
        foreach (var candidate in GetRandomIDs())
        {
            if (generatedPieces.Count > MaxPieces - 1) break;
            if (generatedPieces.Contains(candidate)) continue;
            generatedPieces.Add(candidate);
        }
        if (_Wheel.IsAlive()) _Wheel.Initialize(generatedPieces.ToArray());
    }

    public List<WheelPiece> GetRandomIDs()
    {
        var candidates = new List<WheelPiece>(wheelPiecesAll.Length);
        foreach (var piece in wheelPiecesAll)
            if (!winningIDs.Contains(piece)) candidates.Add(piece);
        return Shuffle(candidates);
    }

    public static List<T> Shuffle<T>(List<T> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            int j = Rng.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    public void CheckWinID(int obj_id)
    {
        for (int i = 0; i < wheelPiecesAll.Length; i++)
        {
            if (wheelPiecesAll[i].obj_id != obj_id) continue;
            currentIDWin = i;
            break;
        }
        WinItem();
    }

    public void WinItem()
    {
        if ((uint)currentIDWin >= (uint)wheelPiecesAll.Length) return;
        var piece = wheelPiecesAll[currentIDWin];
        if (_iconWin.IsAlive()) _iconWin.Texture = piece.Icon;
        if (winText.IsAlive()) winText.Text = (piece.Label ?? "").ToUpperInvariant();
        winningIDs.Add(piece);
        GameSettings.PrizeWonAt(currentIDWin).Set(Format(Clock()));
        int at = generatedPieces.FindIndex(p => p.obj_id == piece.obj_id);
        if (at >= 0) generatedPieces.RemoveAt(at);
        ActiveWin(true);
        CheckStateWinsID();
    }

    /// <summary>
    /// A stored local time, when it reads as one and lies at most a day ahead of the clock (which
    /// may have been moved back); null otherwise, a value out of range with one log line.
    /// </summary>
    private DateTime? StoredTime(StringSetting setting)
    {
        var now = Clock();
        var text = setting.Get(s => s.Length == 0 || (TryParse(s, out var t) && t <= now.AddDays(1)), "a local time at most a day ahead");
        return text.Length > 0 && TryParse(text, out var time) ? time : null;
    }

    private static string Format(DateTime time) => time.ToString(CultureInfo.CurrentCulture);

    private static bool TryParse(string text, out DateTime time)
        => DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time);
}
