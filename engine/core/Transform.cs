using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are
/// computed on demand and cached until this transform or one of its parents changes.
/// World frame: Y up, Z forward, X right (left-handed); angles in degrees.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    internal readonly List<Transform> children = new(0);

    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private uint poseVersion;
    private uint worldChanges;
    private PoseMirror? mirrors;

    /// <summary>Grows whenever any transform changes its parent, so mirrors can cache depth orders.</summary>
    internal static int HierarchyVersion;

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    /// <summary>
    /// Grows whenever the world pose of this transform may have changed (its own or a parent's
    /// change). Systems that mirror transforms keep the value they last saw.
    /// </summary>
    public uint PoseVersion => poseVersion;

    /// <summary>
    /// Grows whenever the world pose may have changed, like <see cref="PoseVersion"/>, but never
    /// goes back (a pose put back as it was keeps its old version number, not this): what is
    /// worked out from the world pose can be kept while this stays the same.
    /// </summary>
    internal uint WorldChanges => worldChanges;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (!MathUtil.IsFinite(value)) { RejectNonFinite(nameof(LocalPosition)); return; }
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (!MathUtil.IsFinite(value)) { RejectNonFinite(nameof(LocalRotation)); return; }
            localRotation = MathUtil.NormalizeSafe(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (!MathUtil.IsFinite(value)) { RejectNonFinite(nameof(LocalScale)); return; }
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => QuaternionMath.ToEuler(localRotation);
        set => LocalRotation = QuaternionMath.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return localToWorld.Translation;
        }
        set
        {
            if (!MathUtil.IsFinite(value)) { RejectNonFinite(nameof(Position)); return; }
            localPosition = parent is null ? value : parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }
        set
        {
            if (!MathUtil.IsFinite(value)) { RejectNonFinite(nameof(Rotation)); return; }
            var q = MathUtil.NormalizeSafe(value);
            localRotation = parent is null ? q : MathUtil.NormalizeSafe(Quaternion.Inverse(parent.Rotation) * q);
            MarkDirty();
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => QuaternionMath.ToEuler(Rotation);
        set => Rotation = QuaternionMath.Euler(value);
    }

    /// <summary>World scale, exact without rotation skew, approximate under rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p is not null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    /// <summary>Sets world position and rotation together (one dirty pass).</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (!MathUtil.IsFinite(position) || !MathUtil.IsFinite(rotation)) { RejectNonFinite(nameof(SetPositionAndRotation)); return; }
        var q = MathUtil.NormalizeSafe(rotation);
        if (parent is null)
        {
            localPosition = position;
            localRotation = q;
        }
        else
        {
            localPosition = parent.InverseTransformPoint(position);
            localRotation = MathUtil.NormalizeSafe(Quaternion.Inverse(parent.Rotation) * q);
        }
        MarkDirty();
    }

    /// <summary>
    /// World pose written back by the physics system after a step: values are known to be finite
    /// and normalised, and the parent's world pose is read once. Without scale in the chain the
    /// world pose is cached as given, so a child body written next finds its parent's pose ready
    /// instead of rebuilding it through the hierarchy.
    /// </summary>
    internal void SetWorldPoseFromPhysics(Vector3 position, Quaternion rotation)
    {
        Vector3 worldScale;
        if (parent is null)
        {
            localPosition = position;
            localRotation = rotation;
            worldScale = localScale;
        }
        else
        {
            parent.UpdateWorld();
            var inverse = Quaternion.Conjugate(parent.worldRotation);
            var local = Vector3.Transform(position - parent.localToWorld.Translation, inverse);
            var s = parent.LossyScale;
            localPosition = s == Vector3.One ? local : new Vector3(SafeDiv(local.X, s.X), SafeDiv(local.Y, s.Y), SafeDiv(local.Z, s.Z));
            localRotation = MathUtil.NormalizeSafe(inverse * rotation);
            worldScale = s * localScale;
        }
        poseVersion++;
        worldChanges++;
        if (worldScale == Vector3.One)
        {
            localToWorld = Matrix4x4.CreateFromQuaternion(rotation);
            localToWorld.Translation = position;
            worldRotation = rotation;
            worldDirty = false;
        }
        else worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>The pose as it stands now, local and world (see <see cref="RestorePose"/>).</summary>
    public TransformPose CapturePose()
    {
        UpdateWorld();
        return new TransformPose(localPosition, localRotation, localToWorld.Translation, worldRotation, poseVersion);
    }

    /// <summary>
    /// Puts back a pose taken with <see cref="CapturePose"/>, as it was to the bit: the local pose
    /// as it was held and the world pose as it read, whatever the parents hold now. Children are
    /// moved with it; mirrors (a physics body) hear of the move. With <paramref name="asItWas"/>
    /// the pose's version number goes back too: a body that mirrors the transform then takes it
    /// as never moved, and is left exactly as it is.
    /// </summary>
    public void RestorePose(in TransformPose pose, bool asItWas = false)
    {
        localPosition = pose.LocalPosition;
        localRotation = pose.LocalRotation;
        MarkDirty();
        localToWorld = Matrix4x4.CreateScale(LossyScale) * Matrix4x4.CreateFromQuaternion(pose.Rotation);
        localToWorld.Translation = pose.Position;
        worldRotation = pose.Rotation;
        worldDirty = false;
        if (asItWas) poseVersion = pose.Version;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (!MathUtil.IsFinite(position) || !MathUtil.IsFinite(rotation)) { RejectNonFinite(nameof(SetLocalPositionAndRotation)); return; }
        localPosition = position;
        localRotation = MathUtil.NormalizeSafe(rotation);
        MarkDirty();
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = QuaternionMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = QuaternionMath.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = QuaternionMath.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Matrix taking local points to world points (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            UpdateWorld();
            return Matrix4x4.Invert(localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    /// <summary>Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent is not null)
        {
            if (!newParent.IsAlive())
            {
                Log.Error($"SetParent of '{Name}': the new parent is destroyed; ignored.");
                return;
            }
            if (newParent.SceneObject.IsTemplate != SceneObject.IsTemplate)
            {
                Log.Error($"SetParent of '{Name}': templates and scene objects cannot be mixed; ignored.");
                return;
            }
            for (var t = newParent; t is not null; t = t.parent)
            {
                if (t == this)
                {
                    Log.Error($"SetParent of '{Name}': the new parent '{newParent.Name}' is inside it; ignored.");
                    return;
                }
            }
        }

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        HierarchyVersion++;

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                localPosition = newParent.InverseTransformPoint(worldPos);
                localRotation = MathUtil.NormalizeSafe(Quaternion.Inverse(newParent.Rotation) * worldRot);
                var ps = newParent.LossyScale;
                localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();

        var obj = SceneObject;
        if (!obj.IsTemplate)
        {
            var scene = newParent?.SceneObject.Scene ?? obj.Host?.Scenes.ActiveScene;
            if (newParent is null && obj.KeepsAcrossLoads) scene = obj.Host?.Scenes.PersistentScene;
            if (obj.Scene != scene) obj.SetSceneRecursive(scene);
        }
        obj.RefreshActiveInHierarchy();
    }

    /// <summary>Moves this transform to the end of its parent's children.</summary>
    public void SetAsLastSibling()
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Insert(0, this);
    }

    public int SiblingIndex => parent?.children.IndexOf(this) ?? 0;

    /// <summary>Finds a descendant by a path of child names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.SceneObject.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.SceneObject.Name == name) return child;
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return Vector3.Transform(local, localToWorld);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Exact for the usual case of no skew: undo translation, rotation, then scale.
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        var s = LossyScale;
        return new Vector3(SafeDiv(local.X, s.X), SafeDiv(local.Y, s.Y), SafeDiv(local.Z, s.Z));
    }

    /// <summary>Rotates a direction from local to world space; scale is ignored.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector from local to world space, scale included.</summary>
    public Vector3 TransformVector(Vector3 local)
    {
        UpdateWorld();
        return Vector3.TransformNormal(local, localToWorld);
    }

    public Vector3 InverseTransformVector(Vector3 world)
    {
        var local = InverseTransformDirection(world);
        var s = LossyScale;
        return new Vector3(SafeDiv(local.X, s.X), SafeDiv(local.Y, s.Y), SafeDiv(local.Z, s.Z));
    }

    public void Translate(Vector3 offset, Space space = Space.Self)
    {
        Position += space == Space.Self ? TransformDirection(offset) : offset;
    }

    /// <summary>Rotates by Euler angles (degrees) about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerAngles, Space space = Space.Self)
    {
        var q = QuaternionMath.Euler(eulerAngles);
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Rotates by <paramref name="angle"/> degrees about an axis given in <paramref name="space"/>.</summary>
    public void Rotate(Vector3 axis, float angle, Space space = Space.Self)
    {
        var q = QuaternionMath.AngleAxis(angle, axis);
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Rotates about a world axis through a world point, moving the position along.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = QuaternionMath.AngleAxis(angle, axis);
        var pos = Position;
        SetPositionAndRotation(point + Vector3.Transform(pos - point, q), q * Rotation);
    }

    /// <summary>Turns the forward axis toward a world point.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = QuaternionMath.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    private void MarkDirty()
    {
        // A subtree whose caches are already dirty still bumps versions so mirrors notice repeat moves.
        poseVersion++;
        worldChanges++;
        worldDirty = true;
        for (var m = mirrors; m is not null; m = m.NextMirror) m.FrameMoved();
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>Starts telling <paramref name="mirror"/> about every change of this world pose.</summary>
    internal void AddMirror(PoseMirror mirror)
    {
        mirror.NextMirror = mirrors;
        mirrors = mirror;
    }

    internal void RemoveMirror(PoseMirror mirror)
    {
        if (mirrors == mirror)
        {
            mirrors = mirror.NextMirror;
            mirror.NextMirror = null;
            return;
        }
        for (var m = mirrors; m is not null; m = m.NextMirror)
        {
            if (m.NextMirror != mirror) continue;
            m.NextMirror = mirror.NextMirror;
            mirror.NextMirror = null;
            return;
        }
    }

    /// <summary>Brings the cached world pose up to date, so later reads from other threads only read.</summary>
    internal void RefreshWorld() => UpdateWorld();

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation);
        local.Translation = localPosition;
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = MathUtil.NormalizeSafe(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }

    internal void CopyLocalPoseFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }

    /// <summary>Links a freshly copied child without the checks and pose fix-ups of <see cref="SetParent"/>.</summary>
    internal void AddChildForCopy(Transform child)
    {
        child.parent = this;
        children.Add(child);
        HierarchyVersion++;
        child.MarkDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
        HierarchyVersion++;
    }

    private void RejectNonFinite(string what) => Log.Error($"Transform of '{Name}': non-finite {what} ignored.");

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    public override string ToString() => $"{Name} (Transform)";
}
