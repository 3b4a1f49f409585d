/*
 * Checks the static random generator by seeding it first, so that each run draws the same numbers
 * and the statistical bounds cannot fail by chance.
 */
namespace Tumblebox.Tests.Engine.Core;

public class RngTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        Rng.Seed(7);
        var first = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1000)).ToList();
        Rng.Seed(7);
        var second = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1000)).ToList();
        Assert.Equal(first, second);
        Rng.Seed(8);
        Assert.NotEqual(first, Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1000)).ToList());
    }

    [Fact]
    public void Integer_ranges_exclude_the_top_and_cover_the_rest_evenly()
    {
        Rng.Seed(1);
        var counts = new int[5];
        // Draws run from -2 to 2, and adding 2 turns them into indexes 0 to 4. An even spread
        // gives 10000 each; 5 percent either way is allowed.
        for (int i = 0; i < 50000; i++) counts[Rng.Range(-2, 3) + 2]++;
        Assert.All(counts, c => Assert.InRange(c, 9500, 10500));
        // An empty or reversed range gives its lower argument instead of throwing.
        Assert.Equal(4, Rng.Range(4, 4));
        Assert.Equal(4, Rng.Range(4, 1));
    }

    [Fact]
    public void Float_ranges_include_both_ends_and_points_fall_inside_the_unit_sphere()
    {
        Rng.Seed(2);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 100000; i++)
        {
            float v = Rng.Range(-1f, 1f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            Assert.InRange(Rng.InsideUnitSphere.Length(), 0f, 1f);
        }
        Assert.InRange(min, -1f, -0.999f);
        Assert.InRange(max, 0.999f, 1f);
    }
}
