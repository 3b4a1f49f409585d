namespace Tumblebox.Content;

/// <summary>
/// The player character templates, one per skin: a walking capsule (tag "Player") with the
/// touch-or-keyboard input, the turning model with its animation and rag-doll body, the
/// character's camera rig and the weapon holder with its aim rig.
/// </summary>
public static class PlayerCharacters
{
    /// <summary>Number of skins; templates are indexed 0 … SkinCount − 1.</summary>
    public static int SkinCount => CharacterSkin.All.Count;


    /// <summary>Builds the player character templates, one per skin, in skin order.</summary>
    public static List<SceneObject> CreateTemplates()
    {
        var templates = new List<SceneObject>(SkinCount);
        foreach (var skin in CharacterSkin.All) templates.Add(CreateTemplate(skin));
        return templates;
    }

    /// <summary>One character template in <paramref name="skin"/>.</summary>
    public static SceneObject CreateTemplate(CharacterSkin skin)
    {
        var root = SceneObject.CreateTemplate("Player " + skin.Name);
        root.Tag = GameTags.Player;
        root.Layer = GameLayers.CharacterLayer;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = CharacterSkeleton.Height;
        capsule.Center = new Vector3(0f, CharacterSkeleton.Height * 0.5f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 70f;
        body.FreezeRotation = true;
        var input = root.AddComponent<TouchCharacterInput>();
        var walker = root.AddComponent<Walker>();
        walker.input = input;
        walker.groundMask = GameLayers.GroundMask;

        var model = new SceneObject("Model", root.Transform);
        var turn = model.AddComponent<TurnController>();
        turn.controller = walker;
        var player = model.AddComponent<AnimationPlayer>();
        var animation = model.AddComponent<PlayerAnimation>();
        var ragdoll = CharacterBodyBuilder.Build(model.Transform, skin, model.Transform, isPlayer: true);
        player.Animator = ragdoll.GetComponent<Animator>();
        SetClips(animation, player, CharacterClipSet.Shared);

        var (rig, look) = CharacterCameraRig.Build(root, model.Transform);
        walker.cameraTransform = rig._PlayerCamera;
        var bones = CharacterSkeleton.Find(ragdoll.Transform)!;
        var weapons = PlayerWeaponRig.Build(root, model.Transform, look.Transform, bones);

        var controller = root.AddComponent<PlayerController>();
        controller._RagdollController = ragdoll;
        controller._TurnController = turn;
        controller._WalkerController = walker;
        controller._cameraController = rig;
        controller._playerAnimation = animation;
        var boarding = root.AddComponent<PlayerCarInteractive>();
        boarding._playerController = controller;
        boarding._CarLayer = GameLayers.Mask(GameLayers.Car);
        controller._CarInteractive = boarding;
        controller._WeaponController = weapons;
        return root;
    }

    private static void SetClips(PlayerAnimation animation, AnimationPlayer player, CharacterClipSet clips)
    {
        animation._Animator = player.Animator;
        animation._AnimPlayer = player;
        animation.Idle = clips.Idle;
        animation.Walk = clips.Walk;
        animation.JumpUp = clips.JumpUp;
        animation.Fall = clips.Fall;
        animation.inCar = clips.InCar;
        animation.Punch = clips.Punch;
        animation.Kick = clips.Kick;
    }
}
