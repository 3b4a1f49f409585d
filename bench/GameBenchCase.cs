using System.Numerics;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Bench;

/// <summary>
/// The situations the game benchmark times in a level: standing idle at the spawn point; a crowd
/// of limp copies with cars and a hundred placed objects; the same with forty more copies; and
/// two hundred placed objects with the player on foot. Objects and cars are laid out round the
/// level's spawn point.
/// </summary>
internal sealed record GameBenchCase(string Name, int Copies, int Cars, int PlacedObjects, bool Limp)
{
    public static readonly GameBenchCase[] All =
    [
        new("idle", 0, 0, 0, false),
        new("crowd8", 8, 4, 100, true),
        new("crowd49", 48, 4, 100, true),
        new("map200", 0, 0, 200, false),
    ];

    private const float Spacing = 3f;

    /// <summary>Builds the case in the loaded level, pressing what a player would press where the game offers it.</summary>
    public void SetUp(Vector3 spawn)
    {
        Place(PlacedObjects, spawn);
        ParkCars(Cars, spawn);
        MakeCopies(Copies);
        if (Limp) GameManager.instance!.ActiveRagdoll(true);
    }

    // A grid of catalogue objects beside and ahead of the spawn point, every kind in turn.
    private static void Place(int count, Vector3 spawn)
    {
        if (count == 0) return;
        var editor = EditorController.instance ?? throw new InvalidOperationException("The level has no editor.");
        var kinds = editor._ObjectsInfo;
        int columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            int column = i % columns, row = i / columns;
            var at = spawn + new Vector3((column - (columns - 1) * 0.5f) * Spacing, 0f, 8f + row * Spacing);
            var placed = editor.SpawnObjectSaved(kinds[i % kinds.Count].id, editor.GetNewUID(), EditorObjectType.object_place, at, new Vector3(0f, i * 37f % 360f, 0f));
            if (placed is null) throw new InvalidOperationException($"Catalogue object {kinds[i % kinds.Count].id} could not be placed.");
        }
    }

    // Cars in a row to the left of the spawn pad.
    private static void ParkCars(int count, Vector3 spawn)
    {
        var spawner = Spawner.instance ?? throw new InvalidOperationException("The level has no spawn point.");
        for (int i = 0; i < count; i++)
        {
            var at = spawn + new Vector3(-9f, 1f, -4f + i * 5f);
            EngineObject.Instantiate(spawner.carsPrefab[i % spawner.carsPrefab.Count], at, Quaternion.Identity, null);
        }
    }

    // The doubling gate's copies (two at a time, up to eight), then more made the same way.
    private static void MakeCopies(int count)
    {
        var flow = GameManager.instance ?? throw new InvalidOperationException("The level has no game flow.");
        while (flow._ClonedPlayers.Count < Math.Min(count, 8)) flow.CopyPlayer();
        var player = flow.currentPlayer!;
        for (int i = flow._ClonedPlayers.Count; i < count; i++)
        {
            int ring = i - 8;
            var at = player.Position + new Vector3((ring % 8 - 3.5f) * 1.2f, 0f, -2f - ring / 8 * 1.2f);
            var copy = EngineObject.Instantiate(player.SceneObject, at, Quaternion.Identity, null)!;
            copy.Transform.Position = at;
            copy.GetComponent<PlayerController>()!.CopyPlayer();
        }
    }
}
