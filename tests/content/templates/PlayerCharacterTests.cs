/*
 * Checks the player characters built in code, one template per skin, from their structure up to
 * their behaviour in a running engine. The structural tests read templates or a fresh copy and
 * compare parts, materials, shadows and references; Inside decides whether a reference stays
 * within the copy. The behavioural test puts a copy on Ground, feeds it keys and attacks, then
 * lets it tumble until it rests. Every case has its own engine, made with the content scenes
 * registered so that the game's layer names resolve.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Templates;

public class PlayerCharacterTests : IDisposable
{
    private readonly TestEngine engine = new(registerScenes: ContentScenes.RegisterAll); // the game's layers

    public void Dispose() => engine.Dispose();

    private static InputInjector Inject => Tumblebox.Engine.Input.Inject;

    /// <summary>
    /// Indices into CharacterSkin.All. A new skin needs its index here to be run through the
    /// behavioural test, and the template test compares the number of templates with SkinCount.
    /// </summary>
    public static TheoryData<int> Skins => new() { 0, 1, 2, 3, 4, 5 };

    /// <summary>
    /// The box is 1 m thick and centred half a metre down, which puts its top face at height zero,
    /// the level the standing checks measure from.
    /// </summary>
    private static void Ground()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
    }

    /// <summary>
    /// Climbs the parents from the object's transform until it meets the root, which counts as
    /// inside itself. A null reference has no transform to climb from and gives false, so an unset
    /// field fails these checks just like one pointing at another character.
    /// </summary>
    private static bool Inside(EngineObject? o, SceneObject root)
    {
        var t = o switch { Component c => c.Transform, SceneObject s => s.Transform, _ => null };
        for (; t is not null; t = t.Parent)
            if (t.SceneObject == root) return true;
        return false;
    }

    [Fact]
    public void Six_templates_in_skin_order_each_a_tagged_player_with_an_eleven_part_body()
    {
        var templates = PlayerCharacters.CreateTemplates();
        Assert.Equal(PlayerCharacters.SkinCount, templates.Count);
        Assert.Equal(templates.Count, templates.Select(t => t.Name).Distinct().Count());
        int ragdoll = Layers.NameToLayer(GameLayers.Ragdoll);
        foreach (var t in templates)
        {
            Assert.True(t.IsTemplate);
            Assert.Equal(GameTags.Player, t.Tag);
            var body = t.GetComponentInChildren<RagdollController>()!;
            Assert.True(body.isPlayer);
            Assert.Equal(11, body._Rigidbodies.Count);
            // The masses of all parts together, so one limb may be made heavier if others give
            // way.
            Assert.InRange(body._Rigidbodies.Sum(p => p.Mass), 9f, 11f);
            Assert.All(body._Rigidbodies, p =>
            {
                Assert.True(p.IsKinematic);
                Assert.Equal(GameTags.RagdollPart, p.SceneObject.Tag);
                Assert.Equal(ragdoll, p.SceneObject.Layer);
                Assert.NotNull(p.GetComponent<Collider>());
            });
            // The list order is the part numbering: the part at index i must carry partId i, with
            // the pelvis at index 0.
            Assert.Equal(Enumerable.Range(0, 11), body._Rigidbodies.Select(p => p.GetComponent<CharacterPart>()!.partId));
            // Eleven parts linked into one tree need ten joints, so exactly one part has none.
            Assert.Equal(10, body._Rigidbodies.Count(p => p.GetComponent<RagdollJoint>() is not null));
            Assert.Same(body._Rigidbodies[0].Transform, body.plevis);
            Assert.Equal(3, body._RagdollSfx!._AudioSources.Count);
            Assert.All(new[] { body._RagdollSfx._ahClips, body._RagdollSfx._bitClips, body._RagdollSfx._boneClips }, l => Assert.NotEmpty(l));
        }
        // Each skin dresses differently.
        var shirts = templates.Select(t => t.Transform.FindDeep("Shirt")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color).ToList();
        Assert.Equal(shirts.Count, shirts.Distinct().Count());
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void Only_trims_within_two_centimetres_of_a_shadow_casting_box_stay_out_of_the_shadow()
    {
        foreach (var t in PlayerCharacters.CreateTemplates())
        {
            var parts = t.GetComponentsInChildren<MeshRenderer>();
            var trims = parts.Where(r => !r.CastShadows).Select(r => r.Transform).ToList();
            // Names are sorted before comparing, so build order does not matter, but the number of
            // each does: both eyes and both pupils have to be listed.
            Assert.Equal(["Belt", "Eye", "Eye", "Mouth", "Pupil", "Pupil", "Shirt Hem"], trims.Select(p => p.SceneObject.Name).Order());
            // Each trim needs a box under the same parent that does cast a shadow and encloses it
            // to within 2 cm; that box's shadow then covers for the missing one.
            Assert.All(trims, trim => Assert.Contains(parts, r => r.CastShadows && r.Transform.Parent == trim.Parent
                && r.GetComponent<MeshFilter>()!.Mesh == PrimitiveMeshes.Shared(PrimitiveType.Box) && Within(trim, r.Transform, 0.02f)));
        }

        // Measures how far the inner box's farthest face lies from the outer box's centre on each
        // axis, and allows the outer half size plus the margin. An inner box 0.1 deep, 0.16 off
        // the centre of a box 0.4 deep, reaches 0.21 and passes against 0.22. Positions are local,
        // so the result means something only for two transforms with the same parent.
        static bool Within(Transform inner, Transform outer, float margin)
        {
            var far = Vector3.Abs(inner.LocalPosition - outer.LocalPosition) + inner.LocalScale * 0.5f;
            var reach = outer.LocalScale * 0.5f + new Vector3(margin);
            return inner.LocalRotation == outer.LocalRotation && far.X <= reach.X && far.Y <= reach.Y && far.Z <= reach.Z;
        }
    }

    [Fact]
    public void A_copy_refers_to_its_own_parts_only()
    {
        var template = PlayerCharacters.CreateTemplate(CharacterSkin.All[0]);
        var copy = EngineObject.Instantiate(template, null)!;
        var player = copy.GetComponent<PlayerController>()!;
        var body = player._RagdollController!;
        // Gathers the references that copying has to redirect from the template to the copy. A
        // field added to these components that points at another part belongs in this list, or a
        // copy could drive the template's parts unnoticed.
        EngineObject?[] refs =
        [
            body, player._TurnController, player._WalkerController, player._cameraController, player._playerAnimation,
            player._WalkerController!.cameraTransform, player._WalkerController.input, player._TurnController!.controller,
            body._playerForward, body.plevis, body.parentPlevis, body._RagdollSfx,
            player._cameraController!._CameraController, player._cameraController._PlayerCamera,
            player._cameraController.tpsPoint, player._cameraController.fpsPoint, player._cameraController.fpsShoot,
            player._cameraController._CameraController!.Tr, player._cameraController._CameraController.input,
            player._playerAnimation!._AnimPlayer, player._playerAnimation._Animator,
        ];
        Assert.All(refs, r => Assert.True(Inside(r, copy), $"{r} points outside the copy"));
        Assert.All(body._Rigidbodies, p => Assert.True(Inside(p, copy)));
        // The way back from part to controller is checked with Same, because being inside the copy
        // would not prove it is the right controller.
        Assert.All(body._Rigidbodies, p => Assert.Same(body, p.GetComponent<CharacterPart>()!._RagdollController));
        Assert.All(body._RagdollSfx!._AudioSources, s => Assert.True(Inside(s, copy)));
        Assert.All(body.fpsActive, h => Assert.True(Inside(h, copy)));
        var anchors = player._cameraController;
        // The camera, tpsPoint and fpsShoot share one parent, so their local positions can be
        // compared or exchanged directly.
        Assert.Same(anchors._PlayerCamera!.Parent, anchors.tpsPoint!.Parent);
        Assert.Same(anchors._PlayerCamera.Parent, anchors.fpsShoot!.Parent);
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void Each_skin_stands_walks_attacks_and_tumbles(int skin)
    {
        // One solver thread gives the tumble one outcome: threaded stepping varies from run to run.
        Tumblebox.Engine.Physics.System.UseThreads = false;
        Ground();
        var root = EngineObject.Instantiate(PlayerCharacters.CreateTemplate(CharacterSkin.All[skin]), null)!;
        // Starts 2 cm above the ground, so the character has to find its footing by itself.
        root.Transform.Position = new Vector3(0f, 0.02f, 0f);
        var player = root.GetComponent<PlayerController>()!;
        var body = player._RagdollController!;
        var pelvis = body._Rigidbodies[0];
        var clips = CharacterClipSet.Shared;
        var anim = player._playerAnimation!._AnimPlayer!;

        // Long enough for a slow sink or a drift upwards to show in the height checks below.
        engine.Seconds(3f);
        Assert.InRange(root.Transform.Position.Y, -0.05f, 0.1f);
        Assert.InRange(pelvis.Transform.Position.Y, 0.9f, 1.1f);
        Assert.True(player._WalkerController!.IsGrounded);
        Assert.True(anim.IsPlaying(clips.Idle));

        Inject.PressKey(Key.W);
        engine.Seconds(1f);
        Assert.True(anim.IsPlaying(clips.Walk));
        Inject.ReleaseKey(Key.W);
        // Read right after the key is released, with no frame in between, so it measures just the
        // one second of walking: more than 2 m along +Z.
        Assert.True(root.Transform.Position.Z > 2f, $"walked to {root.Transform.Position}");
        engine.Seconds(1f);
        Assert.True(anim.IsPlaying(clips.Idle));

        // Both attacks follow one pattern: the clip is playing two frames after the call, and
        // within a second the player has returned to idle without being told to.
        foreach (var (attack, clip) in new (Action, AnimationClip)[] { (player.ActiveKickState, clips.Kick.Clip), (player.ActivePunchState, clips.Punch.Clip) })
        {
            attack();
            engine.Frames(2);
            Assert.True(anim.IsPlaying(clip));
            engine.Seconds(1f);
            Assert.True(anim.IsPlaying(clips.Idle));
            Assert.False(player.IsAttacking);
        }

        // Pelvis height while still standing, for the check at the end that the body really went
        // down.
        float before = pelvis.Transform.Position.Y;
        player.ActiveRagdoll();
        engine.Frames(1);
        Assert.True(pelvis.Velocity.Length() > 1f);
        // Destroying the character right after the launch must leave the limp body alive: its
        // parts are still simulated and read for several seconds from here on.
        EngineObject.Destroy(root);
        engine.Seconds(8f);
        // Positions are copied to a list now, since each part's transform goes on changing during
        // the next half second.
        var settled = body._Rigidbodies.Select(p => p.Transform.Position).ToList();
        engine.Seconds(0.5f);
        for (int i = 0; i < settled.Count; i++)
        {
            var p = body._Rigidbodies[i];
            // A solver that blows up yields NaN or infinity; checking it separately gives that
            // failure its own line instead of a puzzling distance.
            Assert.True(MathUtil.IsFinite(p.Transform.Position) && MathUtil.IsFinite(p.Velocity));
            // At rest: contacts may leave a resting part a small solver velocity, but it no longer goes anywhere.
            float moved = Vector3.Distance(settled[i], p.Transform.Position);
            Assert.True(moved < 0.03f, $"{p.Name} still moved {moved:F3} m in half a second");
        }
        // Without this a body frozen in the air would pass as being at rest.
        Assert.True(pelvis.Transform.Position.Y < before);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void A_copy_of_a_player_gets_its_own_weapon_holder_rig_and_arm_chains()
    {
        var copy = EngineObject.Instantiate(PlayerCharacters.CreateTemplate(CharacterSkin.All[0]), null)!;
        var holder = copy.GetComponent<PlayerController>()!._WeaponController!;
        Assert.Same(holder, copy.GetComponent<WeaponController>());
        var layers = holder.AimRigBuilder!.Layers;
        // The order matters as well as the names, because AimLayer and HoldLayer are used as
        // indices into this list.
        Assert.Equal(["Aim", "Hold"], layers.Select(l => l.Name));
        // Both layers start inactive, so an unarmed character keeps its plain animation.
        Assert.All(layers, l => Assert.False(l.Active));
        Assert.Equal([holder.lHend!, holder.rHand!], layers[WeaponController.HoldLayer].IKChains);
        // Single throws unless the layer holds exactly one constraint, so this line is a check
        // too.
        var aim = layers[WeaponController.AimLayer].AimConstraints.Single();
        // The constraint turns the parent of the weapon pose, and the pose follows along as its
        // child.
        Assert.Same(holder.weaponPose!.Parent, aim.Constrained);
        foreach (var chain in new[] { holder.lHend!, holder.rHand! })
        {
            // The chains are switched off as components though the Hold layer lists them, so it is
            // the layer that has to bring them into play.
            Assert.False(chain.Enabled);
            Assert.True(Inside(chain, copy) && Inside(chain.Root, copy) && Inside(chain.Mid, copy) && Inside(chain.Tip, copy) && Inside(chain.Hint, copy));
        }
        Assert.True(Inside(holder.AimRigBuilder, copy) && Inside(holder.weaponPose, copy) && Inside(aim.Target, copy));
        // The holder needs one transform per catalogue entry; adding a weapon without one fails
        // here.
        Assert.Equal(WeaponCatalogue.All.Count, holder._WeaponTr.Count);
    }
}
