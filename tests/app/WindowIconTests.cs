using Tumblebox.App;

namespace Tumblebox.Tests.App;

public class WindowIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(128)]
    public void The_icon_is_a_box_of_three_shades_on_a_rounded_square_with_clear_corners(int size)
    {
        var pixels = WindowIcon.Pixels(size);
        Assert.Equal(size * size * 4, pixels.Length);
        Assert.Equal(0, Alpha(pixels, size, 0, 0)); // rounded: the corners show the desktop
        Assert.Equal(0, Alpha(pixels, size, size - 1, size - 1));
        Assert.Equal(255, Alpha(pixels, size, size / 2, size / 8)); // the backdrop near the top edge
        // The blue backdrop and the box's three faces, each filling many pixels.
        foreach (var face in new[] { 0x3B82F6, 0xFFD873, 0xF5A524, 0xC2760A })
            Assert.True(Count(pixels, face) >= size * size / 40, $"colour {face:X6} covers too little at {size} px");
    }

    private static int Alpha(byte[] pixels, int size, int x, int y) => pixels[(y * size + x) * 4 + 3];

    private static int Count(byte[] pixels, int rgb)
    {
        int n = 0;
        for (int i = 0; i < pixels.Length; i += 4)
            if (pixels[i + 3] == 255 && (pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]) == rgb) n++;
        return n;
    }
}
