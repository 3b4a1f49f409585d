using Tumblebox.Engine;

namespace Tumblebox.Content;

// CONTRACT STUB: the characters engineer replaces the body; name and signature stay.
public static class PlayerCharacters
{
    /// <summary>Number of skins; templates are indexed 0 … SkinCount − 1.</summary>
    public const int SkinCount = 6;

    /// <summary>Builds the player character templates, one per skin, in skin order.</summary>
    public static List<SceneObject> CreateTemplates() => throw new NotImplementedException();
}
