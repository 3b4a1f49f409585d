/*
 * Times a whole engine frame over many behaviours, and the copy and destruction of a template
 * object. Setup builds one host, its behaviours and the template, which both benchmarks then
 * share. After each iteration of Instantiate, a zero-length frame runs outside the timed part.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumblebox.Engine;

namespace Tumblebox.Bench;

/// <summary>The core figures under BenchmarkDotNet: frame dispatch of 10000 behaviours and instancing of a 30-object template.</summary>
[MemoryDiagnoser]
public class CoreBenchmarks
{
    private string folder = "";
    private EngineHost host = null!;
    private SceneObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        folder = Directory.CreateTempSubdirectory("tumblebox-bdn-").FullName;
        host = new EngineHost(new EngineOptions { DataFolder = folder, WriteLogFile = false, Seed = 1 });
        for (int i = 0; i < CoreBench.Behaviours; i++) new SceneObject($"B{i}").AddComponent<CoreBench.EmptyHooks>();
        // Runs one frame untimed, so the new behaviours' first frame stays out of the figures.
        host.RunFrame(1f / 60f);
        template = CoreBench.BuildTemplate();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Disposed before the delete, because the folder is the host's data folder.
        host.Dispose();
        Directory.Delete(folder, true);
    }

    [Benchmark]
    public void Frame() => host.RunFrame(1f / 60f);

    [Benchmark]
    public SceneObject? Instantiate()
    {
        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        EngineObject.Destroy(copy);
        return copy;
    }

    [IterationCleanup(Target = nameof(Instantiate))]
    public void FlushDestroys() => host.RunFrame(0f);
}
