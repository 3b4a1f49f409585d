/*
 * Sends messages straight through Jitter2's static logger while a TestEngine is alive, then checks
 * at which level each one arrives in that engine's log.
 */
namespace Tumblebox.Tests.Engine.Physics;

/// <summary>What the physics library says reaches the log at a level that means what it says.</summary>
public class SolverLogTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_solver_warning_is_a_debug_line_and_a_solver_error_an_error_line()
    {
        Jitter2.Logger.Warning("{0}: EPA, Could not converge within {1} iterations.", "NarrowPhase", 85);
        Jitter2.Logger.Information("{0}: Resizing from {1} to {2} elements.", "PairHashSet", 8, 16);
        Assert.Empty(engine.Errors);
        // Single also shows that the Information message left no line with this prefix, because
        // both messages have been sent by now.
        var line = Assert.Single(engine.Lines, l => l.Message.StartsWith("Jitter2:"));
        Assert.Equal(LogLevel.Debug, line.Level);
        Assert.Contains("EPA, Could not converge", line.Message);

        Jitter2.Logger.Error("{0}: broken.", "World");
        Assert.Equal("Jitter2: World: broken.", Assert.Single(engine.Errors));
    }
}
