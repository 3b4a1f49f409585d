/*
 * Build sets up light, lawn and a row of character copies, then puts a Director on the fixed
 * camera and hands it their controllers. The Director waits for game time to reach one second,
 * triggers its three actions in a single update and does nothing afterwards.
 */
namespace Tumblebox.Content;

/// <summary>
/// A look at the player characters: every skin side by side on a lawn, facing a fixed camera;
/// after a second one kicks, one punches and the last one goes limp.
/// </summary>
public static class CharacterPreviewScene
{
    public const string Name = "CharacterPreview";

    public static void Build()
    {
        RenderSettings.AmbientSky = new Color(0.55f, 0.6f, 0.7f);
        RenderSettings.AmbientGround = new Color(0.35f, 0.32f, 0.28f);
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(45f, 150f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.96f, 0.9f);

        var ground = Primitive.Create(PrimitiveType.Plane, new Material(Color.FromHex("#7DBF5E"), "Lawn"), name: "Ground");
        ground.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(10f, 0.2f, 10f);
        // Half the 0.2 thickness below the origin, which puts the top face at y 0, level with the
        // lawn.
        floor.Center = new Vector3(0f, -0.1f, 0f);

        var templates = PlayerCharacters.CreateTemplates();
        var characters = new List<PlayerController>();
        for (int i = 0; i < templates.Count; i++)
        {
            var c = EngineObject.Instantiate(templates[i], null)!;
            // Centres the row on x 0 at 1.1 spacing: five templates would stand at -2.2, -1.1, 0,
            // 1.1 and 2.2.
            c.Transform.Position = new Vector3((i - (templates.Count - 1) * 0.5f) * 1.1f, 0.02f, 0f);
            var controller = c.GetComponent<PlayerController>()!;
            // A character's own camera also carries the main camera tag, so it is switched off in
            // favour of the preview camera.
            if (controller._cameraController.IsAlive()) controller._cameraController.SetActiveCamera(false);
            characters.Add(controller);
        }

        var view = new SceneObject("Preview Camera") { Tag = Tags.MainCamera };
        view.Transform.Position = new Vector3(0f, 1.6f, 5.2f);
        // The 180° yaw looks back along -Z at characters that face +Z.
        view.Transform.Rotation = QuaternionMath.Euler(8f, 180f, 0f);
        var camera = view.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = Color.FromHex("#9FD3F2");
        view.AddComponent<Director>().Characters = characters;
    }

    private sealed class Director : Behaviour
    {
        public List<PlayerController> Characters = new();
        private bool done;

        protected override void Update()
        {
            if (done || Time.GameTime < 1f) return;
            // Set before the calls, so an exception in one of them does not repeat the sequence
            // every frame.
            done = true;
            Characters[1].ActiveKickState();
            // Index 2 needs at least three characters; with exactly three, the same one punches
            // and goes limp.
            Characters[2].ActivePunchState();
            Characters[^1].ActiveRagdoll();
        }
    }
}
