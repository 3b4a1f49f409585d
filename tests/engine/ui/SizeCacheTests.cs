namespace Tumblebox.Tests.Engine.Ui;

/// <summary>The per-size cache behind the interface font: bounded, least recently used out first, never what a frame still draws.</summary>
public class SizeCacheTests
{
    private readonly List<int> unloaded = new();
    private readonly SizeCache<string> cache;

    public SizeCacheTests() => cache = new SizeCache<string>(1000, size => ($"font {size}", 100), font => unloaded.Add(int.Parse(font[5..])));

    [Fact]
    public void Text_animated_through_every_size_stays_within_the_budget_and_keeps_the_steady_sizes()
    {
        int[] steady = [24, 36, 48];
        for (int size = 6; size <= 300; size++)
        {
            foreach (int s in steady) Assert.Equal($"font {s}", cache.Get(s));
            Assert.Equal($"font {size}", cache.Get(size)); // a size seen in this frame only
            cache.Trim();
            Assert.True(cache.Bytes <= cache.BudgetBytes, $"{cache.Bytes} bytes after size {size}");
        }
        Assert.All(steady, s => Assert.True(cache.Contains(s)));
        Assert.Equal(295 - cache.Count, unloaded.Count); // 295 sizes asked for in all
        Assert.DoesNotContain(unloaded, steady.Contains);
        Assert.Equal(unloaded.OrderBy(u => u), unloaded); // the oldest went first
    }

    [Fact]
    public void What_the_last_frame_used_is_kept_over_the_budget_and_an_unloaded_size_is_made_again()
    {
        for (int size = 10; size < 25; size++) cache.Get(size); // one frame of 15 sizes: 1500 bytes
        cache.Trim();
        Assert.Equal(15, cache.Count); // all drawn in the frame that just went out
        Assert.Empty(unloaded);

        cache.Get(10);
        cache.Trim(); // the others were not used in the last frame
        Assert.Equal(1000, cache.Bytes);
        Assert.True(cache.Contains(10));
        Assert.Equal([11, 12, 13, 14, 15], unloaded);

        Assert.Equal("font 11", cache.Get(11));
        Assert.Equal(16, cache.Made);
        cache.Clear();
        Assert.Equal(0, cache.Count);
        Assert.Equal(0, cache.Bytes);
    }

    [Fact]
    public void Interface_text_is_rasterised_at_its_size_up_to_48_pixels_and_at_a_few_steps_above()
    {
        var steps = Enumerable.Range(UiFonts.MinSize, UiFonts.MaxSize - UiFonts.MinSize + 1).Select(UiFonts.AtlasSize).ToList();
        for (int px = UiFonts.MinSize; px <= UiFonts.MaxSize; px++)
        {
            int atlas = UiFonts.AtlasSize(px);
            if (px <= UiFonts.ExactUpTo) Assert.Equal(px, atlas);
            else Assert.InRange(atlas, px, MathF.Ceiling(px * 1.06f)); // drawn at most 6 % smaller than made
        }
        Assert.InRange(steps.Distinct().Count(), 43 + 20, 43 + 35); // 295 sizes from under 80 atlases
        Assert.Equal(UiFonts.MaxSize, UiFonts.AtlasSize(1000));
        Assert.Equal(UiFonts.MinSize, UiFonts.AtlasSize(1));
    }
}
