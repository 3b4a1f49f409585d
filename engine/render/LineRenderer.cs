using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// A strip through a list of points, drawn as a flat ribbon turned toward the camera, unlit, its
/// width and colour running from the first point to the last. Points are world positions, or
/// positions in the object's space with <see cref="UseWorldSpace"/> off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] points = new Vector3[2];
    private int count = 2;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        get => StartWidth;
        set => StartWidth = EndWidth = value;
    }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both colours.</summary>
    public Color Color
    {
        get => StartColor;
        set => StartColor = EndColor = value;
    }

    public bool UseWorldSpace { get; set; } = true;

    public int PositionCount
    {
        get => count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            // New points start where the last one was, as a grown line keeps its shape.
            for (int i = count; i < value; i++) points[i] = count > 0 ? points[count - 1] : Vector3.Zero;
            count = value;
        }
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return points[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        points[index] = position;
    }

    /// <summary>Replaces all points; the count becomes the length of <paramref name="positions"/>.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(points);
    }

    /// <summary>Copies the points into <paramref name="destination"/>; returns how many.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        int n = Math.Min(count, destination.Length);
        points.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), $"point {index} of a line with {count} points");
    }

    private Vector3 WorldPoint(int i) => UseWorldSpace ? points[i] : Transform.TransformPoint(points[i]);

    public override Bounds Bounds
    {
        get
        {
            if (count == 0) return new Bounds(Transform.Position, default);
            var b = new Bounds(WorldPoint(0), default);
            for (int i = 1; i < count; i++) b.Encapsulate(WorldPoint(i));
            return b;
        }
    }

    internal override bool IsTransparent => true;

    internal override void Draw(RenderPass pass)
    {
        if (count < 2) return;
        var tint = SharedMaterial?.Color ?? Color.White;
        pass.BeginQuads(SharedMaterial?.MainTexture);
        var a = WorldPoint(0);
        for (int i = 1; i < count; i++)
        {
            var b = WorldPoint(i);
            var along = b - a;
            if (along.LengthSquared() < 1e-12f) continue;
            float t0 = (float)(i - 1) / (count - 1), t1 = (float)i / (count - 1);
            // Across the segment and across the view, so the ribbon shows its full width.
            var side = Vector3.Cross(along, pass.Eye - (a + b) * 0.5f);
            side = MathUtil.NormalizeSafe(side);
            if (side == Vector3.Zero) side = Vector3.UnitY;
            var wa = side * (MathUtil.LerpUnclamped(StartWidth, EndWidth, t0) * 0.5f);
            var wb = side * (MathUtil.LerpUnclamped(StartWidth, EndWidth, t1) * 0.5f);
            pass.Quad(a - wa, a + wa, b + wb, b - wb, Color.Lerp(StartColor, EndColor, t0) * tint, Color.Lerp(StartColor, EndColor, t1) * tint);
            a = b;
        }
        pass.EndQuads();
    }
}
