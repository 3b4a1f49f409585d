using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// The physics world of the running engine: settings, the layer collision matrix and queries.
/// Queries see the world as of the last step plus transforms moved since. The list and array
/// variants add to a caller's buffer and allocate nothing.
/// </summary>
public static class Physics
{
    private static List<Collider> Scratch => scratch ??= new List<Collider>(64);

    [ThreadStatic] private static List<Collider>? scratch;

    /// <summary>The physics system of the running engine.</summary>
    public static PhysicsSystem System
        => EngineHost.RequireCurrent().GetSystem<PhysicsSystem>() ?? throw new InvalidOperationException("The engine has no physics system.");

    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => System.QueriesHitTriggers;
        set => System.QueriesHitTriggers = value;
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => System.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => System.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>The nearest hit along a ray; colliders the ray starts inside are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => System.Queries.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => System.Queries.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The first hit of a sphere swept along a direction; colliders it starts in are not hit.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => System.Queries.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Like <see cref="SphereCast(Vector3, float, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>,
    /// but only static and kinematic colliders stop the sphere: what physics throws about is passed through.
    /// </summary>
    public static bool SphereCastFixed(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
        => System.Queries.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, QueryTriggerInteraction.Ignore, fixedBodiesOnly: true);

    /// <summary>Like <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>, against static and kinematic colliders only.</summary>
    public static bool RaycastFixed(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
        => System.Queries.Raycast(origin, direction, out hit, maxDistance, layerMask, QueryTriggerInteraction.Ignore, fixedBodiesOnly: true);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = Scratch;
        list.Clear();
        System.Queries.OverlapSphere(center, radius, list, layerMask, triggers);
        var result = list.ToArray();
        list.Clear();
        return result;
    }

    /// <summary>Adds the colliders overlapping the sphere to <paramref name="results"/>; returns how many were added.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => System.Queries.OverlapSphere(center, radius, results, layerMask, triggers);

    /// <summary>Fills <paramref name="results"/> with up to its length of overlapping colliders; returns the count.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = Scratch;
        list.Clear();
        System.Queries.OverlapSphere(center, radius, list, layerMask, triggers);
        return CopyOut(list, results);
    }

    /// <summary>Colliders overlapping an oriented box given by its centre, half extents and rotation.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = Scratch;
        list.Clear();
        System.Queries.OverlapBox(center, halfExtents, orientation, list, layerMask, triggers);
        var result = list.ToArray();
        list.Clear();
        return result;
    }

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results,
        int layerMask = Layers.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => System.Queries.OverlapBox(center, halfExtents, orientation, results, layerMask, triggers);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation,
        int layerMask = Layers.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = Scratch;
        list.Clear();
        System.Queries.OverlapBox(center, halfExtents, orientation, list, layerMask, triggers);
        return CopyOut(list, results);
    }

    private static int CopyOut(List<Collider> list, Collider[] results)
    {
        int n = Math.Min(list.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = list[i];
        list.Clear();
        return n;
    }
}
