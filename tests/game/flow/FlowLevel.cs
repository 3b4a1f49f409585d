/*
 * Builds the smallest level in which GameManager can run its states, and exposes the parts that
 * tests read or move. The constructor creates the spawn point, registry, HUD and finish marker
 * before the flow, then gives the flow its marker and cameras. It runs no frame, so a test calls
 * Frames to get the level started. StandIn makes the character templates, and Pelvis reaches the
 * body of the player spawned from one. Dispose ends the engine and with it the level.
 */
namespace Tumblebox.Tests.Game.Flow;

/// <summary>
/// A bare level for the game flow: a spawn point with two stand-in characters whose body is one
/// weightless pelvis (so a test sets its speed), the camera rigs, the score line and the finish
/// marker. The game flow is created last, as a level builder does.
/// </summary>
public sealed class FlowLevel : IDisposable
{
    /// <summary>
    /// Away from the origin, so a distance or position wrongly measured from the world origin gives
    /// a different number.
    /// </summary>
    public static readonly Vector3 SpawnAt = new(2f, 0f, -3f);

    public FlowLevel()
    {
        Engine = new TestEngine();
        Spawner = new SceneObject("Spawn Point").AddComponent<Spawner>();
        Spawner.Transform.Position = SpawnAt;
        // The order matters: the saved PlayerSkin number is an index into this list, so 1 selects
        // "Skin 1".
        Spawner._CharactersPrefabs.AddRange([StandIn("Skin 0"), StandIn("Skin 1")]);
        Registry = new SceneObject("Registry").AddComponent<SpawnedObjects>();

        var canvas = UiFactory.CreateCanvas();
        Hud = new SceneObject("HUD").AddComponent<UIController>();
        Hud.scoreText = UiFactory.CreateLabel(canvas.Transform, "Score", "");
        Hud.highScoreText = UiFactory.CreateLabel(canvas.Transform, "High", "");
        Hud.ScorePanel = UiFactory.CreateRect(canvas.Transform, "Score Panel", Vector2.One).SceneObject;

        Finish = new SceneObject("Final Position").AddComponent<FinalPosition>();
        Finish._canvas = UiFactory.CreateRect(canvas.Transform, "Final Label", Vector2.One).SceneObject;
        Finish._canvas.SetActive(false);
        Finish.distanceText = UiFactory.CreateLabel(Finish._canvas.Transform, "Distance", "");

        Flow = new SceneObject("Game Manager").AddComponent<GameManager>();
        Flow._FinalPosition = Finish;
        Flow.editorCamera = new SceneObject("Editor Camera");
        // Both cameras start inactive, so a test that finds one active knows the flow switched it
        // on.
        Flow.editorCamera.SetActive(false);
        Flow.orbitRagdollCamera = new SceneObject("Orbit Camera");
        var orbit = Flow.orbitRagdollCamera.AddComponent<CameraOrbit>();
        orbit.camLook = new SceneObject("Orbit Look", Flow.orbitRagdollCamera.Transform).Transform;
        Flow.orbitRagdollCamera.SetActive(false);
    }

    public TestEngine Engine { get; }
    public Spawner Spawner { get; }
    public SpawnedObjects Registry { get; }
    public UIController Hud { get; }
    public FinalPosition Finish { get; }
    public GameManager Flow { get; }

    /// <summary>The main body's pelvis.</summary>
    public Rigidbody Pelvis => Flow._playerRagdoll!._Rigidbodies[0];

    public void Frames(int count) => Engine.Frames(count);

    public void Dispose() => Engine.Dispose();

    /// <summary>
    /// Builds a root holding the controllers, with the body as a separate child. Going limp
    /// detaches that body and destroys the player's root, so the ragdoll must not sit on the root
    /// itself.
    /// </summary>
    private static SceneObject StandIn(string name)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Tag = "Player";
        var body = new SceneObject("Body", root.Transform);
        var pelvis = new SceneObject("Pelvis", body.Transform);
        pelvis.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        pelvis.AddComponent<SphereCollider>().Radius = 0.2f;
        var rb = pelvis.AddComponent<Rigidbody>();
        // Kinematic until the flow releases it. With gravity off as well, a released pelvis keeps
        // the velocity a test gives it instead of picking up speed by falling.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var ragdoll = body.AddComponent<RagdollController>();
        ragdoll.isPlayer = true;
        ragdoll.plevis = pelvis.Transform;
        // Must be the first entry, because the Pelvis property reads index 0.
        ragdoll._Rigidbodies.Add(rb);
        var camera = new SceneObject("Player Camera", root.Transform);
        var cameraRig = root.AddComponent<PlayerCameraController>();
        cameraRig._PlayerCamera = camera.Transform;
        // One transform serves as both the camera and its third-person point, which is enough for
        // tests that do not look at the view.
        cameraRig.tpsPoint = camera.Transform;
        var controller = root.AddComponent<PlayerController>();
        controller._RagdollController = ragdoll;
        controller._cameraController = cameraRig;
        return root;
    }
}
