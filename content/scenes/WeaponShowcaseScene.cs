using System.Collections;
using System.Numerics;
using Tumblebox.Engine;
using Tumblebox.Game;

namespace Tumblebox.Content;

/// <summary>
/// The Playground with a director that shows the duck launchers at work: the player steps in
/// line with the first dummy, takes the plain launcher and fires a duck at each dummy down the
/// run in turn, then switches to the exploding launcher and lobs a bomb by the last one. Then
/// the nyan cat gun plays its rainbow over the run while its cats fly, and the plunger gun
/// sticks a plunger on each dummy and one on the floor.
/// </summary>
public static class WeaponShowcaseScene
{
    public const string Name = "WeaponShowcase";

    public static void Build(Scene scene)
    {
        PlaygroundScene.Build(scene);
        new SceneObject("Weapon Director").AddComponent<Director>();
    }

    private sealed class Director : Behaviour
    {
        protected override void Start() => StartRoutine(Show());

        private static IEnumerator Show()
        {
            yield return new WaitSeconds(0.3f);
            var flow = GameManager.instance;
            if (!flow.IsAlive() || !flow!._playerController.IsAlive()) yield break;
            // Beside the run, so the camera's view over the right shoulder has the dummies in line.
            var player = flow._playerController!;
            var body = player.GetComponent<Rigidbody>();
            var stand = new Vector3(-1.6f, 0.02f, -11f);
            if (body is not null) body.Position = stand;
            flow.SpawnWeapon(WeaponCatalogue.DuckLauncherId);
            yield return new WaitSeconds(0.8f);

            foreach (var spot in PlaygroundLevel.EnemySpots)
            {
                Aim(player, spot + new Vector3(0f, 1.1f, 0f));
                yield return new WaitSeconds(0.4f);
                Fire(flow);
                yield return null;
                flow.Shoot(false);
                yield return new WaitSeconds(1.2f);
            }

            flow.SpawnWeapon(WeaponCatalogue.ExplodingDuckLauncherId);
            Aim(player, PlaygroundLevel.EnemySpots[^1] + new Vector3(0.8f, 0f, 0f));
            yield return new WaitSeconds(0.6f);
            Fire(flow);
            yield return null;
            flow.Shoot(false);
            // The bomb blinks for about four seconds before it goes off.
            yield return new WaitSeconds(5.5f);

            // Back on their feet for the next two guns.
            Tidy();
            flow.SpawnWeapon(WeaponCatalogue.NyanCatGunId);
            Aim(player, PlaygroundLevel.EnemySpots[0] + new Vector3(0f, 1.1f, 0f));
            yield return new WaitSeconds(0.6f);
            Fire(flow);
            yield return new WaitSeconds(0.8f);
            Aim(player, PlaygroundLevel.EnemySpots[1] + new Vector3(0f, 1.1f, 0f));
            // A look from the side at the rainbow while it plays.
            var side = SideView(player.Transform.Position + new Vector3(4.5f, 2f, 6f), player.Transform.Position + new Vector3(0f, 1.2f, 3.5f));
            yield return new WaitSeconds(0.8f);
            flow.Shoot(false);
            yield return new WaitSeconds(0.6f);
            EngineObject.Destroy(side);
            yield return new WaitSeconds(0.4f);

            Tidy();
            flow.SpawnWeapon(WeaponCatalogue.PlungerGunId);
            yield return new WaitSeconds(0.6f);
            SceneObject? close = null;
            foreach (var spot in PlaygroundLevel.EnemySpots)
            {
                Aim(player, spot + new Vector3(0f, 1.2f, 0f));
                yield return new WaitSeconds(0.4f);
                Fire(flow);
                yield return null;
                flow.Shoot(false);
                // A close look at the first dummy as the plunger takes it over.
                if (close is null) close = SideView(spot + new Vector3(3f, 1.6f, -1.5f), spot + new Vector3(0f, 0.8f, 1.5f));
                yield return new WaitSeconds(0.9f);
                if (close.IsAlive()) EngineObject.Destroy(close);
            }
            Aim(player, new Vector3(0.6f, 0f, -6f));
            yield return new WaitSeconds(0.4f);
            Fire(flow);
            yield return null;
            flow.Shoot(false);
        }

        private static void Fire(GameManager flow) => flow.Shoot(true);

        /// <summary>Clears away the projectiles still about and stands the dummies up again.</summary>
        private static void Tidy()
        {
            var registry = SpawnedObjects.instance;
            if (!registry.IsAlive()) return;
            foreach (var shot in registry!.DestroyAtRefresh) EngineObject.Destroy(shot);
            registry.DestroyAtRefresh.Clear();
            registry.ResetEnemys(false);
        }

        /// <summary>A camera over the player's one while it lives, at <paramref name="from"/> looking at <paramref name="at"/>.</summary>
        private static SceneObject SideView(Vector3 from, Vector3 at)
        {
            var obj = new SceneObject("Showcase Side Camera");
            obj.Transform.Position = from;
            obj.Transform.LookAt(at);
            var camera = obj.AddComponent<Camera>();
            camera.Depth = 50f;
            camera.FieldOfView = 55f;
            if (Camera.Main is { } main)
            {
                camera.ClearFlags = main.ClearFlags;
                camera.BackgroundColor = main.BackgroundColor;
            }
            return obj;
        }

        /// <summary>Turns the view so that the camera's centre ray passes through <paramref name="point"/>.</summary>
        private static void Aim(PlayerController player, Vector3 point)
        {
            var rig = player._cameraController;
            if (!rig.IsAlive() || !rig!._CameraController.IsAlive() || !rig._PlayerCamera.IsAlive()) return;
            var view = rig._CameraController!;
            // The camera sits off the pivot's axis and moves as the pivot turns; a few passes settle it.
            for (int i = 0; i < 4; i++)
            {
                var camera = rig._PlayerCamera!;
                var from = camera.Position;
                var d = point - from;
                float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
                float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
                view.SetView(yaw, pitch);
            }
        }
    }
}
