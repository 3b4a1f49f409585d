using System.Numerics;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Content;

/// <summary>
/// The enemies of the editor: a standing enemy under an editable root that sits on the surface
/// the editor points at and turns about its up axis. They are catalogue entries of the enemy
/// kind, with ids of their own.
/// </summary>
public static class CatalogueEnemies
{
    public const string Tab = "Enemies";

    public const int DummyId = 1, BruiserId = 2, RobotId = 3;

    private static readonly int[] Ids = [DummyId, BruiserId, RobotId];

    internal static IEnumerable<(int Id, string Name, SceneObject Template)> Create()
    {
        for (int i = 0; i < Ids.Length; i++)
        {
            var skin = EnemyCharacters.Skins[i];
            yield return (Ids[i], skin.Name, Template(Ids[i], skin));
        }
    }

    private static SceneObject Template(int id, CharacterSkin skin)
    {
        var t = new CatalogueTemplate(id, skin.Name, Vector3.UnitY, true);
        t.Editable._type = EditorObjectType.enemy;
        EnemyCharacters.Build(t.Root.Transform, skin, t.Root.Layer);
        var root = t.Finish(0.6f, 0.02f);
        // The ring's notch shows the way the enemy faces.
        t.Editable.EditorRotation!.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        return root;
    }
}
