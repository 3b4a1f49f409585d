namespace Tumblebox.Content;

/// <summary>
/// The boxing glove as a weapon template: the glove with its punch and rest animations, and a
/// punch volume on the fist that throws every rag-doll part it meets forward and up. A trigger
/// press jabs the fist forward, so the volume reaches what stands just ahead.
/// </summary>
public static class BoxingGloveTemplates
{
    /// <summary>Speed a punched body leaves at.</summary>
    public const float Power = 16f;

    /// <summary>How far up from the glove's facing a punch sends bodies, in degrees.</summary>
    public const float PunchLift = 30f;

    /// <summary>How far forward the jab takes the fist.</summary>
    public const float Reach = 0.5f;

    public const float PunchSeconds = 0.4f;

    /// <summary>The punch volume around the front of the fist, in the fist's frame.</summary>
    public static readonly Vector3 VolumeCenter = new(0f, 0f, 0.1f);
    public static readonly Vector3 VolumeSize = new(0.36f, 0.36f, 0.4f);

    public static SceneObject CreateGlove(AudioClip shot)
    {
        var root = SceneObject.CreateTemplate("Boxing Glove");
        var (model, fist) = BoxingGloveModel.Build(root.Transform);

        var player = model.AddComponent<AnimationPlayer>();
        var glove = model.AddComponent<BoxingGlove>();
        glove._AnimPlayer = player;
        glove.idle = RestClip();
        glove.action = new ClipTransition(PunchClip(), BoxingGlove.PunchFade);
        // The punch hands back to rest just before its end, which allows the next punch.
        glove.action.AddEvent(PunchSeconds * 0.95f, nameof(BoxingGlove.PlayIdle));

        var direction = new SceneObject("Punch Direction", root.Transform).Transform;
        direction.LocalEulerAngles = new Vector3(-PunchLift, 0f, 0f);

        // Its own kinematic body keeps the volume apart from the holder's body and lets it follow the fist.
        var volume = new SceneObject("Punch Volume", fist) { Layer = GameLayers.RagdollLayer };
        var body = volume.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = VolumeCenter;
        box.Size = VolumeSize;
        var trigger = volume.AddComponent<BoxingGloveTrigger>();
        trigger._Glove = glove;
        trigger.vectorToMove = direction;
        trigger.power = Power;

        var weapon = WeaponParts.AddWeapon(root, fist, shot, PunchSeconds, oneShot: true, DuckLauncherTemplates.AimMask);
        weapon._EventStartShoot.Add(glove.PlayAnimation);
        return root;
    }

    /// <summary>The fist out along +Z and back on its spring.</summary>
    public static AnimationClip PunchClip()
    {
        var rest = BoxingGloveModel.FistRest;
        var clip = new AnimationClip("Glove Punch", PunchSeconds);
        clip.AddPosition(BoxingGloveModel.FistName, 0f, rest);
        clip.AddPosition(BoxingGloveModel.FistName, PunchSeconds * 0.3f, rest + new Vector3(0f, 0f, Reach));
        clip.AddPosition(BoxingGloveModel.FistName, PunchSeconds * 0.6f, rest + new Vector3(0f, 0f, Reach * 0.3f));
        clip.AddPosition(BoxingGloveModel.FistName, PunchSeconds, rest);
        clip.AddRotation(BoxingGloveModel.FistName, 0f, Vector3.Zero);
        clip.AddRotation(BoxingGloveModel.FistName, PunchSeconds * 0.3f, new Vector3(0f, 0f, -25f));
        clip.AddRotation(BoxingGloveModel.FistName, PunchSeconds, Vector3.Zero);
        return clip;
    }

    /// <summary>The fist at rest, bobbing a little on its spring.</summary>
    public static AnimationClip RestClip()
    {
        var rest = BoxingGloveModel.FistRest;
        var clip = new AnimationClip("Glove Rest", 1.2f, loop: true);
        clip.AddPosition(BoxingGloveModel.FistName, 0f, rest);
        clip.AddPosition(BoxingGloveModel.FistName, 0.6f, rest + new Vector3(0f, 0.012f, -0.02f));
        clip.AddPosition(BoxingGloveModel.FistName, 1.2f, rest);
        clip.AddRotation(BoxingGloveModel.FistName, 0f, Vector3.Zero);
        clip.AddRotation(BoxingGloveModel.FistName, 1.2f, Vector3.Zero);
        return clip;
    }
}
