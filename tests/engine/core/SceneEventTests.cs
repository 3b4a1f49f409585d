/*
 * Checks how scene events call their handlers: in the order they were added, past a handler that
 * throws, and with a list that stays fixed while an invoke is running. A test engine is alive
 * throughout because its error list shows what was logged.
 */
namespace Tumblebox.Tests.Engine.Core;

public class SceneEventTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Calls_run_in_order_and_a_failing_call_does_not_stop_the_rest()
    {
        var calls = new List<string>();
        var e = new SceneEvent();
        e.Add(() => calls.Add("first"));
        e.Add(() => throw new InvalidOperationException("bad call"));
        e.Add(() => calls.Add("third"));
        e.Invoke();
        Assert.Equal(["first", "third"], calls);
        Assert.Single(engine.Errors, m => m.Contains("bad call"));
    }

    [Fact]
    public void Calls_added_or_removed_during_an_invoke_count_from_the_next_one()
    {
        var calls = new List<int>();
        var e = new SceneEvent<int>();
        Action<int> late = v => calls.Add(v * 10);
        bool added = false;
        e.Add(v =>
        {
            calls.Add(v);
            // The flag lets the handler add the late one once; without it each invoke would add
            // another copy and the counts below would grow.
            if (!added) e.Add(late);
            added = true;
        });
        e.Invoke(1);
        Assert.Equal([1], calls);
        e.Invoke(2);
        // The second invoke runs both handlers: 2 from the first and 2 * 10 = 20 from the late
        // one.
        Assert.Equal([1, 2, 20], calls);
        e.Remove(late);
        e.Remove(late); // already gone: nothing happens
        Assert.Equal(1, e.Count);
        e.Clear();
        e.Invoke(3);
        Assert.Equal([1, 2, 20], calls);
    }
}
