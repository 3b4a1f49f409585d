/*
 * Pins the rules for map and scene names together with the exact messages. Problem returns null
 * for a usable name and otherwise a message, and SaveNameProblem puts a check for the words
 * "default" and "modified" ahead of those rules. The same two words decide a map's kind in KindOf,
 * and AutosaveTarget steers away from names that contain them.
 */
namespace Tumblebox.Tests.Game.Editor;

public class MapNamesTests
{
    /// <summary>
    /// Several names come close to a limit: "Console" and "COM10" only begin like reserved names,
    /// "v1.5" has a single inner dot, and the row of digits is exactly 64 characters long.
    /// </summary>
    [Theory]
    [InlineData("My map")]
    [InlineData("Playground AUTOSAVE")]
    [InlineData("Карта №1")]
    [InlineData("日本語のマップ")]
    [InlineData("été (2) - v1.5_final")]
    [InlineData("Console")]
    [InlineData("COM10")]
    [InlineData("smile 😀")]
    [InlineData("0123456789012345678901234567890123456789012345678901234567890123")]
    public void Safe_names_are_accepted(string name)
    {
        Assert.Null(MapNames.Problem(name));
        Assert.Null(MapNames.SceneProblem(name));
    }

    /// <summary>
    /// Names that break two rules show the order of the checks: "..\x" is reported for its
    /// backslash and not its dots, and ".." for the double dot and not the dot at its edge.
    /// Reserved names match in any case, by the part before the dot without trailing spaces, so
    /// "Com1 .x" is refused as "Com1". The last name has 65 characters, one too many.
    /// </summary>
    [Theory]
    [InlineData(null, "Enter map name!")]
    [InlineData("", "Enter map name!")]
    [InlineData("a/b", "Rename map without \"/\" !")]
    [InlineData("..\\x", "Rename map without \"\\\" !")]
    [InlineData("a:b", "Rename map without \":\" !")]
    [InlineData("what?", "Rename map without \"?\" !")]
    [InlineData("<b>", "Rename map without \"<\" !")]
    [InlineData("..", "Rename map without \"..\" !")]
    [InlineData("a..b", "Rename map without \"..\" !")]
    [InlineData("a\tb", "Rename map without control characters!")]
    [InlineData("a\0b", "Rename map without control characters!")]
    [InlineData("a\u007Fb", "Rename map without control characters!")]
    [InlineData("name.", "Map name cannot start or end with a space or a dot!")]
    [InlineData(" name", "Map name cannot start or end with a space or a dot!")]
    [InlineData(".hidden", "Map name cannot start or end with a space or a dot!")]
    [InlineData("con", "Map name \"con\" is reserved by the system!")]
    [InlineData("NUL.old", "Map name \"NUL\" is reserved by the system!")]
    [InlineData("Com1 .x", "Map name \"Com1\" is reserved by the system!")]
    [InlineData("lpt9", "Map name \"lpt9\" is reserved by the system!")]
    [InlineData("01234567890123456789012345678901234567890123456789012345678901234", "Map name is too long: 64 characters at most!")]
    public void Unsafe_names_are_refused_with_a_message(string? name, string message)
    {
        Assert.Equal(message, MapNames.Problem(name));
        Assert.False(MapNames.IsSafe(name));
        Assert.NotNull(MapNames.SceneProblem(name));
    }

    /// <summary>
    /// Covers a high surrogate with no low one after it, one at the very end, and a low one with
    /// nothing before it.
    /// </summary>
    [Fact]
    public void Names_with_a_broken_surrogate_are_refused()
    {
        // Built at run time: attribute strings cannot hold a lone surrogate.
        foreach (var name in new[] { "a" + (char)0xD800 + "b", "end" + (char)0xD83D, (char)0xDE00 + "start" })
            Assert.Equal("Map name holds a broken character!", MapNames.Problem(name));
    }

    /// <summary>
    /// "a/Modified" also has a slash but is reported for the word, and "modified default" is
    /// reported for "modified", so that word is tested first.
    /// </summary>
    [Theory]
    [InlineData(null, "Enter map name!")]
    [InlineData("", "Enter map name!")]
    [InlineData("My Default", "Rename map without \"default\" !")]
    [InlineData("DEFAULT map", "Rename map without \"default\" !")]
    [InlineData("modified default", "Rename map without \"modified\" !")]
    [InlineData("a/Modified", "Rename map without \"modified\" !")]
    [InlineData("my/map", "Rename map without \"/\" !")]
    [InlineData("My castle", null)]
    public void The_save_dialog_checks_empty_then_reserved_words_then_safety(string? name, string? message)
        => Assert.Equal(message, MapNames.SaveNameProblem(name));

    /// <summary>
    /// Modified wins when both words are present. The words may stand anywhere in the name but must
    /// be complete, so "defaul modifie" is a user map.
    /// </summary>
    [Theory]
    [InlineData("My Default", MapKind.Default)]
    [InlineData("Playground DEFAULT", MapKind.Default)]
    [InlineData("modified default", MapKind.Modified)]
    [InlineData("City MoDiFiEd 2", MapKind.Modified)]
    [InlineData("Playground AUTOSAVE", MapKind.User)]
    [InlineData("defaul modifie", MapKind.User)]
    public void Map_kinds_come_from_the_words_in_the_name_in_any_case(string name, MapKind kind)
        => Assert.Equal(kind, MapNames.KindOf(name));

    /// <summary>
    /// A default or modified map is redirected to the scene name plus " AUTOSAVE", while a user map
    /// is saved over itself.
    /// </summary>
    [Theory]
    [InlineData("My Default", "Playground AUTOSAVE")]
    [InlineData("town MODIFIED", "Playground AUTOSAVE")]
    [InlineData("Castle", "Castle")]
    [InlineData("Playground AUTOSAVE", "Playground AUTOSAVE")]
    public void Autosave_never_targets_an_installed_map(string opened, string target)
        => Assert.Equal(target, MapNames.AutosaveTarget("Playground", opened));
}
