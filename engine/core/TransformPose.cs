using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// A transform's pose as it stands, local and world, to be put back exactly with
/// <see cref="Transform.RestorePose"/>: the world pose reads back to the bit, however it was
/// reached (written by the physics or built from the parents).
/// </summary>
public readonly record struct TransformPose(Vector3 LocalPosition, Quaternion LocalRotation, Vector3 Position, Quaternion Rotation, uint Version);
