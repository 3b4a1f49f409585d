/*
 * Checks the sound-building math by sampling it at chosen points: waveforms by phase, the sweep by
 * the slope of its phase, noise by its statistics, envelopes by time and filters by their settled
 * gain. The tests need no running engine and share no state.
 */
namespace Tumblebox.Tests.Engine.Audio;

public class SynthesisTests
{
    [Theory]
    [InlineData(0.0, 0f, 1f, -1f, 0f)]
    [InlineData(0.25, 1f, 1f, -0.5f, 1f)]
    [InlineData(0.5, 0f, -1f, 0f, 0f)]
    [InlineData(0.75, -1f, -1f, 0.5f, -1f)]
    [InlineData(3.25, 1f, 1f, -0.5f, 1f)]
    [InlineData(-0.25, -1f, -1f, 0.5f, -1f)]
    public void Waveforms_have_their_shape_in_every_period(double phase, float sine, float square, float saw, float triangle)
    {
        // Phase is counted in periods, so 3.25 must give what 0.25 gives, and -0.25 what 0.75
        // gives. A wrap that cut towards zero would leave -0.25 negative.
        Assert.Equal(sine, Waveform.Sine(phase), 5);
        Assert.Equal(square, Waveform.Square(phase));
        Assert.Equal(saw, Waveform.Saw(phase), 5);
        Assert.Equal(triangle, Waveform.Triangle(phase), 5);
    }

    [Fact]
    public void A_sweep_moves_its_frequency_from_start_to_end_and_holds_it()
    {
        // Phase advance over a short window is the frequency there.
        static double HzAt(double t) => (Waveform.SweepPhase(t + 1e-4, 200, 800, 1) - Waveform.SweepPhase(t, 200, 800, 1)) / 1e-4;
        // The 0.1 ms window adds about 0.03 Hz to a sweep climbing 600 Hz per second, which
        // rounding to whole hertz absorbs.
        Assert.Equal(200, HzAt(0), 0);
        Assert.Equal(500, HzAt(0.5), 0);
        Assert.Equal(800, HzAt(1.5), 0);
    }

    [Fact]
    public void Noise_is_repeatable_by_seed_spread_over_the_range_and_centred()
    {
        var a = new NoiseGenerator(7);
        var b = new NoiseGenerator(7);
        var c = new NoiseGenerator(8);
        double sum = 0;
        float min = 1f, max = -1f;
        int same = 0;
        for (int i = 0; i < 20000; i++)
        {
            float x = a.Next();
            Assert.Equal(x, b.Next());
            // Different seeds may agree by chance now and then, so a few equal samples are allowed
            // below.
            if (x == c.Next()) same++;
            sum += x;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }
        Assert.InRange(sum / 20000, -0.02, 0.02);
        Assert.True(min >= -1f && min < -0.99f && max <= 1f && max > 0.99f);
        Assert.True(same < 10);
    }

    /// <summary>
    /// At 0.06 s the percussive fall has run 0.05 s, so 10^(-3 * 0.05 / 0.5) = 0.5012, and the ADSR
    /// is halfway from 1 to 0.7. At 1.25 s it is halfway through the release that began at 1.0 s:
    /// 0.7 / 2 = 0.35.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0f, 0f)]
    [InlineData(0.005f, 0.5f, 0.5f)]
    [InlineData(0.01f, 1f, 1f)]
    [InlineData(0.06f, 0.5012f, 0.85f)]
    [InlineData(0.51f, 0.001f, 0.7f)]
    [InlineData(1.25f, 0f, 0.35f)]
    [InlineData(2f, 0f, 0f)]
    public void Envelopes_rise_fall_and_end_where_asked(float t, float percussive, float adsr)
    {
        // Percussive: 10 ms attack, 60 dB fall per 0.5 s. ADSR: 10 ms up, 0.1 s down to 0.7, 0.5 s release, 1.5 s long.
        Assert.Equal(percussive, Envelope.Percussive(t, 0.01f, 0.5f), 3);
        Assert.Equal(adsr, Envelope.Adsr(t, 0.01f, 0.1f, 0.7f, 0.5f, 1.5f), 3);
    }

    [Theory]
    [InlineData(false, 1f, 0f)]
    [InlineData(true, 0f, 1f)]
    public void One_pole_filters_pass_their_band_and_cut_the_other(bool highPass, float dcGain, float nyquistGain)
    {
        const int rate = 8000;
        // Two filters with equal settings, because a filter carries state between samples and the
        // two signals must not mix.
        var dc = highPass ? OnePoleFilter.HighPass(100, rate) : OnePoleFilter.LowPass(100, rate);
        var fast = highPass ? OnePoleFilter.HighPass(100, rate) : OnePoleFilter.LowPass(100, rate);
        float dcOut = 0f, fastPeak = 0f;
        for (int i = 0; i < rate; i++)
        {
            dcOut = dc.Process(1f);
            // Flipping the sign at each sample gives the highest frequency the rate can hold.
            // Peaks count only in the second half, once the start-up swing has died away.
            float y = fast.Process(i % 2 == 0 ? 1f : -1f);
            if (i > rate / 2) fastPeak = MathF.Max(fastPeak, MathF.Abs(y));
        }
        Assert.Equal(dcGain, dcOut, 3);
        Assert.Equal(nyquistGain, fastPeak, 1);
    }
}
