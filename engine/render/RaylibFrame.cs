using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// The one place where the engine's left-handed world (Y up, Z forward) meets raylib's
/// right-handed one: every position and direction crosses by mirroring Z. Matrices here use the
/// row-vector layout of System.Numerics, whose memory order is the column-major order OpenGL reads.
/// </summary>
internal static class RaylibFrame
{
    /// <summary>The Z mirror as a matrix.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Object space to raylib world: the object's own matrix, then the mirror.</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => localToWorld * Mirror;

    /// <summary><see cref="Model(Matrix4x4)"/> written straight into <paramref name="model"/>: the mirror only turns the sign of the Z column.</summary>
    public static void Model(in Matrix4x4 localToWorld, out Matrix4x4 model)
    {
        model = localToWorld;
        model.M13 = -model.M13;
        model.M23 = -model.M23;
        model.M33 = -model.M33;
        model.M43 = -model.M43;
    }

    /// <summary>The right-handed view matrix of a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var eye = ToRaylib(position);
        var forward = ToRaylib(Vector3.Transform(Vector3.UnitZ, rotation));
        var up = ToRaylib(Vector3.Transform(Vector3.UnitY, rotation));
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    /// <summary>An OpenGL projection (depth −1…1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }
}
