namespace Tumblebox.Content;

/// <summary>How a key-like name reads on a card.</summary>
public static class CardText
{
    /// <summary>A space before each capital that follows a small letter: "DuckLauncher" reads "Duck Launcher".</summary>
    public static string Spaced(string name)
    {
        var text = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) text.Append(' ');
            text.Append(name[i]);
        }
        return text.ToString();
    }
}
