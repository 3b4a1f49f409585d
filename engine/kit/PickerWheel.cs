using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// A prize wheel: equal wedges, one per piece, clockwise from the pointer at the top in the order
/// given. <see cref="Spin"/> picks a piece by its <see cref="WheelPiece.Chance"/> with the shared
/// <see cref="Rng"/>, then turns the wheel several full turns, slowing down, so that the picked
/// wedge stops under the pointer; <see cref="OnSpinEnd"/> then delivers it. The turning runs on
/// unscaled time unless told otherwise, so a slowed game does not slow the wheel.
/// </summary>
public sealed class PickerWheel : Behaviour
{
    /// <summary>How far from a wedge's edges the pointer may stop, as a fraction of the wedge.</summary>
    private const float EdgeMargin = 0.15f;

    private float duration = 4f;

    [NotCopied] private WheelPiece[] pieces = [];
    [NotCopied] private WheelPiece[]? waitingPieces;
    [NotCopied] private float angle;
    [NotCopied] private Tween? spin;
    [NotCopied] private WheelPiece? picked;

    /// <summary>The pieces on the wheel, wedge 0 first.</summary>
    public IReadOnlyList<WheelPiece> Pieces => pieces;

    /// <summary>How far the wheel is turned, in degrees clockwise; in [0, 360) while it is still.</summary>
    public float Angle => angle;

    /// <summary>Seconds from the start of a spin to its end.</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) && value > 0f ? value : duration;
    }

    /// <summary>Whole turns a spin makes before its last part turn, drawn from this range (both ends included).</summary>
    public int MinTurns { get; set; } = 5;

    public int MaxTurns { get; set; } = 8;

    /// <summary>Turns on scaled game time instead of real time.</summary>
    public bool ScaledTime { get; set; }

    public bool IsSpinning => spin is not null;

    /// <summary>The piece picked by the last spin (the one delivered, or about to be), or null.</summary>
    public WheelPiece? PickedPiece => picked;

    /// <summary>Where the last picked piece sat on the wheel it was spun on; −1 before any spin.</summary>
    public int PickedIndex { get; private set; } = -1;

    /// <summary>The wedge under the pointer now; −1 without pieces.</summary>
    public int PieceUnderPointer => IndexAt(angle, pieces.Length);

    public SceneEvent OnSpinStart { get; } = new();

    /// <summary>Raised once per spin when the wheel has stopped, with the picked piece.</summary>
    public SceneEvent<WheelPiece> OnSpinEnd { get; } = new();

    /// <summary>Bumped whenever the pieces change, so whatever draws them knows to lay them out again.</summary>
    internal int Version { get; private set; }

    /// <summary>
    /// Lays the wheel out with exactly these pieces (the array is copied). During a spin the new
    /// pieces wait until the wheel has stopped, so the spin ends on the wedge it picked.
    /// </summary>
    public void Initialize(WheelPiece[] newPieces)
    {
        ArgumentNullException.ThrowIfNull(newPieces);
        var copy = new WheelPiece[newPieces.Length];
        for (int i = 0; i < copy.Length; i++)
            copy[i] = newPieces[i] ?? throw new ArgumentException($"piece {i} is null", nameof(newPieces));
        if (IsSpinning) waitingPieces = copy;
        else LayOut(copy);
    }

    /// <summary>
    /// Picks a piece and starts the wheel turning toward it; false (and nothing happens) while it is
    /// already spinning or when no piece can be picked.
    /// </summary>
    public bool Spin()
    {
        if (IsSpinning) return false;
        int index = PickIndex(pieces);
        if (index < 0)
        {
            Log.Info(pieces.Length == 0
                ? $"Picker wheel '{SceneObject.Name}' has no pieces to spin for."
                : $"Picker wheel '{SceneObject.Name}': no piece has a chance above zero; nothing picked.");
            return false;
        }
        picked = pieces[index];
        PickedIndex = index;

        int low = Math.Max(0, Math.Min(MinTurns, MaxTurns)), high = Math.Max(MinTurns, MaxTurns);
        int turns = Rng.Range(low, high + 1);
        float end = angle + turns * 360f + TurnTo(angle, index, Rng.Range(EdgeMargin, 1f - EdgeMargin), pieces.Length);
        spin = Tween.To(this, () => angle, v => angle = v, end, duration)
            .SetEase(Ease.OutCubic)
            .SetUpdate(!ScaledTime)
            .OnComplete(EndSpin);
        OnSpinStart.Invoke();
        return true;
    }

    /// <summary>
    /// The index of a piece picked by chance: each piece with a chance above zero in proportion to
    /// it; −1 when there is none.
    /// </summary>
    public static int PickIndex(IReadOnlyList<WheelPiece> pieces)
    {
        double total = 0;
        for (int i = 0; i < pieces.Count; i++) total += Weight(pieces[i]);
        if (total <= 0) return -1;
        // 24 random bits in [0, 1): the top is never reached, so every weight gets its exact share.
        double r = (Rng.NextUInt() >> 8) * (1.0 / (1 << 24)) * total;
        int last = -1;
        for (int i = 0; i < pieces.Count; i++)
        {
            float w = Weight(pieces[i]);
            if (w <= 0f) continue;
            last = i;
            r -= w;
            if (r < 0) return i;
        }
        return last; // rounding left a sliver past the sum: it belongs to the last piece
    }

    /// <summary>The wedge under the top pointer when the wheel is turned <paramref name="degrees"/> clockwise.</summary>
    public static int IndexAt(float degrees, int count)
    {
        if (count <= 0) return -1;
        // The pointer sits at the wheel's own angle −degrees; wedge i spans [i, i + 1) × 360 / count from the top.
        float local = MathUtil.Wrap360(-degrees);
        return Math.Min(count - 1, (int)(local * count / 360f));
    }

    /// <summary>Clockwise turn, under one full turn, that brings <paramref name="fraction"/> of wedge <paramref name="index"/> under the pointer.</summary>
    private static float TurnTo(float from, int index, float fraction, int count)
        => MathUtil.Wrap360(-(index + fraction) * 360f / count - from);

    private static float Weight(WheelPiece piece) => float.IsFinite(piece.Chance) && piece.Chance > 0f ? piece.Chance : 0f;

    private void LayOut(WheelPiece[] newPieces)
    {
        pieces = newPieces;
        Version++;
    }

    private void EndSpin()
    {
        spin = null;
        angle = MathUtil.Wrap360(angle);
        if (waitingPieces is { } next)
        {
            waitingPieces = null;
            LayOut(next);
        }
        if (picked is { } piece) OnSpinEnd.Invoke(piece);
    }

    protected override void OnDestroy()
    {
        spin?.Kill();
        spin = null;
    }

    /// <summary>A wheel of <paramref name="size"/> reference units with its pointer on top; give it pieces with <see cref="Initialize"/>.</summary>
    public static PickerWheel Create(Transform parent, string name, float size)
    {
        var rect = UiFactory.CreateRect(parent, name, new Vector2(size, size));
        rect.SceneObject.AddComponent<WheelGraphic>();
        return rect.SceneObject.AddComponent<PickerWheel>();
    }
}
