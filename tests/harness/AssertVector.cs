using System.Globalization;

namespace Tumblebox.Tests;

/// <summary>Vector checks with a tolerance whose failure says where both points were and how far apart.</summary>
public static class AssertVector
{
    /// <summary><paramref name="a"/> lies less than <paramref name="within"/> from <paramref name="b"/>.</summary>
    public static void Near(Vector3 a, Vector3 b, float within, string? what = null)
    {
        float d = Vector3.Distance(a, b);
        Assert.True(d < within, $"{what ?? "point"}: {a} is {Format(d)} from {b}, not within {Format(within)}");
    }

    /// <summary><paramref name="a"/> lies more than <paramref name="beyond"/> from <paramref name="b"/>.</summary>
    public static void Far(Vector3 a, Vector3 b, float beyond, string? what = null)
    {
        float d = Vector3.Distance(a, b);
        Assert.True(d > beyond, $"{what ?? "point"}: {a} is only {Format(d)} from {b}, not beyond {Format(beyond)}");
    }

    private static string Format(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
