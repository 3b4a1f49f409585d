namespace Tumblebox.Tests.Engine.Physics;

public class ThreadingChooserTests
{
    /// <summary>Steps a band whose two ways cost what <paramref name="cost"/> says; returns how many went to the workers.</summary>
    private static int Run(ThreadingChooser chooser, int awake, int steps, Func<bool, double> cost)
    {
        int threaded = 0;
        for (int i = 0; i < steps; i++)
        {
            bool t = chooser.Choose(awake);
            chooser.Record(awake, t, cost(t));
            if (t) threaded++;
        }
        return threaded;
    }

    [Fact]
    public void Each_band_tries_both_ways_then_keeps_the_cheaper_and_looks_at_the_other_now_and_then()
    {
        var chooser = new ThreadingChooser();
        var first = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            bool t = chooser.Choose(300);
            first.Add(t);
            chooser.Record(300, t, t ? 1.0 : 3.0);
        }
        Assert.Equal([false, true, false, true, false, true], first);
        // The other way three times as dear: a look every three times forty steps.
        int big = Run(chooser, 300, 600, t => t ? 1.0 : 3.0);
        Assert.Equal(600 - 600 / (3 * ThreadingChooser.ExploreEvery), big);

        // A small world is a band of its own, where the main thread is the cheaper way (four times).
        int small = Run(chooser, 20, 6 + 960, t => t ? 0.25 : 0.0625);
        Assert.Equal(3 + 960 / (4 * ThreadingChooser.ExploreEvery), small);
        Assert.Equal(1.0, chooser.Cost(300, true), 6);
        Assert.Equal(0.0625, chooser.Cost(20, false), 6);
        Assert.True(double.IsNaN(chooser.Cost(5000, false)));
    }

    [Fact]
    public void A_change_of_load_turns_the_choice_but_one_slow_step_does_not()
    {
        var chooser = new ThreadingChooser();
        Run(chooser, 600, 100, t => t ? 1.0 : 3.0);
        chooser.Record(600, true, 50.0);
        // Still on the workers, but for a look at the other way now and then.
        Assert.InRange(Run(chooser, 600, ThreadingChooser.ExploreEvery, t => t ? 1.0 : 3.0), ThreadingChooser.ExploreEvery - 1, ThreadingChooser.ExploreEvery);

        // The workers get slow for good: the main thread takes over within a few steps.
        Run(chooser, 600, 20, t => t ? 6.0 : 3.0);
        Assert.InRange(Run(chooser, 600, 400, t => t ? 6.0 : 3.0), 1, 400 / ThreadingChooser.ExploreEvery);

        // Then the main thread gets slower still: a look at the workers now and then finds them cheaper again.
        Run(chooser, 600, 20 * ThreadingChooser.ExploreEvery, t => t ? 6.0 : 9.0);
        Assert.True(Run(chooser, 600, 200, t => t ? 6.0 : 9.0) > 190);
    }
}
