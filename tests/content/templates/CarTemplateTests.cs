/*
 * Builds the hatchback template and checks its wiring at three stages: on the template itself, on
 * two copies side by side, and on one copy with its effects running. The template test needs no
 * frames, whereas the copies are given two before their runtime links are read. Sameness and
 * parentage checks show that each reference points into the car's own tree and not to the template
 * or another car.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Content.Templates;

/// <summary>The hatchback template: its tree, layer and tag, and every part the car's components need wired.</summary>
public class CarTemplateTests
{
    [Fact]
    public void The_hatchback_is_a_tagged_car_on_the_car_layer_with_its_components_wired()
    {
        using var engine = new TestEngine();
        var template = CarTemplates.CreateHatchback();
        int carLayer = Layers.NameToLayer(GameLayers.Car);

        Assert.Equal(GameTags.Car, template.Tag);
        // Rules out a layer index below the first free one, where the car would share a layer with
        // something else.
        Assert.True(carLayer >= Layers.FirstFree);
        // One part left on the default layer would fall within the wheels' ground mask checked
        // below, so the whole tree is walked.
        Assert.All(template.GetComponentsInChildren<Transform>(true), t => Assert.Equal(carLayer, t.SceneObject.Layer));
        Assert.True(template.GetComponentsInChildren<BoxCollider>(true).Count >= 2);

        var car = template.GetComponent<KarvelVehicleController>()!;
        // The controller must hold the component on this same object; an equal-looking one
        // elsewhere would not do.
        Assert.Same(template.GetComponent<InputManager_KRV>(), car.inputManager);
        Assert.NotNull(template.GetComponent<Rigidbody>());
        Assert.NotNull(template.GetComponent<ResetVehicle>());
        Assert.True(car.VehicleBody!.IsChildOf(template.Transform));
        Assert.True(car.CenterOfMass_air!.LocalPosition.Y < 0f); // low, so the car is hard to roll
        Assert.Equal(CarTemplates.WheelRadius, car.wheelRadius);
        for (int w = 0; w < 4; w++)
        {
            Assert.NotNull(car.HardPoints[w]);
            // The first child of a wheel is its tyre assembly; the effects test relies on the same
            // position when it looks for the skid component.
            var tyre = car.Wheels[w]!.GetChild(0);
            Assert.True(tyre.ChildCount >= 3, "tyre, hub and spokes");
        }
        // The wheels stand on the ground, never on cars or on a driven car's body.
        Assert.False(Layers.Contains(car._wheelLayerMask, carLayer));
        Assert.False(Layers.Contains(car._wheelLayerMask, Layers.TransparentFX));
        // Excluding layers is not enough: an empty mask would pass the two checks above and leave
        // the wheels with no ground to find.
        Assert.True(Layers.Contains(car._wheelLayerMask, Layers.Default));

        var gears = template.GetComponent<GearSystem>()!;
        var audio = template.GetComponent<AudioSystem>()!;
        Assert.Same(audio, gears.AudioSystem);
        Assert.True(audio.engineSound!.Loop && audio.engineSound.PlayOnAwake);
        Assert.NotNull(audio.engineSound.Clip);
        Assert.False(audio.GearSound!.Loop);
        // The gear sound outlasts the throttle cut, so one shift is heard and felt once.
        Assert.True(audio.GearSound.Clip!.Length > GearSystem.ShiftSeconds * 2f);
        Assert.True(audio.minPitch < audio.maxPitch);
    }

    [Fact]
    public void A_copy_of_the_template_is_wired_to_its_own_parts()
    {
        using var engine = new TestEngine();
        var template = CarTemplates.CreateHatchback();
        // Two copies are made because sharing between cars only shows when one is compared with
        // the other.
        var a = EngineObject.Instantiate(template, null)!;
        var b = EngineObject.Instantiate(template, null)!;
        engine.Frames(2);

        var carA = a.GetComponent<KarvelVehicleController>()!;
        var carB = b.GetComponent<KarvelVehicleController>()!;
        Assert.True(carA.IsReady && carB.IsReady);
        // A reference still pointing at the template's wheel would not be null, but it would fail
        // this parentage test. One wheel on the first car and one hard point on the second are
        // sampled.
        Assert.True(carA.Wheels[0]!.IsChildOf(a.Transform));
        Assert.True(carB.HardPoints[3]!.IsChildOf(b.Transform));
        // If copies shared this object, one car's suspension values would overwrite the other's;
        // the same goes for the events below.
        Assert.NotSame(carA.suspensionForce, carB.suspensionForce);
        Assert.NotSame(carA.VehicleEvents, carB.VehicleEvents);
        Assert.Same(carA, a.GetComponent<GearSystem>()!.vehicleController);
        // The template sets PlayOnAwake, so its copy must be sounding without any call to start
        // it.
        Assert.True(a.GetComponent<AudioSystem>()!.engineSound!.IsPlaying);
    }

    [Fact]
    public void A_copy_carries_its_effects_four_skidding_wheels_on_one_mark_mesh_nitro_sparks_and_body_friction()
    {
        using var engine = new TestEngine();
        var car = EngineObject.Instantiate(CarTemplates.CreateHatchback(), null)!;
        // The frames must come before the checks, which look at links and objects expected once
        // the copy's components have run.
        engine.Frames(2);
        var controller = car.GetComponent<KarvelVehicleController>()!;

        var marks = SceneObject.FindObjectsOfType<Skidmarks>();
        Assert.Single(marks);
        Assert.Equal(controller.skidmarkWidth, marks[0].SkidmarkWidth);
        // With no parent, the mark mesh stays on the road instead of moving with the car that laid
        // the marks.
        Assert.Null(marks[0].Transform.Parent);
        for (int w = 0; w < KarvelVehicleController.WheelCount; w++)
        {
            var skid = controller.wheelSkids[w]!;
            // The skid component sits under the wheel's first child, and its smoke sits under the
            // skid component in turn.
            Assert.True(skid.Transform.IsChildOf(controller.Wheels[w]!.GetChild(0)));
            // The four wheels write to the one mesh found above; a wheel with its own would also
            // break the single-object check.
            Assert.Same(marks[0], skid.skidmarks);
            Assert.Equal(controller.wheelRadius, skid.radius);
            Assert.True(skid.smoke!.Transform.IsChildOf(skid.Transform));
            Assert.NotNull(skid.skidSound!.Clip);
        }

        var nitro = car.GetComponentInChildren<NitroBoost>()!;
        Assert.Same(car.GetComponent<Rigidbody>(), nitro.vehicleRigidbody);
        Assert.Equal(Key.LeftShift, nitro.activationKey);
        Assert.True(nitro.nitroVfx!.Transform.IsChildOf(car.Transform));
        // The effect starts switched off, so seeing it active during a boost means that the nitro
        // turned it on.
        Assert.False(nitro.nitroVfx.ActiveSelf);
        Assert.NotNull(nitro.boostStartClip);
        Assert.NotNull(nitro.boostLoopClip);
        Assert.NotNull(nitro.boostEndClip);

        var sparks = car.GetComponent<CollisionSpark>()!;
        Assert.NotNull(sparks.CollisionSpark_prefab!.GetComponent<ParticleSystem>());
        Assert.NotNull(sparks.collision_sfx);
        var friction = car.GetComponent<CustomBodyFriction>()!;
        Assert.Same(controller, friction.KarvelVehicleController);
        Assert.True(friction.bodyCollider!.Transform.IsChildOf(car.Transform));
        // The friction component must hold the material its collider really uses, or changes made
        // through it would not reach the contact.
        Assert.Same(friction.bodyFrictionMaterial, friction.bodyCollider.SharedMaterial);
        Assert.True(friction.LowerBodyFriction < friction.UpperBodyFriction);
    }
}
