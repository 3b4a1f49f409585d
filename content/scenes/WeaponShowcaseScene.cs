using System.Collections;

namespace Tumblebox.Content;

/// <summary>
/// The Playground with a director that shows the weapons at work: the player steps in line with
/// the first dummy, takes the plain launcher and fires a duck at each dummy down the run in turn,
/// switches to the exploding launcher and lobs a bomb by the last one; then, with the dummies
/// standing again each time, throws the first with the guitar gun, floats the second away on
/// three balloons and jabs the third with the boxing glove.
/// </summary>
public static class WeaponShowcaseScene
{
    public const string Name = "WeaponShowcase";

    public static void Build()
    {
        PlaygroundScene.Build();
        ShowDirector.Add("Weapon Director", Show);
    }

    private static IEnumerator Show(GameManager flow, PlayerController player)
    {
        // Beside the run, so the camera's view over the right shoulder has the dummies in line.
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
        yield return new WaitSeconds(1.5f);

        // The guitar gun's chord throws the first dummy, back on its feet again.
        StandDummiesUp();
        flow.SpawnWeapon(WeaponCatalogue.GuitarGunId);
        yield return new WaitSeconds(0.6f);
        Aim(player, PlaygroundLevel.EnemySpots[0] + new Vector3(0f, 1.1f, 0f));
        yield return new WaitSeconds(0.4f);
        Fire(flow);
        yield return null;
        flow.Shoot(false);
        yield return new WaitSeconds(1.5f);

        // Three balloons on the second dummy carry it off.
        StandDummiesUp();
        if (body is not null) body.Position = PlaygroundLevel.EnemySpots[1] + new Vector3(-0.8f, 0.02f, -5f);
        flow.SpawnWeapon(WeaponCatalogue.BalloonGunId);
        yield return new WaitSeconds(0.6f);
        Aim(player, PlaygroundLevel.EnemySpots[1] + new Vector3(0f, 1.1f, 0f));
        yield return new WaitSeconds(0.2f);
        // In quick succession, while the knocked-over body still falls through the aim.
        for (int i = 0; i < 3; i++)
        {
            Fire(flow);
            yield return null;
            flow.Shoot(false);
            yield return null;
        }
        yield return new WaitSeconds(2.5f);

        // The glove jabs the third dummy from close by.
        StandDummiesUp();
        if (body is not null) body.Position = PlaygroundLevel.EnemySpots[2] + new Vector3(-0.3f, 0.02f, -1.05f);
        flow.SpawnWeapon(WeaponCatalogue.BoxingGloveId);
        Aim(player, PlaygroundLevel.EnemySpots[2] + new Vector3(0f, 1.3f, 0f));
        yield return new WaitSeconds(0.8f);
        Fire(flow);
        yield return null;
        flow.Shoot(false);
    }

    private static void StandDummiesUp()
    {
        if (SpawnedObjects.instance.IsAlive()) SpawnedObjects.instance.ResetEnemys(false);
    }

    private static void Fire(GameManager flow) => flow.Shoot(true);

    /// <summary>Turns the view so that the camera's centre ray passes through <paramref name="point"/>.</summary>
    private static void Aim(PlayerController player, Vector3 point)
    {
        var rig = player._cameraController;
        if (!rig.IsAlive() || !rig._CameraController.IsAlive() || !rig._PlayerCamera.IsAlive()) return;
        var view = rig._CameraController;
        // The camera sits off the pivot's axis and moves as the pivot turns; a few passes settle it.
        for (int i = 0; i < 4; i++)
        {
            var camera = rig._PlayerCamera;
            var from = camera.Position;
            var d = point - from;
            float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
            float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
            view.SetView(yaw, pitch);
        }
    }
}
