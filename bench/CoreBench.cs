/*
 * Measures three costs on one headless-style run of the engine host and returns them as a single
 * line of text. The host is filled with the behaviours and run for one frame first, so that
 * start-up work stays out of the figures. Frame timing comes next and its warm-up also serves the
 * allocation count after it; instancing comes last, because it adds a template and copies to the
 * scene.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.Bench;

/// <summary>
/// Per-frame dispatch cost of 10000 behaviours with empty hooks, managed allocations of a steady
/// frame, and instancing of a 30-object template.
/// </summary>
[QuickBench("core")]
public static class CoreBench
{
    public const int Behaviours = 10000;

    public static string Run()
    {
        var folder = Directory.CreateTempSubdirectory("tumblebox-bench-");
        // The host is declared inside this block, so it is disposed before the folder it was given
        // is deleted, also when a measurement throws.
        try
        {
            Log.ConsoleEnabled = false;
            using var host = new EngineHost(new EngineOptions { DataFolder = folder.FullName, WriteLogFile = false, Seed = 1 });
            for (int i = 0; i < Behaviours; i++)
            {
                var obj = new SceneObject($"B{i}");
                obj.AddComponent<EmptyHooks>();
            }
            host.RunFrame(1f / 60f); // first-frame hooks

            double frameUs = MeasureFrames(host, 2000);
            long alloc = MeasureAllocation(host, 1000);
            double instantiateUs = MeasureInstantiate(host);

            return string.Create(CultureInfo.InvariantCulture,
                $"core: behaviours={Behaviours} frame_us={frameUs:F1} alloc_bytes_per_frame={alloc} instantiate_us={instantiateUs:F1}");
        }
        finally
        {
            folder.Delete(true);
        }
    }

    private static double MeasureFrames(EngineHost host, int frames)
    {
        Warm(() => host.RunFrame(1f / 60f));
        // 2000 frames make 20 batches of 100; fewer than 20 frames would leave the batches empty.
        return Timing.TrimmedMeanMicroseconds(batches: 20, perBatch: frames / 20, () => host.RunFrame(1f / 60f));
    }

    /// <summary>Runs an action for over a second so the JIT has compiled it fully before timing.</summary>
    internal static void Warm(Action action)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 1.5) action();
    }

    /// <summary>
    /// Counts only what the calling thread allocates. The whole-number division drops remainders,
    /// so 999 bytes over 1000 frames reads as 0.
    /// </summary>
    private static long MeasureAllocation(EngineHost host, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) host.RunFrame(1f / 60f);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
    }

    private static double MeasureInstantiate(EngineHost host)
    {
        var template = BuildTemplate();
        const int batch = 50;
        var copies = new SceneObject?[batch];
        // One untimed round of the work measured below, clearing up after itself; without the
        // destroys each round would leave 50 × 30 = 1500 more objects.
        void Round()
        {
            for (int i = 0; i < batch; i++) copies[i] = EngineObject.Instantiate(template, new Vector3(i, 0, 0), Quaternion.Identity);
            foreach (var c in copies) EngineObject.Destroy(c);
            host.RunFrame(1f / 60f);
        }
        Warm(Round);

        // Time the instancing only; the destroys and the frame run outside the clock.
        var samples = new List<double>();
        for (int r = 0; r < 40; r++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < batch; i++) copies[i] = EngineObject.Instantiate(template, new Vector3(i, 0, 0), Quaternion.Identity);
            // The clock is read before the copies are destroyed. Milliseconds become microseconds
            // per copy: 5 ms for the batch of 50 gives 100.
            samples.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / batch);
            foreach (var c in copies) EngineObject.Destroy(c);
            host.RunFrame(1f / 60f);
        }
        return Timing.TrimmedMean(samples);
    }

    /// <summary>A character-like template: 30 objects, each with a behaviour that points at others in the tree and outside it.</summary>
    internal static SceneObject BuildTemplate()
    {
        var root = SceneObject.CreateTemplate("Template");
        var all = new List<SceneObject> { root };
        for (int i = 1; i < 30; i++)
        {
            // Each object takes up to three children: parts 1 to 3 hang from the root, 4 to 6 from
            // part 1, and part 29 from part 9, which makes four levels.
            var parent = all[(i - 1) / 3];
            all.Add(new SceneObject($"Part{i}", parent.Transform));
        }
        foreach (var obj in all)
        {
            var part = obj.AddComponent<TemplatePart>();
            part.root = root.Transform;
            part.speed = 2.5f;
            part.label = obj.Name;
        }
        // A second pass, because an object's neighbour is the next one in the list and must
        // already have its component. The last wraps round to the root: (29 + 1) % 30 = 0.
        foreach (var obj in all)
        {
            var part = obj.GetComponent<TemplatePart>()!;
            part.neighbour = all[(all.IndexOf(obj) + 1) % all.Count].GetComponent<TemplatePart>();
            part.points.Add(new Vector3(1, 2, 3));
        }
        return root;
    }

    /// <summary>
    /// The overrides are empty on purpose of the measurement: with no work inside, the frame time
    /// shows the cost of calling them.
    /// </summary>
    internal sealed class EmptyHooks : Behaviour
    {
        protected override void Update() { }
        protected override void LateUpdate() { }
        protected override void FixedUpdate() { }
    }

    /// <summary>
    /// Mixes references into the tree, a number, a text and a list, so a copy has several kinds of
    /// field to carry over.
    /// </summary>
    internal sealed class TemplatePart : Behaviour
    {
        public Transform? root;
        public TemplatePart? neighbour;
        public float speed;
        public string label = string.Empty;
        public List<Vector3> points = new();
        protected override void Update() { }
    }
}
