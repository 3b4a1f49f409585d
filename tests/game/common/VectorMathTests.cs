/*
 * Pins the VectorMath helpers to hand-computed values, including degenerate inputs where a plain
 * formula would divide by zero. Angles are in degrees, and computed angles and normalised
 * components are compared to a few decimals to allow for rounding.
 */
namespace Tumblebox.Tests.Game.Common;

public class VectorMathTests
{
    /// <summary>
    /// Length must not matter: X against (2, 0, 0) gives 0. For (1, 1, 0) against X the cosine is 1
    /// / √2, hence 45.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Angles => new()
    {
        { Vector3.UnitX, Vector3.UnitZ, 90f },
        { Vector3.UnitX, -Vector3.UnitX, 180f },
        { Vector3.UnitX, new Vector3(2, 0, 0), 0f },
        { Vector3.Zero, Vector3.UnitX, 0f },
        { new Vector3(1e-8f, 0, 0), new Vector3(0, 1e-8f, 0), 0f }, // |a|·|b| below 1e-15 counts as zero
        { new Vector3(1, 1, 0), Vector3.UnitX, 45f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Angle_is_unsigned_and_zero_for_degenerate_vectors(Vector3 a, Vector3 b, float expected)
        => Assert.Equal(expected, VectorMath.Angle(a, b), 3);

    [Fact]
    public void Signed_angle_takes_its_sign_from_the_axis()
    {
        // Forward to right turns +90 about up in the left-handed world frame.
        Assert.Equal(90f, VectorMath.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90f, VectorMath.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 3);
    }

    [Fact]
    public void Projections_split_a_vector_and_survive_a_zero_normal()
    {
        var v = new Vector3(3, 4, 5);
        // The normal is not unit length, so the projection must divide by n·n: v·n = 8, 8 / 4 = 2,
        // and 2 × n = (0, 4, 0).
        var n = new Vector3(0, 2, 0);
        Assert.Equal(new Vector3(0, 4, 0), VectorMath.Project(v, n));
        Assert.Equal(new Vector3(3, 0, 5), VectorMath.ProjectOnPlane(v, n));
        Assert.Equal(Vector3.Zero, VectorMath.Project(v, Vector3.Zero));
        Assert.Equal(v, VectorMath.ProjectOnPlane(v, Vector3.Zero));
    }

    [Theory]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(0.000009f, 0f, 0f, 0f)]
    [InlineData(0.00002f, 0f, 1f, 0f)]
    public void Normalize_returns_zero_below_its_tolerance(float x, float y, float ex, float ey)
    {
        // (3, 4) has length 5, giving 0.6 and 0.8. The other rows bracket the tolerance: 0.000009
        // collapses to zero, 0.00002 still becomes a unit vector.
        var n = VectorMath.Normalize(new Vector3(x, y, 0));
        Assert.Equal(ex, n.X, 5);
        Assert.Equal(ey, n.Y, 5);
    }

    [Fact]
    public void Clamp_length_move_towards_and_unclamped_blends()
    {
        Assert.Equal(new Vector3(0, 0, 2), VectorMath.ClampLength(new Vector3(0, 0, 5), 2));
        Assert.Equal(new Vector3(0, 0, 1), VectorMath.ClampLength(new Vector3(0, 0, 1), 2));
        Assert.Equal(new Vector3(1, 0, 0), VectorMath.MoveTowards(Vector3.Zero, new Vector3(10, 0, 0), 1));
        Assert.Equal(new Vector3(0.5f, 0, 0), VectorMath.MoveTowards(Vector3.Zero, new Vector3(0.5f, 0, 0), 1));
        Assert.Equal(new Vector3(3, 0, 0), VectorMath.LerpUnclamped(Vector3.Zero, Vector3.UnitX, 3));
        // A blend factor of 2 doubles the 45° turn to 90° instead of stopping at the end rotation.
        var q = VectorMath.SlerpUnclamped(Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), 2);
        Assert.Equal(90f, Tumblebox.Engine.QuaternionMath.Angle(Quaternion.Identity, q), 2);
    }
}
