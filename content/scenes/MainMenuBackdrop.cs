namespace Tumblebox.Content;

/// <summary>
/// The live scene behind the main menu: a corner of the Playground far off to the side of the
/// skin stage, watched by its own slow camera, with a dummy flung across it now and then. The
/// menu's camera draws the stage over this picture; the menu's pages dim it (see <see cref="BackdropDim"/>).
/// </summary>
public static class MainMenuBackdrop
{
    /// <summary>The middle of the backdrop: well away from the skin stage at the origin.</summary>
    public static readonly Vector3 Centre = new(300f, 0f, 0f);

    public const string CameraName = "Menu Backdrop Camera";

    private static readonly Color Sky = Color.FromHex("#9FD3F2");

    public static void Build()
    {
        SceneLights.MainMenu(Sky);

        var ground = Primitive.Create(PrimitiveType.Plane, PlaygroundLevel.Grass, name: "Backdrop Ground");
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        ground.Transform.Position = Centre;
        ground.Transform.LocalScale = new Vector3(12f, 1f, 12f);
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(10f, 0.2f, 10f);
        floor.Center = new Vector3(0f, -0.1f, 0f);

        Box("Backdrop Run", PlaygroundLevel.Stone, new Vector3(0f, 0.02f, 0f), Vector3.Zero, new Vector3(5f, 0.04f, 40f), solid: false);
        Box("Backdrop Ramp", PlaygroundLevel.Ramp, new Vector3(0f, 1.05f, 6f), new Vector3(-18f, 0f, 0f), new Vector3(4f, 0.4f, 7f));
        Box("Backdrop Wall", PlaygroundLevel.Wall, new Vector3(0f, 2f, 16f), Vector3.Zero, new Vector3(12f, 4f, 0.8f));
        Box("Backdrop Side Wall", PlaygroundLevel.Wall, new Vector3(-8f, 1.2f, 9f), new Vector3(0f, 25f, 0f), new Vector3(0.8f, 2.4f, 8f));
        Box("Backdrop Pillar", PlaygroundLevel.Stone, new Vector3(5f, 1.5f, 10f), Vector3.Zero, new Vector3(1.2f, 3f, 1.2f));
        Box("Backdrop Deck", PlaygroundLevel.Step, new Vector3(-7f, 1f, -3f), Vector3.Zero, new Vector3(3f, 2f, 4f));
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 3 - row; i++)
            {
                var crate = Box("Backdrop Crate", PlaygroundLevel.Crate, new Vector3(2.5f + i * 1.05f + row * 0.5f, 0.5f + row, 13f), new Vector3(0f, (i + row) * 7f, 0f), Vector3.One);
                crate.AddComponent<Rigidbody>().Mass = 4f;
            }
        var barrel = Primitive.Create(PrimitiveType.Cylinder, PlaygroundLevel.Barrel, name: "Backdrop Barrel");
        barrel.Transform.Position = Centre + new Vector3(-3f, 0.6f, 5f);
        barrel.Transform.LocalScale = new Vector3(0.9f, 0.6f, 0.9f);

        var spot = new SceneObject("Backdrop Dummy Spot");
        spot.Transform.Position = Centre + new Vector3(-6f, 0f, 1.5f);
        var dummy = EnemyCharacters.Build(spot.Transform, EnemyCharacters.Skins[0], Layers.Default);
        spot.AddComponent<BackdropTumbler>().dummy = dummy;

        var rig = new SceneObject(CameraName);
        var camera = rig.AddComponent<Camera>();
        camera.Depth = -1f;
        SceneLights.UseSky(camera);
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 120f;
        camera.CullingMask = Layers.Everything & ~MainMenuSkinsPage.PreviewMask; // the skin stage shows in its cards only
        rig.AddComponent<BackdropGlide>();
    }

    private static SceneObject Box(string name, Material material, Vector3 local, Vector3 euler, Vector3 size, bool solid = true)
    {
        var obj = Primitive.Create(PrimitiveType.Box, material, name: name);
        obj.Transform.Position = Centre + local;
        obj.Transform.LocalEulerAngles = euler;
        obj.Transform.LocalScale = size;
        if (solid) obj.AddComponent<BoxCollider>();
        return obj;
    }

    /// <summary>A slow sweep over the backdrop: the camera sways round the middle, always looking at it.</summary>
    public sealed class BackdropGlide : Behaviour
    {
        public float radius = 23f;
        public float height = 8f;

        /// <summary>Radians per second of the sway, and its half-width in radians.</summary>
        public float swaySpeed = 0.06f;
        public float swayWidth = 0.7f;

        protected override void LateUpdate()
        {
            float angle = -MathF.PI * 0.5f + MathF.Sin(Time.UnscaledTime * swaySpeed) * swayWidth;
            float bob = MathF.Sin(Time.UnscaledTime * swaySpeed * 1.7f) * 0.8f;
            var at = Centre + new Vector3(0f, 0.5f, 6f);
            Transform.Position = at + new Vector3(MathF.Cos(angle) * radius, height + bob, MathF.Sin(angle) * radius);
            Transform.LookAt(at);
        }
    }

    /// <summary>Flings its dummy up and across every few seconds; the dummy stands up again before the next go.</summary>
    public sealed class BackdropTumbler : Behaviour
    {
        public Enemy? dummy;
        public float everySeconds = 6f;
        public float limpSeconds = 4f;
        public Vector3 fling = new(-3f, 9f, 5f);

        private float next = 1.5f;
        private float stood = float.PositiveInfinity;

        protected override void Update()
        {
            if (!dummy.IsAlive()) return;
            float now = Time.GameTime;
            if (dummy.isRagdollActive && now >= stood)
            {
                dummy.ResetState();
                stood = float.PositiveInfinity;
                next = now + everySeconds - limpSeconds;
            }
            else if (!dummy.isRagdollActive && now >= next)
            {
                dummy.ActiveRagdollMine();
                if (dummy._RagdollController.IsAlive()) dummy._RagdollController.SetPlevisVelocity(fling, false);
                stood = now + limpSeconds;
            }
        }
    }
}
