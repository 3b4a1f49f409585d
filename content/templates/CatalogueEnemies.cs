namespace Tumblebox.Content;

/// <summary>
/// The enemies of the editor: a standing enemy under an editable root that sits on the surface
/// the editor points at and turns about its up axis. They are catalogue entries of the enemy
/// kind, with ids of their own.
/// </summary>
public static class CatalogueEnemies
{
    public const string Tab = "Enemies";

    // The ids of the enemies that code names on its own (the packaged courses, tests).
    public static readonly int DummyId = EditorCatalogue.IdOf("Dummy");
    public static readonly int BruiserId = EditorCatalogue.IdOf("Bruiser");
    public static readonly int RobotId = EditorCatalogue.IdOf("Robot");

    /// <summary>The enemy in the look of the enemy skin of the entry's name.</summary>
    internal static SceneObject Enemy(EditorObjectDefinition d)
    {
        var skin = EnemyCharacters.Skins.Single(s => s.Name == d.Name);
        var t = new CatalogueTemplate(d, Vector3.UnitY, true);
        EnemyCharacters.Build(t.Root.Transform, skin, t.Root.Layer);
        // The ring's notch shows the way the enemy faces.
        return t.Finish(0.6f, 0.02f, ringYaw: 180f);
    }
}
