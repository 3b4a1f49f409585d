using Tumblebox.Content;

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

    /// <summary>
    /// A floating, unevenly scaled crate (50 kg, no gravity, no turning) at 1.5 m, drifting along
    /// +X at 1 m/s, its face toward −Z: a moving body for projectiles to stick to.
    /// </summary>
    public static Rigidbody DriftingCrate(TestEngine engine)
    {
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0f, 1.5f, 0f);
        crate.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 50f;
        body.FreezeRotation = true;
        engine.Frames(1);
        body.Velocity = new Vector3(1f, 0f, 0f);
        return body;
    }

    /// <summary>A standing dummy placed at <paramref name="at"/>, past its first frames.</summary>
    public static Enemy Dummy(TestEngine engine, Vector3 at)
    {
        // The game's layer table, as the game starts with it: without it the standing body and its
        // own animated parts push each other about, by an amount that changes from run to run.
        GameLayers.Setup();
        var spot = new SceneObject("Spot");
        spot.Transform.Position = at;
        var enemy = EnemyCharacters.Build(spot.Transform, EnemyCharacters.Skins[0], Layers.Default);
        engine.Frames(2);
        return enemy;
    }
}
