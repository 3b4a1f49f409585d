using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// The six planes around what a camera sees, in the engine's world frame, each kept as (normal,
/// distance) with the inside on the positive side. Made from a world-to-clip matrix in the
/// row-vector layout of System.Numerics with OpenGL's depth range (−1…1).
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;
    // The planes' normals made positive, so a box's reach towards a plane is one dot product.
    private readonly Vector4 leftReach, rightReach, bottomReach, topReach, nearReach, farReach;

    public Frustum(Matrix4x4 worldToClip)
    {
        var m = worldToClip;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = c4 + c1;
        right = c4 - c1;
        bottom = c4 + c2;
        top = c4 - c2;
        near = c4 + c3;
        far = c4 - c3;
        leftReach = Reach(left);
        rightReach = Reach(right);
        bottomReach = Reach(bottom);
        topReach = Reach(top);
        nearReach = Reach(near);
        farReach = Reach(far);
    }

    private static Vector4 Reach(Vector4 plane) => new(MathF.Abs(plane.X), MathF.Abs(plane.Y), MathF.Abs(plane.Z), 0f);

    /// <summary>What <paramref name="camera"/> sees in a picture of the given width-to-height ratio.</summary>
    public static Frustum Of(Camera camera, float aspect)
        => new(RaylibFrame.Mirror * ViewProjection(camera, aspect));

    /// <summary>The camera's view and projection in raylib's frame (row-vector layout).</summary>
    internal static Matrix4x4 ViewProjection(Camera camera, float aspect)
        => RaylibFrame.View(camera.Transform.Position, camera.Transform.Rotation)
           * RaylibFrame.Perspective(camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane);

    /// <summary>False only when the box lies wholly outside one of the planes (so it cannot be seen).</summary>
    public bool Intersects(in Bounds bounds) => IntersectsSwept(bounds, Vector3.Zero);

    // Whether the box reaches the inner side of the plane, moved along the sweep if that brings it further in.
    private static bool Inside(Vector4 plane, Vector4 reach, Vector4 centre, Vector4 extents, Vector4 sweep)
        => Vector4.Dot(plane, centre) + Vector4.Dot(reach, extents) + MathF.Max(0f, Vector4.Dot(plane, sweep)) >= 0f;

    /// <summary>
    /// False only when the box, and the box moved along <paramref name="sweep"/>, both lie wholly
    /// outside one of the planes: nothing on the way between them can be seen (so, for a shadow
    /// caster swept along the light, its shadow cannot fall on anything seen).
    /// </summary>
    public bool IntersectsSwept(in Bounds bounds, Vector3 sweep)
    {
        var centre = new Vector4(bounds.Center, 1f);
        var extents = new Vector4(bounds.Extents, 0f);
        var along = new Vector4(sweep, 0f);
        return Inside(left, leftReach, centre, extents, along) && Inside(right, rightReach, centre, extents, along)
            && Inside(bottom, bottomReach, centre, extents, along) && Inside(top, topReach, centre, extents, along)
            && Inside(near, nearReach, centre, extents, along) && Inside(far, farReach, centre, extents, along);
    }
}
