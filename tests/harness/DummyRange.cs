using System.Numerics;
using Tumblebox.Content;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Tests;

/// <summary>A bare test range for weapons and hazards: a wide floor and standing dummies on it.</summary>
internal static class DummyRange
{
    /// <summary>A square floor of <paramref name="size"/> metres, its top at height 0.</summary>
    public static void Floor(float size = 60f)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
    }

    /// <summary>A standing dummy placed at <paramref name="at"/>, past its first frames.</summary>
    public static Enemy Dummy(TestEngine engine, Vector3 at)
    {
        var spot = new SceneObject("Spot");
        spot.Transform.Position = at;
        var enemy = EnemyCharacters.Build(spot.Transform, EnemyCharacters.Skins[0], Layers.Default);
        engine.Frames(2);
        return enemy;
    }
}
