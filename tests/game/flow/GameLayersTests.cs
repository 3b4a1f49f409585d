/*
 * Compares a bare engine with one started through the game's scene registration, to show that
 * registration is what names the layers and sets which pairs ignore each other. The collision
 * rules belong to an engine's physics system, so the bare engine must report none of them.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Flow;

public class GameLayersTests
{
    [Fact]
    public void Starting_the_game_in_an_engine_names_its_layers_and_keeps_the_pairs_apart_there_only()
    {
        // Disposed before the second engine starts, so the two do not overlap.
        using (var bare = new TestEngine())
        {
            var physics = bare.Host.GetSystem<PhysicsSystem>()!;
            Assert.False(physics.GetIgnoreLayerCollision(GameLayers.CharacterLayer, GameLayers.RagdollLayer));
        }
        using var game = new TestEngine(registerScenes: ContentScenes.RegisterAll);
        var started = game.Host.GetSystem<PhysicsSystem>()!;
        Assert.True(started.GetIgnoreLayerCollision(GameLayers.CharacterLayer, GameLayers.RagdollLayer));
        Assert.True(started.GetIgnoreLayerCollision(Layers.Default, GameLayers.EnemyRagdollLayer));
        Assert.True(started.GetIgnoreLayerCollision(GameLayers.EnemyTouchLayer, GameLayers.CharacterLayer));
        // These pairs must keep colliding: a ragdoll still has to land on Default objects and be
        // touched by enemies.
        Assert.False(started.GetIgnoreLayerCollision(Layers.Default, GameLayers.RagdollLayer));
        Assert.False(started.GetIgnoreLayerCollision(GameLayers.EnemyTouchLayer, GameLayers.RagdollLayer));
        // The name is passed as the failure message, so a failing check tells which layer was not
        // registered.
        foreach (var name in new[] { GameLayers.Car, GameLayers.Editor, GameLayers.Selected, GameLayers.Spawner, GameLayers.SkinPreview, GameLayers.CarryGhost })
            Assert.True(Layers.NameToLayer(name) >= Layers.FirstFree, name);
    }
}
