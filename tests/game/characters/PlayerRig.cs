/*
 * Starts a headless engine, lays a ground box and instantiates one player character over it, then
 * picks out the components that tests drive. The engine is a field initialiser, so it exists
 * before the constructor body creates any scene object. Body, animation and camera come from the
 * player's own fields, and the helper members read through them on each call. Disposing the rig
 * disposes the engine.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Characters;

/// <summary>A headless engine with a ground box (top at y = 0) and one player character of a skin standing on it.</summary>
internal sealed class PlayerRig : IDisposable
{
    public readonly TestEngine Engine = new(registerScenes: ContentScenes.RegisterAll); // the game's layers
    public readonly SceneObject Root;
    public readonly PlayerController Player;
    public readonly RagdollController Body;
    public readonly PlayerAnimation Animation;
    public readonly PlayerCameraController Cameras;

    public PlayerRig(int skin = 0, Vector3? feet = null)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        var template = PlayerCharacters.CreateTemplate(CharacterSkin.All[skin]);
        Root = EngineObject.Instantiate(template, null)!;
        Root.Transform.Position = feet ?? new Vector3(0f, 0.02f, 0f);
        Player = Root.GetComponent<PlayerController>()!;
        Body = Player._RagdollController!;
        Animation = Player._playerAnimation!;
        Cameras = Player._cameraController!;
    }

    public Rigidbody Pelvis => Body._Rigidbodies[0];

    public RagdollSFX Sfx => Body._RagdollSfx!;

    /// <summary>
    /// The index is a place in the body's rigidbody list, where 0 is the pelvis.
    /// </summary>
    public CharacterPart Part(int index) => Body._Rigidbodies[index].GetComponent<CharacterPart>()!;

    public bool Plays(AnimationClip? clip) => Animation._AnimPlayer!.IsPlaying(clip!);

    public void Dispose() => Engine.Dispose();
}
