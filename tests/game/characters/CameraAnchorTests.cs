/*
 * Checks which anchor point the player camera sits on after view changes, and that the
 * first-person flags agree with it. The constructor puts both controllers on one pivot and hangs
 * the camera and its three anchors under it; the tests then call the view methods directly,
 * without stepping a frame.
 */
namespace Tumblebox.Tests.Game.Characters;

public class CameraAnchorTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly PlayerCameraController rig;
    private readonly CameraController kit;

    public CameraAnchorTests()
    {
        var pivot = new SceneObject("Pivot");
        kit = pivot.AddComponent<CameraController>();
        rig = pivot.AddComponent<PlayerCameraController>();
        rig._CameraController = kit;
        rig._PlayerCamera = Child(pivot, "Camera", new Vector3(0f, 0.5f, -4f));
        // Same place as the camera's own start, so the rig begins in third person.
        rig.tpsPoint = Child(pivot, "tps", new Vector3(0f, 0.5f, -4f));
        rig.fpsPoint = Child(pivot, "fps", new Vector3(0f, 0.1f, 0.2f));
        rig.fpsShoot = Child(pivot, "shoot", new Vector3(0.5f, 0.2f, -1.5f));
    }

    public void Dispose() => engine.Dispose();

    private static Transform Child(SceneObject parent, string name, Vector3 local)
    {
        var t = new SceneObject(name, parent.Transform).Transform;
        t.LocalPosition = local;
        return t;
    }

    /// <summary>
    /// Local positions are comparable because the camera and the anchors share one parent.
    /// </summary>
    private Vector3 At => rig._PlayerCamera!.LocalPosition;

    [Fact]
    public void Two_view_changes_return_to_third_person()
    {
        rig.ChangeCameraFPS();
        Assert.Equal(rig.fpsPoint!.LocalPosition, At);
        Assert.True(kit.isFPS);
        Assert.True(rig.isCameraFPSPoint());
        rig.ChangeCameraFPS();
        Assert.Equal(rig.tpsPoint!.LocalPosition, At);
        Assert.False(kit.isFPS);
        Assert.False(rig.isCameraFPSPoint());
    }

    [Fact]
    public void From_the_aiming_point_one_change_goes_to_third_person()
    {
        // Aiming already counts as first person, so the next change leaves for third person and
        // does not stop at fpsPoint.
        rig.SetFPSWeapon();
        Assert.True(kit.isFPS);
        Assert.True(rig.isCameraFPSPoint());
        rig.ChangeCameraFPS();
        Assert.Equal(rig.tpsPoint!.LocalPosition, At);
        Assert.False(kit.isFPS);

        rig.ChangeCameraWeapon();
        Assert.Equal(rig.fpsShoot!.LocalPosition, At);
        rig.SetTPS();
        Assert.Equal(rig.tpsPoint.LocalPosition, At);
        rig.SetActiveCamera(false);
        Assert.False(rig._PlayerCamera!.SceneObject.ActiveSelf);
    }
}
