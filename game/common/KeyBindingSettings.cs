using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// The player's own keys in the settings file: one entry per line of <see cref="KeyBindings"/>
/// that differs from its default ("Keys.GoLimp.OnFoot+Limp" = "K, None"), so a new default
/// reaches every line the player left alone. What cannot be read, a way back without Escape, or
/// keys that would give one key two meanings in a mode fall back to the line's defaults, one log
/// line each.
/// </summary>
public static class KeyBindingSettings
{
    public const string Prefix = "Keys.";

    /// <summary>The settings key of a line: the prefix, the action and its modes.</summary>
    public static string KeyOf(KeyBinding line) => Prefix + line.Action + "." + line.Modes.ToString().Replace(", ", "+", StringComparison.Ordinal);

    public static IReadOnlyList<KeyBinding> Load(IReadOnlyList<KeyBinding> defaults)
    {
        var lines = defaults.ToList();
        var stored = new List<int>();
        for (int i = 0; i < lines.Count; i++)
        {
            string key = KeyOf(lines[i]);
            if (!Settings.Has(key)) continue;
            var text = Settings.GetString(key, "");
            if (!TryParsePair(text, out var first, out var second) || (lines[i].Fixed && first != lines[i].Primary) || (first.IsNone && !second.IsNone))
            {
                Log.Info($"Settings: '{key}' = '{Shorten(text)}' is not a pair of keys for {lines[i].Title}; its default keys are used.");
                continue;
            }
            lines[i] = lines[i] with { Primary = first, Secondary = second };
            stored.Add(i);
        }
        // Keys swapped between two lines are read whole before they are checked; a line whose
        // stored keys still clash goes back to its defaults, until nothing clashes (the defaults do not).
        for (bool changed = stored.Count > 0; changed;)
        {
            changed = false;
            foreach (int i in stored)
            {
                var line = lines[i];
                if (line == defaults[i]) continue;
                if (KeyBindings.ConflictOf(lines, line, line.Primary) is null && KeyBindings.ConflictOf(lines, line, line.Secondary) is null) continue;
                Log.Info($"Settings: '{KeyOf(line)}' gives {line.Title} a key another action has; its default keys are used.");
                lines[i] = defaults[i];
                changed = true;
            }
        }
        return stored.Count == 0 ? defaults : lines;
    }

    public static void Save(IReadOnlyList<KeyBinding> lines, IReadOnlyList<KeyBinding> defaults)
    {
        for (int i = 0; i < defaults.Count; i++)
        {
            var line = lines.FirstOrDefault(l => KeyBindings.SameLine(l, defaults[i])) ?? defaults[i];
            string key = KeyOf(line);
            if (line.Primary == defaults[i].Primary && line.Secondary == defaults[i].Secondary)
            {
                if (Settings.Has(key)) Settings.Delete(key);
            }
            else
            {
                Settings.SetString(key, line.Primary.ToStorage() + ", " + line.Secondary.ToStorage());
            }
        }
    }

    private static bool TryParsePair(string text, out KeyChord first, out KeyChord second)
    {
        first = second = KeyChord.None;
        var parts = text.Split(',');
        return parts.Length == 2 && KeyChord.TryParse(parts[0], out first) && KeyChord.TryParse(parts[1], out second)
            && (first.IsNone || first != second);
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "\u2026";
}
