/*
 * Builds a playable demo scene entirely from code. Build makes one canvas and hands its transform,
 * the joystick, the look area and the character from one private builder to the next, so the order
 * of its calls matters. Touch controls write into components on the character and the camera
 * pivot, and the camera is handed back to the walker once it exists. The reaching arm and the
 * wheel are independent of the character. After building, the two nested behaviours keep the pivot
 * on the character and the arm's target in motion, frame by frame.
 */
using static Tumblebox.Engine.Anchor;

namespace Tumblebox.Content;

/// <summary>
/// The movement kit at work: a capsule character that walks with the on-screen joystick or
/// W A S D, turns toward where it goes and jumps; a camera that orbits it with the drag area
/// (or the right mouse button); an arm that reaches for a moving ball with IK; and a picker
/// wheel that spins.
/// </summary>
public static class KitShowcaseScene
{
    public const string Name = "KitShowcase";

    public static void Build()
    {
        RenderSettings.AmbientSky = new Color(0.52f, 0.57f, 0.66f);
        RenderSettings.AmbientGround = new Color(0.35f, 0.32f, 0.28f);
        // Set before BuildCameraRig, which copies this colour into the camera's background so that
        // fogged distant ground blends into the empty sky.
        RenderSettings.FogColor = new Color(0.72f, 0.84f, 0.96f);
        RenderSettings.FogStart = 25f;
        RenderSettings.FogEnd = 80f;

        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.96f, 0.88f);

        BuildGround();
        var canvas = UiFactory.CreateCanvas("Kit Canvas");
        // Made ahead of the joystick, jump button and wheel. Created after them, the look area
        // would cover them and take their presses.
        var lookArea = BuildLookArea(canvas.Transform);
        var joystick = Joystick.Create(canvas.Transform, "Joystick", 320f).At(BottomLeft, new Vector2(90f, 90f), new Vector2(320f, 320f));
        var character = BuildCharacter(joystick);
        BuildCameraRig(character, lookArea);
        BuildJumpButton(canvas.Transform, character.GetComponent<JoystickCharacterInput>()!);
        BuildReachingArm();
        BuildWheel(canvas.Transform);

        var hint = UiFactory.CreateLabel(canvas.Transform, "Hint", "Joystick or W A S D to walk, Space or JUMP to jump, drag to look", 30f, TextAlignment.UpperLeft).At(TopLeft, new Vector2(40f, -30f), new Vector2(1100f, 60f));
        hint.Color = new Color(0.1f, 0.14f, 0.2f);
    }

    private static void BuildGround()
    {
        var grass = new Material(Color.FromHex("#7DBF5E"), "Grass");
        var ground = Primitive.Create(PrimitiveType.Plane, grass, name: "Ground");
        ground.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        // The collider is 0.2 thick and centred at -0.1, so its top lies exactly at height 0,
        // where the crates and the stone block stand.
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(10f, 0.2f, 10f);
        floor.Center = new Vector3(0f, -0.1f, 0f);

        var stone = new Material(Color.FromHex("#C9C2B6"), "Stone");
        var crate = new Material(Color.FromHex("#F28C38"), "Crate");
        Solid(PrimitiveType.Box, stone, new Vector3(6f, 0.6f, 6f), new Vector3(0f, 0f, 0f), new Vector3(4f, 1.2f, 4f));
        // A ramp up to the stone block. Tilted 18 degrees, its half length of 1.7 lifts the far
        // end by about 0.53; with the centre at 0.5 and half the thickness, the upper edge comes
        // to about 1.17, just under the block's top at 1.2. Change either piece and the other must
        // follow.
        Solid(PrimitiveType.Box, stone, new Vector3(6f, 0.5f, 2.6f), new Vector3(-18f, 0f, 0f), new Vector3(4f, 0.3f, 3.4f));
        // Centres are 1.6 apart (z = -3, -1.4, 0.2, 1.8), more than the 1.41 diagonal of a unit
        // box, so the crates do not overlap however they are turned.
        for (int i = 0; i < 4; i++)
        {
            // Loose crates the character can shove about.
            var box = Solid(PrimitiveType.Box, crate, new Vector3(-5f, 0.5f, -3f + i * 1.6f), new Vector3(0f, i * 17f, 0f), Vector3.One);
            box.AddComponent<Rigidbody>().Mass = 8f;
        }
    }

    /// <summary>
    /// The position is the box's centre, so an upright box rests on the ground when y is half its
    /// height. Without a Rigidbody the result is fixed scenery; the caller adds one to make it
    /// loose.
    /// </summary>
    private static SceneObject Solid(PrimitiveType type, Material material, Vector3 position, Vector3 euler, Vector3 size)
    {
        var obj = Primitive.Create(type, material);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        obj.Transform.LocalScale = size;
        obj.AddComponent<BoxCollider>();
        return obj;
    }

    private static LookDragArea BuildLookArea(Transform canvas)
    {
        // Everything right of the joystick looks around; buttons drawn later sit on top of it.
        var area = UiFactory.CreateImage(canvas, "Look Area", Color.Clear, Vector2.Zero).Filling();
        return area.SceneObject.AddComponent<LookDragArea>();
    }

    private static SceneObject BuildCharacter(Joystick joystick)
    {
        var root = new SceneObject("Character");
        root.Transform.Position = new Vector3(0f, 0.05f, -2f);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        // Half the height, which puts the capsule's lowest point at the root's origin: the root's
        // position is the character's feet.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<Rigidbody>().Mass = 70f;
        var input = root.AddComponent<JoystickCharacterInput>();
        input.joystick = joystick;
        var walker = root.AddComponent<Walker>();
        walker.input = input;

        // The visible parts hang under their own child, so turning the model leaves the physics
        // root and its collider unturned.
        var model = new SceneObject("Model", root.Transform);
        model.AddComponent<TurnController>().controller = walker;
        var body = Primitive.Create(PrimitiveType.Capsule, new Material(Color.FromHex("#4A90E2"), "Character Body"), model.Transform, "Body");
        body.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        // Fits the collider: 0.7 is twice its radius and 0.9 half its height.
        body.Transform.LocalScale = new Vector3(0.7f, 0.9f, 0.7f);
        var visor = Primitive.Create(PrimitiveType.Box, new Material(Color.FromHex("#FFD34E"), "Visor"), model.Transform, "Visor");
        // The visor reaches z = 0.37, just past the body's radius of 0.35, and so shows which way
        // the model faces.
        visor.Transform.LocalPosition = new Vector3(0f, 1.45f, 0.3f);
        visor.Transform.LocalScale = new Vector3(0.45f, 0.16f, 0.14f);
        return root;
    }

    private static void BuildCameraRig(SceneObject character, LookDragArea lookArea)
    {
        // A separate root object, not a child of the character, so the character's movement
        // reaches it only through Follow and its rotation is left to the camera controls.
        var pivot = new SceneObject("Camera Pivot");
        pivot.AddComponent<Follow>().Target = character.Transform;
        var look = pivot.AddComponent<DragCameraInput>();
        look.dragSource = lookArea;
        look.multiplier = 0.08f;
        look.invertY = true; // dragging up raises the view
        var controller = pivot.AddComponent<CameraController>();
        controller.input = look;
        controller.minPitch = -20f;
        controller.maxPitch = 60f;
        pivot.Transform.Rotation = QuaternionMath.Euler(15f, 0f, 0f);

        var cameraObject = new SceneObject("Main Camera", pivot.Transform) { Tag = Tags.MainCamera };
        // Set back from the pivot, so turning the pivot swings the camera round the character
        // instead of turning it on the spot.
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0.4f, -6.5f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = RenderSettings.FogColor;
        camera.FieldOfView = 55f;
        // Closes the loop between the two rigs: the pivot needs the character first, and the
        // walker's camera exists only now. The lookup relies on BuildCharacter having added a
        // Walker.
        character.GetComponent<Walker>()!.cameraTransform = cameraObject.Transform;
    }

    private static void BuildJumpButton(Transform canvas, JoystickCharacterInput input)
    {
        var jump = UiFactory.CreateButton(canvas, "Jump Button", "JUMP", new Vector2(220f, 220f)).At(BottomRight, new Vector2(-90f, 90f));
        // The flag mirrors the button's state, so both handlers are needed; without the release it
        // would stay true after the first press.
        jump.OnDown.Add(() => input.jumpHeld = true);
        jump.OnUp.Add(() => input.jumpHeld = false);
    }

    private static void BuildReachingArm()
    {
        var metal = new Material(Color.FromHex("#9AA5B1"), "Arm");
        var joint = new Material(Color.FromHex("#3D5A80"), "Joint");
        var stand = Primitive.Create(PrimitiveType.Cylinder, metal, name: "Arm Stand");
        stand.Transform.LocalPosition = new Vector3(-4f, 0.75f, 4f);
        stand.Transform.LocalScale = new Vector3(0.5f, 0.75f, 0.5f);

        // Two bones of 1.2 give the arm a reach of 2.4 from the shoulder. The ball's path is
        // centred about 1.6 away, so a larger or more distant path soon leaves that reach.
        var shoulder = Segment("Shoulder", null, new Vector3(-4f, 1.6f, 4f), metal, joint);
        var elbow = Segment("Elbow", shoulder, new Vector3(0f, 0f, 1.2f), metal, joint);
        var hand = Segment("Hand", elbow, new Vector3(0f, 0f, 1.2f), null, joint);

        var ball = Primitive.Create(PrimitiveType.Sphere, new Material(Color.FromHex("#E8505B"), "Ball"), name: "Arm Target");
        ball.Transform.LocalScale = new Vector3(0.35f, 0.35f, 0.35f);
        var circle = ball.AddComponent<Circle>();
        circle.Centre = new Vector3(-4f, 1.8f, 5.6f);
        // Placed above the arm to settle which way the elbow bends, since shoulder and target
        // alone leave that open.
        var hint = new SceneObject("Arm Hint");
        hint.Transform.Position = new Vector3(-4f, 3.5f, 5f);

        var ik = shoulder.SceneObject.AddComponent<TwoBoneIK>();
        ik.Root = shoulder;
        ik.Mid = elbow;
        ik.Tip = hand;
        ik.Target = ball.Transform;
        ik.Hint = hint.Transform;
        ik.TipRotationWeight = 0f;
    }

    private static void BuildWheel(Transform canvas)
    {
        var panel = UiFactory.CreateImage(canvas, "Wheel Panel", new Color(0.93f, 0.95f, 0.98f, 0.9f), new Vector2(480f, 600f), 28f).At(TopRight, new Vector2(-40f, -40f));
        var wheel = PickerWheel.Create(panel.Transform, "Kit Wheel", 400f).At(Top, new Vector2(0f, -30f), new Vector2(400f, 400f));
        string[] labels = ["Crate", "Ramp", "Barrel", "Cone", "Ball", "Plank"];
        var pieces = new WheelPiece[labels.Length];
        // One piece per label, so adding a label is enough to add a piece. Crate gets 1 and 2f,
        // Ramp 2 and 1f, and so on to Plank with 6 and 1f.
        for (int i = 0; i < pieces.Length; i++) pieces[i] = new WheelPiece(labels[i], i + 1, i % 2 == 0 ? 2f : 1f);
        wheel.Initialize(pieces);

        var spin = UiFactory.CreateButton(panel.Transform, "Kit Spin Button", "SPIN", new Vector2(180f, 80f)).At(BottomLeft, new Vector2(30f, 40f));
        spin.OnClick.Add(() => wheel.Spin());
        var result = UiFactory.CreateLabel(panel.Transform, "Kit Wheel Result", "Spin it!", 34f, TextAlignment.MiddleLeft).At(BottomLeft, new Vector2(235f, 40f), new Vector2(230f, 80f));
        // Replaces the previous win as soon as a new spin starts, so an old result is not shown
        // while the wheel turns.
        wheel.OnSpinStart.Add(() => result.Text = "Spinning\u2026");
        wheel.OnSpinEnd.Add(piece => result.Text = "Won: " + piece.Label);
    }

    /// <summary>A joint ball with, when a material is given, a bar toward +Z that reaches the next joint.</summary>
    private static Transform Segment(string name, Transform? parent, Vector3 localPosition, Material? bar, Material knob)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        var ball = Primitive.Create(PrimitiveType.Sphere, knob, obj.Transform, name + " Knob");
        // Only the visuals are scaled, not the joint itself, because a scaled joint would also
        // scale the offset of the next joint below it.
        ball.Transform.LocalScale = new Vector3(0.28f, 0.28f, 0.28f);
        if (bar is not null)
        {
            var beam = Primitive.Create(PrimitiveType.Box, bar, obj.Transform, name + " Bar");
            // Centred at 0.6 with a length of 1.2, the bar runs from this joint to z = 1.2, the
            // offset BuildReachingArm gives the next one. Change these numbers together.
            beam.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
            beam.Transform.LocalScale = new Vector3(0.16f, 0.16f, 1.2f);
        }
        return obj.Transform;
    }

    /// <summary>Keeps the camera pivot at the character's head height.</summary>
    private sealed class Follow : Behaviour
    {
        public Transform? Target;

        /// <summary>
        /// Runs after the frame's Update calls, so movement made there is already included. A
        /// missing or destroyed target leaves the pivot where it was.
        /// </summary>
        protected override void LateUpdate()
        {
            if (Target.IsAlive()) Transform.Position = Target.Position + new Vector3(0f, 1.5f, 0f);
        }
    }

    /// <summary>Moves its object around a circle in a tilted plane.</summary>
    private sealed class Circle : Behaviour
    {
        public Vector3 Centre;

        protected override void Update()
        {
            // The position comes from the clock alone, so no error builds up over time. One
            // horizontal loop takes 2π / 0.8, about 7.9 seconds, while the height swings 1.7 times
            // as fast; the whole path repeats after ten loops.
            float t = Time.GameTime * 0.8f;
            Transform.Position = Centre + new Vector3(MathF.Cos(t) * 1.3f, MathF.Sin(t * 1.7f) * 0.8f, MathF.Sin(t) * 0.6f);
        }
    }
}
