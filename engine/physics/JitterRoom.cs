using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;

namespace Tumblebox.Engine;

/// <summary>
/// Makes room ahead in the physics library's own growable tables as bodies are made, so that a
/// step allocates nothing while a pile forms. Jitter2 starts each body's contact set and
/// connection list empty, gives a new or split island a body set of its own, and makes a new
/// contact record (and a bigger contact table) whenever its stock runs out: all of that grows in
/// the middle of a step. It takes no capacities of its own, so the room is made in its tables
/// directly, found once by name; if a later version keeps them elsewhere this logs once and
/// leaves the growing to the library.
/// </summary>
internal sealed class JitterRoom
{
    /// <summary>Contacts a body is given room for (a part deep in a pile touches about a dozen).</summary>
    public const int ContactsPerBody = 16;

    /// <summary>Bodies a body is given room to be connected to, by joints and contacts.</summary>
    public const int ConnectionsPerBody = 32;

    /// <summary>Bodies an island is given room for (a few rag-dolls and what they lie on).</summary>
    public const int IslandBodies = 64;

    /// <summary>Contact records kept in stock per body in the world.</summary>
    public const int ContactRecordsPerBody = 4;

    /// <summary>Most contacts a fixed body (the ground, a wall) is given room for: one per moving body, up to this.</summary>
    public const int MostStaticContacts = 256;

    private const BindingFlags Inside = BindingFlags.Instance | BindingFlags.NonPublic;
    private static readonly FieldInfo? contactsField = typeof(RigidBody).GetField("InternalContacts", Inside);
    private static readonly FieldInfo? connectionsField = typeof(RigidBody).GetField("InternalConnections", Inside);
    private static readonly FieldInfo? islandBodiesField = typeof(Island).GetField("InternalBodies", Inside);
    private static readonly FieldInfo? arbiterPoolField = typeof(World).GetField("arbiterPool", Inside);
    private static readonly FieldInfo? islandPoolField = typeof(World).GetField("islandPool", Inside);
    private static readonly FieldInfo? arbitersField = typeof(World).GetField("arbiters", Inside);
    // The step's working lists of contacts, constraints and islands (sorted for solving), and its
    // map from record to island: they hold up to one entry per contact record.
    private static readonly string[] workingListNames = ["sortedContacts", "sortedConstraints", "sortedSmallConstraints", "islandRanges", "dispatchArbiters", "retiredArbiters"];
    private static readonly FieldInfo? handleToIslandField = typeof(World).GetField("handleToIsland", Inside);

    // The islands going to sleep in one step: one per body (fixed ones too) when a whole map settles at once.
    private static readonly FieldInfo? sleepingIslandsField = typeof(World).GetField("inactivateIslands", Inside);
    private static bool reported;

    private readonly Stack<Arbiter>? arbiterPool;
    private readonly Stack<Island>? islandPool;
    private readonly Dictionary<ArbiterKey, Arbiter>[]? arbiterTables;
    private readonly List<(object List, PropertyInfo Capacity)> workingLists = new();
    private readonly Dictionary<int, int>? handleToIsland;
    private readonly object? sleepingIslands;
    private readonly List<(object Bag, FieldInfo Array)> stepBags = new();
    private readonly MethodInfo? sleepingIslandsRoom;
    private int roomFor;

    public JitterRoom(World world)
    {
        WarmNarrowPhase();
        arbiterPool = arbiterPoolField?.GetValue(world) as Stack<Arbiter>;
        islandPool = islandPoolField?.GetValue(world) as Stack<Island>;
        var arbiters = arbitersField?.GetValue(world);
        arbiterTables = arbiters?.GetType().GetField("dictionaries", Inside)?.GetValue(arbiters) as Dictionary<ArbiterKey, Arbiter>[];
        foreach (var name in workingListNames)
        {
            var list = typeof(World).GetField(name, Inside)?.GetValue(world);
            if (list?.GetType().GetProperty("Capacity") is { } capacity) workingLists.Add((list, capacity));
            else Missing("the step's working lists");
        }
        handleToIsland = handleToIslandField?.GetValue(world) as Dictionary<int, int>;
        sleepingIslands = sleepingIslandsField?.GetValue(world);
        // Bags that take up to one entry per contact record in one step: the broad phase's shapes
        // that moved (every one of them when a whole map falls at once) and the contacts broken
        // (every crate on the ground when they are all thrown up together).
        StepBag(typeof(DynamicTree).GetField("movedProxies", Inside)?.GetValue(world.DynamicTree), typeof(IDynamicTreeProxy), "the broad phase's moved shapes");
        StepBag(typeof(World).GetField("brokenArbiters", Inside)?.GetValue(world), typeof(JHandle<ContactData>), "the broken contacts");
        sleepingIslandsRoom = sleepingIslands?.GetType().GetMethod("EnsureCapacity", [typeof(int)]);
        if (sleepingIslandsRoom is null) Missing("the islands going to sleep");
        if (handleToIsland is null) Missing("the step's island map");
        if (arbiterPool is null) Missing("the contact record stock");
        if (islandPool is null) Missing("the island stock");
        if (arbiterTables is null) Missing("the contact table");
    }

    // The narrow phase keeps its working state (35 KB) per thread, made at the thread's first deep
    // contact: made here for the thread that steps, not in the middle of a pile's first step.
    private static void WarmNarrowPhase()
    {
        var sphere = SupportPrimitives.CreateSphere(1f);
        var box = SupportPrimitives.CreateBox(new JVector(1f));
        NarrowPhase.MprEpa(sphere, box, JQuaternion.Identity, new JVector(0.5f, 0f, 0f), out _, out _, out _, out _);
    }

    /// <summary>Room for a new moving body, its island, and a world of <paramref name="bodies"/> of them touching <paramref name="statics"/>.</summary>
    public void BodyMade(RigidBody body, int bodies, IReadOnlyList<PhysicsBody> statics)
    {
        RoomForContacts(body, ContactsPerBody);
        if (connectionsField?.GetValue(body) is List<RigidBody> connections) connections.Capacity = Math.Max(connections.Capacity, ConnectionsPerBody);
        else Missing("a body's connection list");
        RoomInIsland(body.Island);
        if (bodies <= roomFor) return;
        Reserve(Math.Max(bodies, roomFor * 2));
        for (int i = 0; i < statics.Count; i++) RoomForContacts(statics[i].Body, StaticContacts);
    }

    /// <summary>Room for a new fixed body: every moving body may come to lie on it.</summary>
    public void StaticMade(RigidBody body) => RoomForContacts(body, StaticContacts);

    private int StaticContacts => Math.Clamp(roomFor, ContactsPerBody, MostStaticContacts);

    private static void RoomForContacts(RigidBody body, int contacts)
    {
        if (contactsField?.GetValue(body) is HashSet<Arbiter> set) set.EnsureCapacity(contacts);
        else Missing("a body's contact set");
    }

    // Doubling keeps the work per body constant however many are made one by one.
    private void Reserve(int bodies)
    {
        int records = bodies * ContactRecordsPerBody;
        if (arbiterPool is not null)
        {
            int more = records - roomFor * ContactRecordsPerBody;
            arbiterPool.EnsureCapacity(arbiterPool.Count + more);
            for (int i = 0; i < more; i++) arbiterPool.Push(new Arbiter());
        }
        if (arbiterTables is not null)
            foreach (var table in arbiterTables) table.EnsureCapacity(2 * records / arbiterTables.Length + 16);
        foreach (var (list, capacity) in workingLists)
            if (capacity.GetValue(list) is int now && now < records) capacity.SetValue(list, records);
        handleToIsland?.EnsureCapacity(records);
        sleepingIslandsRoom?.Invoke(sleepingIslands, [records]);
        foreach (var (bag, array) in stepBags)
        {
            if (array.GetValue(bag) is not Array items || items.Length >= records) continue;
            var room = Array.CreateInstance(array.FieldType.GetElementType()!, records);
            Array.Copy(items, room, items.Length);
            array.SetValue(bag, room);
        }
        if (islandPool is not null)
        {
            foreach (var island in islandPool) RoomInIsland(island);
            // Islands split off as contacts break come from this stock.
            int more = (bodies - roomFor) / 2;
            islandPool.EnsureCapacity(islandPool.Count + more);
            for (int i = 0; i < more; i++)
            {
                var island = new Island();
                RoomInIsland(island);
                islandPool.Push(island);
            }
        }
        roomFor = bodies;
    }

    // Such a bag grows by doubling its array and never shrinks it: a bigger array put in its place stays.
    private void StepBag(object? bag, Type item, string what)
    {
        var array = bag?.GetType().GetField("array", Inside);
        if (array is not null && array.FieldType == item.MakeArrayType()) stepBags.Add((bag!, array));
        else Missing(what);
    }

    private static void RoomInIsland(Island island)
    {
        if (islandBodiesField?.GetValue(island) is HashSet<RigidBody> set) set.EnsureCapacity(IslandBodies);
        else Missing("an island's body set");
    }

    private static void Missing(string what)
    {
        if (reported) return;
        reported = true;
        Log.Debug($"Jitter2: no room made ahead for {what} (this version keeps it elsewhere); it grows as the library needs.");
    }
}
