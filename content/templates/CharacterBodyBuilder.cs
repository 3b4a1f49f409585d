namespace Tumblebox.Content;

/// <summary>
/// Builds a character's rag-doll body: the eleven skeleton bones, each a kinematic body part with
/// its collider, joint limits and <see cref="CharacterPart"/>, the visual meshes on them, and the
/// <see cref="RagdollController"/> with its sound pool. The parts are the animated bones, so while
/// kinematic they follow the animation.
/// </summary>
public static class CharacterBodyBuilder
{
    /// <summary>Sources in a body's sound pool.</summary>
    public const int SoundSources = 3;

    /// <summary>
    /// Part masses in kilograms, in bone order, with a grown-up's proportions but 10 kg in all: the
    /// launch push (forward × 100 + up × 50 on the pelvis) then sends the body flying and tumbling
    /// instead of slumping a few metres away, which is what the score is about.
    /// </summary>
    public static IReadOnlyList<float> Masses { get; } = [1.7f, 2.25f, 0.8f, 0.35f, 0.28f, 0.35f, 0.28f, 1.12f, 0.78f, 1.12f, 0.78f];

    /// <summary>
    /// A body under <paramref name="model"/>: an object with the animator and the controller, and
    /// the bones below it. <paramref name="forward"/> gives the launch direction.
    /// </summary>
    public static RagdollController Build(Transform model, CharacterSkin skin, Transform forward, bool isPlayer)
    {
        var body = new SceneObject("Body", model);
        body.AddComponent<Animator>();
        var controller = body.AddComponent<RagdollController>();
        controller.isPlayer = isPlayer;
        controller._playerForward = forward;
        var bones = CharacterSkeleton.Build(body.Transform);
        controller.parentPlevis = body.Transform;
        controller.plevis = bones.Hips;

        for (int i = 0; i < CharacterSkeleton.Bones.Count; i++)
            controller._Rigidbodies.Add(MakePart(CharacterSkeleton.Bones[i], bones[i], controller, bones));

        var head = CharacterLook.Dress(bones, skin);
        controller.fpsActive.Add(head);
        controller._RagdollSfx = AddSounds(body, bones.Hips);
        if (isPlayer) AddTurning(body, controller._Rigidbodies[0]);
        return controller;
    }

    /// <summary>
    /// Spin in radians per second² that Q and E give the limp player's pelvis; the limbs it drags
    /// round make it about half a turn per second in the air.
    /// </summary>
    public const float TurnAcceleration = 150f;

    // Q and E spin the limp body about the upright axis of its root, which the launch leaves standing
    // as the character stood. Upright the pelvis is kinematic and the keys do nothing to it.
    private static void AddTurning(SceneObject body, Rigidbody pelvis)
    {
        var turning = body.AddComponent<LocalAxisTorqueController>();
        turning.rb = pelvis;
        turning.torqueAmount = TurnAcceleration;
    }

    private static Rigidbody MakePart(CharacterBone bone, Transform t, RagdollController controller, CharacterBones bones)
    {
        var obj = t.SceneObject;
        obj.Tag = GameTags.RagdollPart;
        obj.Layer = GameLayers.RagdollLayer;
        var rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = Masses[bone.Index];
        // Limbs get more spin damping than the trunk, so a resting body settles instead of twitching its arms.
        rb.AngularDrag = bone.Index <= 2 ? 0.6f : 1.2f;
        rb.Drag = 0.05f;
        AddCollider(obj, bone.Shape);
        var part = obj.AddComponent<CharacterPart>();
        part.partId = bone.Index;
        part._RagdollController = controller;
        part._Rigidbody = rb;
        if (bone.Parent is { } parentName)
        {
            var parent = bones[CharacterSkeleton.Get(parentName).Index];
            Link(obj, bone, parent.SceneObject.GetComponent<Rigidbody>()!);
        }
        return rb;
    }

    private static void AddCollider(SceneObject obj, BodyPartShape shape)
    {
        if (shape.Kind == BodyPartShapeKind.Box)
        {
            var box = obj.AddComponent<BoxCollider>();
            box.Center = shape.Center;
            box.Size = shape.Size;
            return;
        }
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Center = shape.Center;
        capsule.Radius = shape.Radius;
        capsule.Height = shape.Height;
        capsule.Direction = 1;
    }

    /// <summary>
    /// A ball socket at the bone's joint, twisting about the bone and swinging forward and back
    /// (about X) and sideways within human-looking limits.
    /// </summary>
    private static void Link(SceneObject obj, CharacterBone bone, Rigidbody parent)
    {
        var (twist, forwardBack, sideways) = bone.Name switch
        {
            CharacterSkeleton.Chest => (20f, 30f, 20f),
            CharacterSkeleton.Head => (45f, 40f, 30f),
            CharacterSkeleton.UpperArmL or CharacterSkeleton.UpperArmR => (50f, 100f, 80f),
            CharacterSkeleton.LowerArmL or CharacterSkeleton.LowerArmR => (10f, 75f, 10f),
            CharacterSkeleton.UpperLegL or CharacterSkeleton.UpperLegR => (20f, 70f, 30f),
            _ => (5f, 65f, 8f), // knees
        };
        var joint = obj.AddComponent<RagdollJoint>();
        joint.Anchor = Vector3.Zero;
        joint.Axis = bone.Direction;
        joint.SwingAxis = Vector3.UnitX;
        joint.TwistMin = -twist;
        joint.TwistMax = twist;
        joint.Swing1 = forwardBack;
        joint.Swing2 = sideways;
        joint.ConnectedBody = parent;
    }

    private static RagdollSFX AddSounds(SceneObject body, Transform pelvis)
    {
        var sfx = body.AddComponent<RagdollSFX>();
        for (int i = 0; i < SoundSources; i++)
        {
            // On the pelvis, so the sounds come from where the body tumbles.
            var source = new SceneObject("Voice " + i, pelvis).AddComponent<AudioSource>();
            source.SpatialBlend = 0.6f;
            source.Bus = AudioBus.Voices;
            source.MinDistance = 3f;
            source.MaxDistance = 80f;
            sfx._AudioSources.Add(source);
        }
        sfx._ahClips.AddRange(CharacterSounds.Cries);
        sfx._bitClips.AddRange(CharacterSounds.LightHits);
        sfx._boneClips.AddRange(CharacterSounds.HardHits);
        return sfx;
    }
}
