using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// A settings row that steps through a list of values with its ◀ and ▶ buttons and shows the
/// value in force as a word or a number. It reads the stored value every frame it is shown (so
/// a change made elsewhere, F11 or a resized window, shows at once) and writes the chosen one
/// straight to the settings, where it is applied at once. A stored value that is not in the list
/// shows as it is, and the next step goes to the list's nearest neighbour.
/// </summary>
public class SettingChoice : Behaviour
{
    /// <summary>The value in force.</summary>
    public Func<int>? read;

    /// <summary>Stores a chosen value.</summary>
    public Action<int>? write;

    /// <summary>The values to step through, with their words; asked again each time the row is shown and at each step.</summary>
    public Func<IReadOnlyList<(int Value, string Word)>>? options;

    /// <summary>The word of a value that is not in the list.</summary>
    public Func<int, string>? describe;

    public Label? valueText;

    [NotCopied] private IReadOnlyList<(int Value, string Word)> list = [];
    [NotCopied] private int shown = int.MinValue;

    public IReadOnlyList<(int Value, string Word)> Options => list;

    protected override void OnEnable()
    {
        list = options?.Invoke() ?? [];
        shown = int.MinValue;
    }

    /// <summary>The ▶ button: the next value (wrapping round).</summary>
    public void Next() => Step(1);

    /// <summary>The ◀ button: the value before (wrapping round).</summary>
    public void Previous() => Step(-1);

    private void Step(int direction)
    {
        list = options?.Invoke() ?? list;
        if (list.Count == 0 || read is null || write is null) return;
        int now = read(), at = IndexOf(now);
        if (at < 0) at = Nearest(now, direction);
        else at = (at + direction + list.Count) % list.Count;
        write(list[at].Value);
        LateUpdate();
    }

    private int IndexOf(int value)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Value == value) return i;
        return -1;
    }

    // The first value past a value that is not in the list, in the list's order.
    private int Nearest(int value, int direction)
    {
        int best = direction > 0 ? 0 : list.Count - 1;
        for (int i = 0; i < list.Count; i++)
        {
            int j = direction > 0 ? i : list.Count - 1 - i;
            if (direction > 0 ? list[j].Value > value : list[j].Value < value) return j;
        }
        return best;
    }

    protected override void LateUpdate()
    {
        if (read is null || valueText is null) return;
        int now = read();
        if (now == shown) return;
        shown = now;
        int at = IndexOf(now);
        valueText.Text = at >= 0 ? list[at].Word : describe?.Invoke(now) ?? now.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
