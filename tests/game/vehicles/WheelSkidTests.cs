/*
 * Checks how a WheelSkid turns one number, skidTotal, into marks on the ground, smoke and a
 * squeal. The wheel comes from the CarEffects template and is joined by hand to a Skidmarks, since
 * there is no car here to feed it. Slide plays the car's part: it sets the intensity and moves the
 * contact point before each physics step.
 */
using Tumblebox.Content;

namespace Tumblebox.Tests.Game.Vehicles;

/// <summary>One wheel's skid from its intensity: marks, smoke and squeal.</summary>
public class WheelSkidTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly Skidmarks marks;
    private readonly WheelSkid skid;
    private readonly AudioSource squeal;
    private readonly ParticleSystem smoke;

    public WheelSkidTests()
    {
        marks = new SceneObject("Marks").AddComponent<Skidmarks>();
        var wheel = EngineObject.Instantiate(CarEffects.WheelSkidTemplate())!;
        skid = wheel.GetComponent<WheelSkid>()!;
        skid.skidmarks = marks;
        // The radius goes in before the frame below, because the smoke's place under the wheel is
        // worked out from it.
        skid.radius = 0.36f;
        skid.normal = Vector3.UnitY;
        squeal = wheel.GetComponent<AudioSource>()!;
        smoke = wheel.GetComponentInChildren<ParticleSystem>()!;
        engine.Frames(1);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>Runs physics steps with the wheel moving 0.3 m per step down +Z.</summary>
    private void Slide(float intensity, int steps)
    {
        skid.skidTotal = intensity;
        for (int i = 0; i < steps; i++)
        {
            // 0.3 m is within the distance at which Skidmarks joins sections, so each step adds
            // one to the same strip.
            skid.skidPoint += new Vector3(0f, 0f, 0.3f);
            engine.Frames(1, 0.01f);
        }
    }

    [Fact]
    public void Before_the_first_frame_the_smoke_sits_on_the_tyre_and_the_squeal_is_muted()
    {
        Assert.Equal(new Vector3(0f, 0.36f, 0f), skid.smoke!.Transform.LocalPosition);
        Assert.Same(squeal, skid.skidSound);
        Assert.True(squeal.Mute);
        Assert.True(squeal.IsPlaying, "the loop runs muted, ready to be heard");
        Assert.False(smoke.IsEmitting);
        Assert.Equal(-1, skid.lastSkid);
    }

    [Theory]
    [InlineData(0.3f, false)] // light: marks only
    [InlineData(0.9f, true)]
    [InlineData(2.5f, true)] // counts as 1
    public void A_skid_draws_marks_and_a_hard_one_smokes_and_squeals(float intensity, bool loud)
    {
        Slide(intensity, 5);
        // Five steps wrote sections 0 to 4, one for each step.
        Assert.Equal(4, skid.lastSkid);
        float opacity = Math.Clamp(intensity, 0f, 1f);
        Assert.Equal((byte)(opacity * 255f), marks.skidmarks[skid.lastSkid].Colour.A);
        Assert.Equal(loud, smoke.IsEmitting);
        Assert.Equal(!loud, squeal.Mute);
        // The volume is a third of the clamped intensity: 0.9 gives 0.3, and 2.5 counts as 1 and
        // gives 0.333.
        if (loud) Assert.Equal(opacity / 3f, squeal.Volume, 5);
        // No older than one step of 0.01 s, with a little slack for rounding.
        Assert.InRange(skid.lastFixedUpdateTime, Time.GameTime - 0.011f, Time.GameTime);
    }

    [Fact]
    public void An_intensity_of_zero_ends_the_strip_and_quiets_the_wheel()
    {
        Slide(1f, 4);
        Slide(0f, 1);
        Assert.Equal(-1, skid.lastSkid);
        Assert.True(squeal.Mute);
        Assert.False(smoke.IsEmitting);

        Slide(0.8f, 1);
        // The wheel had moved just 0.6 m since its last mark, near enough to join, so it is the
        // zero step that broke the strip.
        Assert.Equal(-1, marks.skidmarks[skid.lastSkid].LastIndex);
    }
}
