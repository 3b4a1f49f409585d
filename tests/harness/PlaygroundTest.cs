using Tumblebox.Content;

namespace Tumblebox.Tests;

/// <summary>
/// A test class played on the armed Playground: a fresh one for every test, with its engine, the
/// game's flow and the player at hand, let go when the test is done.
/// </summary>
public abstract class PlaygroundTest : IDisposable
{
    protected readonly ArmedPlayground playground = new();

    protected TestEngine engine => playground.Engine;

    // Named here: some tests' own namespaces have a Flow of their own.
    protected static GameManager Flow => ArmedPlayground.Flow;

    protected static PlayerController Player => Flow._playerController!;

    public virtual void Dispose()
    {
        playground.Dispose();
        GC.SuppressFinalize(this);
    }
}
