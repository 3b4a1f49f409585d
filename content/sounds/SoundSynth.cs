using System.Globalization;

namespace Tumblebox.Content;

/// <summary>
/// The game's sounds, made in code: body thuds, cries, beeps, the engine hum, shots, whooshes,
/// tyre squeal, nitro, crashes, clattering pieces and blasts. Each call builds a new clip; the seed picks a variant, so a
/// body can carry a few different thuds or cries. Every clip is normalised to the same peak so they mix evenly.
/// A clip is synthesised once per build and kept in the data folder's cache; later starts read it back.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;
    private const string CacheKind = "sounds";
    private const float Peak = 0.9f;

    /// <summary>A body hitting something: a falling low tone and a muffled knock. <paramref name="weight"/> 0 (a light tap) … 1 (a hard hit) deepens and lengthens it.</summary>
    public static AudioClip Thud(int seed = 1, float weight = 0.5f)
    {
        weight = Math.Clamp(weight, 0f, 1f);
        var noise = new NoiseGenerator(seed);
        float variant = 0.85f + 0.3f * Fraction(seed * 0.618034f);
        float startHz = (150f - 60f * weight) * variant;
        float endHz = startHz * 0.4f;
        float seconds = 0.12f + 0.2f * weight;
        float decay = seconds * 0.9f;
        var knock = OnePoleFilter.LowPass(600f + 1400f * (1f - weight), SampleRate);
        return Build(Named("thud", seed, weight), seconds, t =>
        {
            double phase = Waveform.SweepPhase(t, startHz, endHz, seconds);
            float body = Waveform.Sine(phase) * Envelope.Percussive(t, 0.002f, decay);
            float hit = knock.Process(noise.Next()) * Envelope.Percussive(t, 0.001f, 0.04f);
            return body + 2.5f * hit;
        });
    }

    /// <summary>
    /// A short voice-like "ah": a buzzing pitch that rises a little and falls, with vibrato,
    /// shaped by two filters into a vowel. <paramref name="pitch"/> scales the voice (1 for an adult).
    /// </summary>
    public static AudioClip Cry(int seed = 1, float pitch = 1f)
    {
        var noise = new NoiseGenerator(seed);
        float variant = 0.9f + 0.25f * Fraction(seed * 0.7548777f);
        float baseHz = 220f * pitch * variant;
        const float seconds = 0.6f;
        var low = OnePoleFilter.LowPass(1100f, SampleRate);
        var high = OnePoleFilter.HighPass(250f, SampleRate);
        double phase = 0;
        const double dt = 1.0 / SampleRate;
        return Build(Named("cry", seed, pitch), seconds, t =>
        {
            // Rise over the first tenth, then fall by a fifth; vibrato of 6 Hz.
            float contour = t < 0.06f ? 0.9f + t / 0.06f * 0.2f : 1.1f - 0.3f * (t - 0.06f) / (seconds - 0.06f);
            float hz = baseHz * contour * (1f + 0.02f * Waveform.Sine(6.0 * t));
            phase += hz * dt;
            float buzz = Waveform.Saw(phase) + 0.05f * noise.Next();
            float vowel = low.Process(high.Process(buzz));
            return vowel * Envelope.Adsr(t, 0.03f, 0.1f, 0.8f, 0.25f, seconds);
        });
    }

    /// <summary>The interface's press: a short, soft wooden tock that falls a little in pitch.</summary>
    public static AudioClip Tock(float seconds = 0.07f)
    {
        return Build("tock", seconds, t =>
            (0.7f * Waveform.Sine((720.0 - 900.0 * t) * t) + 0.3f * Waveform.Sine(1440.0 * t))
            * Envelope.Percussive(t, 0.002f, 0.035f));
    }

    /// <summary>A clean electronic beep with soft edges.</summary>
    public static AudioClip Beep(float frequency = 1200f, float seconds = 0.12f)
    {
        return Build(Named("beep", frequency), seconds, t =>
            (0.8f * Waveform.Sine(frequency * (double)t) + 0.2f * Waveform.Square(frequency * (double)t))
            * Envelope.Adsr(t, 0.005f, 0.02f, 0.8f, 0.03f, seconds));
    }

    /// <summary>
    /// A motor's hum for looping: a low fundamental and its harmonics with a firing pulse, all continuous. Every
    /// partial fits a whole number of cycles in the clip, so it loops without a seam; sources
    /// raise its pitch with the revs.
    /// </summary>
    public static AudioClip EngineHum(float fundamental = 55f, float seconds = 1f)
    {
        // Round to whole cycles per clip so the last sample runs straight into the first.
        double hz = Math.Max(1, Math.Round(fundamental * seconds)) / seconds;
        return Build(Named("engine", fundamental), seconds, t =>
        {
            double p = hz * t;
            float tone = Waveform.Sine(p) + 0.6f * Waveform.Sine(2 * p) + 0.35f * Waveform.Sine(3 * p + 0.25) + 0.2f * Waveform.Sine(5 * p);
            float pulse = 0.3f * Waveform.Triangle(4 * p);
            // A slow beat of two cycles per clip keeps it from sounding like a pure organ tone.
            float beat = 1f + 0.15f * Waveform.Sine(2.0 * t / seconds);
            return (tone + pulse) * beat;
        }, fadeEdges: false);
    }

    /// <summary>
    /// A gear going in: a metallic clack, then the engine note dropping as the revs fall into the
    /// next gear and fading out under the engine's own hum. A car shifts again only once it has
    /// finished, so its length also spaces the shifts.
    /// </summary>
    public static AudioClip GearShift(int seed = 1, float seconds = 0.9f)
    {
        var noise = new NoiseGenerator(seed);
        var clack = OnePoleFilter.HighPass(1500f, SampleRate);
        var hiss = OnePoleFilter.LowPass(900f, SampleRate);
        return Build(Named("gear", seed), seconds, t =>
        {
            float click = clack.Process(noise.Next()) * Envelope.Percussive(t, 0.0005f, 0.025f);
            double phase = Waveform.SweepPhase(t, 170, 90, seconds);
            float drop = (Waveform.Saw(phase) * 0.35f + Waveform.Sine(phase)) * Envelope.Adsr(t, 0.03f, 0.1f, 0.5f, seconds * 0.6f, seconds);
            float air = hiss.Process(noise.Next()) * Envelope.Percussive(t, 0.01f, 0.15f);
            return 1.6f * click + 0.5f * drop + 0.6f * air;
        });
    }

    /// <summary>A gunshot: a sharp crack of bright noise over a low boom.</summary>
    public static AudioClip Shot(int seed = 1)
    {
        var noise = new NoiseGenerator(seed);
        var bright = OnePoleFilter.HighPass(900f, SampleRate);
        var dark = OnePoleFilter.LowPass(400f, SampleRate);
        const float seconds = 0.4f;
        return Build(Named("shot", seed), seconds, t =>
        {
            float n = noise.Next();
            float crack = bright.Process(n) * Envelope.Percussive(t, 0.0005f, 0.08f);
            float boom = (dark.Process(n) * 2f + Waveform.Sine(Waveform.SweepPhase(t, 110, 45, 0.2))) * Envelope.Percussive(t, 0.001f, 0.3f);
            return crack + boom;
        });
    }

    /// <summary>
    /// A comic launch: a soft pop of air, then a nasal "quack" whose pitch drops as it fades,
    /// made by a buzzing wave squeezed between two filters. The seed shifts the voice a little.
    /// </summary>
    public static AudioClip Quack(int seed = 1)
    {
        var noise = new NoiseGenerator(seed);
        float variant = 0.9f + 0.2f * Fraction(seed * 0.618034f);
        var puff = OnePoleFilter.LowPass(700f, SampleRate);
        var nasal = OnePoleFilter.LowPass(1800f, SampleRate);
        var thin = OnePoleFilter.HighPass(500f, SampleRate);
        const float seconds = 0.32f;
        double phase = 0;
        const double dt = 1.0 / SampleRate;
        return Build(Named("quack", seed), seconds, t =>
        {
            float pop = puff.Process(noise.Next()) * Envelope.Percussive(t, 0.001f, 0.05f);
            float q = MathF.Max(0f, t - 0.03f);
            float hz = (560f - 420f * q) * variant;
            phase += hz * dt;
            float buzz = Waveform.Saw(phase) + 0.4f * Waveform.Square(phase * 2.0);
            float voice = thin.Process(nasal.Process(buzz)) * Envelope.Adsr(q, 0.015f, 0.08f, 0.55f, 0.12f, seconds - 0.03f);
            return 1.5f * pop + (t < 0.03f ? 0f : voice);
        });
    }

    /// <summary>Air rushing past: noise through a filter that opens and closes over the sound.</summary>
    public static AudioClip Whoosh(int seed = 1, float seconds = 0.5f)
    {
        var noise = new NoiseGenerator(seed);
        var band = OnePoleFilter.LowPass(300f, SampleRate);
        var floor = OnePoleFilter.HighPass(150f, SampleRate);
        return Build(Named("whoosh", seed), seconds, t =>
        {
            float x = t / seconds;
            band.Cutoff = 300f + 2500f * MathF.Sin(MathF.PI * x);
            return floor.Process(band.Process(noise.Next())) * MathF.Sin(MathF.PI * x);
        });
    }

    /// <summary>
    /// A tyre sliding on tarmac, for looping: a squeal wavering around <paramref name="pitch"/> Hz
    /// over rough noise. Sources fade it in and out with the skid.
    /// </summary>
    public static AudioClip TyreSqueal(int seed = 1, float pitch = 820f, float seconds = 1.5f)
    {
        var noise = new NoiseGenerator(seed);
        var hiss = OnePoleFilter.HighPass(1200f, SampleRate);
        var rumble = OnePoleFilter.LowPass(300f, SampleRate);
        double phase = 0;
        const double dt = 1.0 / SampleRate;
        return BuildLoop(Named("squeal", seed, pitch), seconds, t =>
        {
            // Two slow wobbles that do not line up keep the squeal from sounding like a whistle.
            float wobble = 1f + 0.035f * Waveform.Sine(5.3 * t) + 0.02f * Waveform.Sine(11.7 * t + 0.3);
            phase += pitch * wobble * dt;
            float tone = Waveform.Sine(phase) + 0.35f * Waveform.Sine(2 * phase) + 0.15f * Waveform.Triangle(3 * phase);
            float chatter = 0.75f + 0.25f * Waveform.Square(31.0 * t);
            return 0.55f * tone * chatter + 0.5f * hiss.Process(noise.Next()) + 0.4f * rumble.Process(noise.Next());
        });
    }

    /// <summary>Nitro lighting up: a thump and a rising rush of gas.</summary>
    public static AudioClip NitroStart(int seed = 1, float seconds = 0.7f)
    {
        var noise = new NoiseGenerator(seed);
        var band = OnePoleFilter.LowPass(400f, SampleRate);
        var floor = OnePoleFilter.HighPass(120f, SampleRate);
        return Build(Named("nitro-start", seed), seconds, t =>
        {
            float x = t / seconds;
            band.Cutoff = 400f + 4200f * MathF.Sqrt(x);
            float rush = floor.Process(band.Process(noise.Next())) * Envelope.Adsr(t, 0.04f, 0.2f, 0.7f, 0.3f, seconds);
            float thump = Waveform.Sine(Waveform.SweepPhase(t, 90, 40, 0.25)) * Envelope.Percussive(t, 0.002f, 0.18f);
            return 1.4f * rush + thump;
        });
    }

    /// <summary>Nitro burning, for looping: a roaring jet of noise with a low flutter.</summary>
    public static AudioClip NitroLoop(int seed = 1, float seconds = 1.2f)
    {
        var noise = new NoiseGenerator(seed);
        var roar = OnePoleFilter.LowPass(2200f, SampleRate);
        var floor = OnePoleFilter.HighPass(180f, SampleRate);
        var low = OnePoleFilter.LowPass(160f, SampleRate);
        return BuildLoop(Named("nitro-loop", seed), seconds, t =>
        {
            float n = noise.Next();
            float flutter = 0.8f + 0.2f * Waveform.Sine(23.0 * t);
            return floor.Process(roar.Process(n)) * flutter + 1.5f * low.Process(noise.Next());
        });
    }

    /// <summary>Nitro cut off: a falling puff of gas.</summary>
    public static AudioClip NitroEnd(int seed = 1, float seconds = 0.5f)
    {
        var noise = new NoiseGenerator(seed);
        var band = OnePoleFilter.LowPass(3000f, SampleRate);
        return Build(Named("nitro-end", seed), seconds, t =>
        {
            band.Cutoff = 3000f * (1f - t / seconds) + 200f;
            return band.Process(noise.Next()) * Envelope.Percussive(t, 0.005f, seconds * 0.5f);
        });
    }

    /// <summary>Metal hitting something hard: a crunch of noise, a clang of inharmonic partials and a low thud.</summary>
    public static AudioClip Crash(int seed = 1, float seconds = 0.8f)
    {
        var noise = new NoiseGenerator(seed);
        var crunch = OnePoleFilter.LowPass(2500f, SampleRate);
        var grit = OnePoleFilter.HighPass(300f, SampleRate);
        float variant = 0.9f + 0.2f * Fraction(seed * 0.618034f);
        return Build(Named("crash", seed), seconds, t =>
        {
            float hit = grit.Process(crunch.Process(noise.Next())) * Envelope.Percussive(t, 0.001f, 0.12f);
            // Partials of a struck panel are not whole multiples, which is what makes it sound like metal.
            double f = 310.0 * variant;
            float clang = (Waveform.Sine(f * t) + 0.7f * Waveform.Sine(f * 2.76 * t) + 0.5f * Waveform.Sine(f * 5.4 * t))
                * Envelope.Percussive(t, 0.001f, 0.35f);
            float thud = Waveform.Sine(Waveform.SweepPhase(t, 110, 45, 0.3)) * Envelope.Percussive(t, 0.002f, 0.25f);
            return 1.6f * hit + 0.45f * clang + thud;
        });
    }

    /// <summary>A balloon filling: a squeaky hiss that rises in pitch, ending in a rubbery squeak.</summary>
    public static AudioClip Inflate(int seed = 1, float seconds = 0.45f)
    {
        var noise = new NoiseGenerator(seed);
        var hiss = OnePoleFilter.HighPass(2000f, SampleRate);
        double phase = 0;
        const double dt = 1.0 / SampleRate;
        return Build(Named("inflate", seed), seconds, t =>
        {
            float x = t / seconds;
            phase += (380f + 700f * x * x) * dt;
            float rubber = (Waveform.Square(phase) * 0.3f + Waveform.Sine(phase)) * Envelope.Adsr(t, 0.02f, 0.05f, 0.6f, 0.08f, seconds);
            float air = hiss.Process(noise.Next()) * 0.5f * (1f - x);
            return rubber + air;
        });
    }

    /// <summary>
    /// A power chord on an overdriven electric guitar: three plucked strings (root, fifth,
    /// octave) of decaying harmonics, clipped for crunch, with a pick scrape at the start.
    /// </summary>
    public static AudioClip Chord(float rootHz = 110f, float seconds = 0.9f)
    {
        var noise = new NoiseGenerator(7);
        var pick = OnePoleFilter.HighPass(1500f, SampleRate);
        var tone = OnePoleFilter.LowPass(3200f, SampleRate);
        return Build(Named("chord", rootHz), seconds, t =>
        {
            float sum = 0f;
            foreach (float ratio in ChordRatios)
            {
                double f = rootHz * ratio;
                // A plucked string: bright at first, the upper harmonics dying away sooner.
                sum += Waveform.Sine(f * t) * Envelope.Percussive(t, 0.002f, 0.8f)
                     + 0.5f * Waveform.Sine(2 * f * t) * Envelope.Percussive(t, 0.002f, 0.4f)
                     + 0.3f * Waveform.Sine(3 * f * t) * Envelope.Percussive(t, 0.002f, 0.2f);
            }
            float driven = MathF.Tanh(2.5f * sum);
            float scrape = pick.Process(noise.Next()) * Envelope.Percussive(t, 0.001f, 0.02f);
            return tone.Process(driven) + scrape;
        });
    }

    private static readonly float[] ChordRatios = [1f, 1.5f, 2f];

    /// <summary>A punch landing: a padded smack over a short boing of the glove's spring.</summary>
    public static AudioClip Punch(int seed = 1)
    {
        var noise = new NoiseGenerator(seed);
        var padded = OnePoleFilter.LowPass(900f, SampleRate);
        const float seconds = 0.35f;
        return Build(Named("punch", seed), seconds, t =>
        {
            float smack = padded.Process(noise.Next()) * Envelope.Percussive(t, 0.001f, 0.05f);
            float body = Waveform.Sine(Waveform.SweepPhase(t, 180, 60, 0.12)) * Envelope.Percussive(t, 0.001f, 0.1f);
            float wobble = 1f + 0.08f * MathF.Sin(2f * MathF.PI * 18f * t);
            float boing = Waveform.Sine(Waveform.SweepPhase(t, 320 * wobble, 480, seconds)) * Envelope.Percussive(MathF.Max(0f, t - 0.03f), 0.005f, 0.25f);
            return 2.5f * smack + body + 0.35f * boing;
        });
    }

    /// <summary>
    /// Light wooden pieces falling together: a run of short, bright knocks at uneven gaps, each a
    /// little quieter, over a soft rattle. The seed reshuffles the knocks.
    /// </summary>
    public static AudioClip Clatter(int seed = 1, float seconds = 0.7f)
    {
        var noise = new NoiseGenerator(seed);
        var wood = OnePoleFilter.HighPass(700f, SampleRate);
        var rattle = OnePoleFilter.LowPass(1800f, SampleRate);
        // Knock times drawn once: gaps of 40 to 130 ms.
        var knocks = new List<(float At, float Hz, float Gain)>();
        var pick = new NoiseGenerator(seed + 101);
        float at = 0f, gain = 1f;
        while (at < seconds - 0.05f)
        {
            knocks.Add((at, 900f + 700f * (0.5f + 0.5f * pick.Next()), gain));
            at += 0.04f + 0.09f * (0.5f + 0.5f * pick.Next());
            gain *= 0.8f;
        }
        return Build(Named("clatter", seed), seconds, t =>
        {
            float sum = 0f;
            foreach (var (start, hz, g) in knocks)
            {
                float u = t - start;
                if (u < 0f || u > 0.06f) continue;
                sum += g * (Waveform.Sine(hz * (double)u) + 0.8f * wood.Process(noise.Next())) * Envelope.Percussive(u, 0.0005f, 0.025f);
            }
            float bed = 0.15f * rattle.Process(noise.Next()) * Envelope.Percussive(t, 0.005f, seconds * 0.6f);
            return sum + bed;
        });
    }

    /// <summary>
    /// A buried charge going off: a hard crack, a deep boom that sinks in pitch and a long rumble
    /// of dark noise with dirt pattering down at its end.
    /// </summary>
    public static AudioClip Blast(int seed = 1, float seconds = 1.4f)
    {
        var noise = new NoiseGenerator(seed);
        var crack = OnePoleFilter.HighPass(1200f, SampleRate);
        var rumble = OnePoleFilter.LowPass(180f, SampleRate);
        var dirt = OnePoleFilter.HighPass(2000f, SampleRate);
        return Build(Named("blast", seed), seconds, t =>
        {
            float n = noise.Next();
            float snap = crack.Process(n) * Envelope.Percussive(t, 0.0005f, 0.05f);
            float boom = Waveform.Sine(Waveform.SweepPhase(t, 90, 28, 0.6)) * Envelope.Percussive(t, 0.002f, 0.55f);
            float roll = 3f * rumble.Process(n) * Envelope.Adsr(t, 0.01f, 0.2f, 0.5f, seconds * 0.6f, seconds);
            // Sparse grains of falling dirt in the tail.
            float grain = MathF.Abs(n) > 0.985f && t > 0.3f ? dirt.Process(n) * (1f - t / seconds) : 0f;
            return 1.2f * snap + boom + roll + 0.4f * grain;
        });
    }

    /// <summary>
    /// A bright chiptune loop for a rainbow beam: a quick square-wave arpeggio climbing a major
    /// scale over a soft triangle bass, each note cut short so it twinkles.
    /// </summary>
    public static AudioClip RainbowLoop(float seconds = 2f)
    {
        // Scale steps in semitones above the root; eight notes a second.
        int[] melody = [0, 4, 7, 12, 9, 7, 4, 2, 4, 7, 11, 14, 12, 7, 4, 0];
        const float noteSeconds = 0.125f;
        const double root = 523.25; // C5
        return BuildLoop(Named("rainbow-loop"), seconds, t =>
        {
            int index = (int)(t / noteSeconds);
            float inNote = t - index * noteSeconds;
            double hz = root * Math.Pow(2.0, melody[index % melody.Length] / 12.0);
            float lead = 0.5f * Waveform.Square(hz * t) * Envelope.Adsr(inNote, 0.004f, 0.03f, 0.6f, 0.03f, noteSeconds);
            double bassHz = root / 4 * ((index / 4) % 2 == 0 ? 1.0 : 1.335);
            float bass = 0.6f * Waveform.Triangle(bassHz * t);
            return lead + bass;
        });
    }

    /// <summary>A cartoon "mew": a buzzing voice that slides up and back down through a nasal filter.</summary>
    public static AudioClip Meow(int seed = 1)
    {
        var noise = new NoiseGenerator(seed);
        float variant = 0.9f + 0.25f * Fraction(seed * 0.618034f);
        var nasal = OnePoleFilter.LowPass(2400f, SampleRate);
        var thin = OnePoleFilter.HighPass(400f, SampleRate);
        const float seconds = 0.3f;
        double phase = 0;
        const double dt = 1.0 / SampleRate;
        return Build(Named("meow", seed), seconds, t =>
        {
            float x = t / seconds;
            float hz = (700f + 500f * MathF.Sin(MathF.PI * MathF.Min(1f, x * 1.3f))) * variant;
            phase += hz * dt;
            float buzz = Waveform.Saw(phase) + 0.3f * Waveform.Sine(phase * 2.0) + 0.03f * noise.Next();
            return thin.Process(nasal.Process(buzz)) * Envelope.Adsr(t, 0.02f, 0.06f, 0.7f, 0.12f, seconds);
        });
    }

    /// <summary>A rubber plunger leaving a tube: a hollow pop that drops in pitch, with a puff of air.</summary>
    public static AudioClip Thwop(int seed = 1)
    {
        var noise = new NoiseGenerator(seed);
        float variant = 0.9f + 0.2f * Fraction(seed * 0.618034f);
        var puff = OnePoleFilter.LowPass(900f, SampleRate);
        const float seconds = 0.28f;
        return Build(Named("thwop", seed), seconds, t =>
        {
            double phase = Waveform.SweepPhase(t, 420 * variant, 110 * variant, 0.16);
            float pop = (Waveform.Sine(phase) + 0.25f * Waveform.Triangle(phase * 2.0)) * Envelope.Percussive(t, 0.002f, 0.12f);
            float air = puff.Process(noise.Next()) * Envelope.Percussive(t, 0.001f, 0.06f);
            return pop + 1.8f * air;
        });
    }

    /// <summary>A clip's name: its kind and every value that shapes it, so equal names are equal sounds (and share a cache entry).</summary>
    private static string Named(string kind, params float[] values)
    {
        var name = new System.Text.StringBuilder(kind);
        foreach (float v in values) name.Append('-').Append(v.ToString("R", CultureInfo.InvariantCulture));
        return name.ToString();
    }

    /// <summary>
    /// A clip that loops without a click: the generator runs a little past the end and that tail is
    /// cross-faded into the start, so the last sample leads smoothly into the first.
    /// </summary>
    private static AudioClip BuildLoop(string name, float seconds, Func<float, float> generator)
        => Cached(name, seconds, "loop", () => SynthesiseLoop(seconds, generator));

    private static float[] SynthesiseLoop(float seconds, Func<float, float> generator)
    {
        int frames = (int)Math.Round(seconds * (double)SampleRate);
        int fade = Math.Min(frames / 2, SampleRate / 10);
        var raw = new float[frames + fade];
        for (int i = 0; i < raw.Length; i++) raw[i] = generator(i / (float)SampleRate);
        var samples = new float[frames];
        Array.Copy(raw, samples, frames);
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            samples[i] = raw[i] * k + raw[frames + i] * (1f - k);
        }
        Normalise(samples);
        return samples;
    }

    private static void Normalise(float[] samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak > 0f)
            for (int i = 0; i < samples.Length; i++) samples[i] *= Peak / peak;
    }

    private static AudioClip Build(string name, float seconds, Func<float, float> generator, bool fadeEdges = true)
        => Cached(name, seconds, fadeEdges ? "faded" : "plain", () => Synthesise(seconds, generator, fadeEdges));

    private static float[] Synthesise(float seconds, Func<float, float> generator, bool fadeEdges)
    {
        int frames = (int)Math.Round(seconds * (double)SampleRate);
        var samples = new float[frames];
        for (int i = 0; i < frames; i++) samples[i] = generator(i / (float)SampleRate);
        // A few milliseconds of fade at the end take off any click where the sound is cut.
        if (fadeEdges)
        {
            int fade = Math.Min(frames / 4, SampleRate / 200);
            for (int i = 0; i < fade; i++) samples[frames - 1 - i] *= i / (float)fade;
        }
        Normalise(samples);
        return samples;
    }

    /// <summary>The clip from this build's cache in the data folder, else synthesised and cached.</summary>
    private static AudioClip Cached(string name, float seconds, string shape, Func<float[]> synthesise)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"{name}-{seconds:R}-{shape}-{SampleRate}");
        if (FileCache.Read(ContentCache.Stamp, CacheKind, key) is { } bytes && SampleFile.Decode(bytes) is { } cached)
            return AudioClip.Create(name, cached, SampleRate);
        var samples = synthesise();
        FileCache.Write(ContentCache.Stamp, CacheKind, key, SampleFile.Encode(samples));
        return AudioClip.Create(name, samples, SampleRate);
    }

    private static float Fraction(float x) => x - MathF.Floor(x);
}
