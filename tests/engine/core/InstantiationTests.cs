/*
 * Checks how copying an object tree treats what its components hold. BuildTemplate makes a
 * two-object template whose Part fields each stand for a kind of value: references inside and
 * outside the tree, collections, plain data, shared assets and events. The tests instantiate it
 * and compare copy and original, mostly by reference identity, since equal values alone would not
 * show whether something was copied or shared. Others cover hooks, live originals, parents and
 * copies that are templates themselves.
 */
namespace Tumblebox.Tests.Engine.Core;

public class InstantiationTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Marked as plain data, so a copy gets its own Slot, with the target inside it pointed at the
    /// copied tree.
    /// </summary>
    [Serializable]
    public class Slot
    {
        public string label = "";
        public Transform? target;
        public List<int> numbers = new();
    }

    /// <summary>
    /// A record counts as plain data without the attribute, and its Anchor has to be remapped
    /// although the property has no ordinary setter.
    /// </summary>
    public sealed record Tuning(float Speed, Transform? Anchor);

    /// <summary>Shared between copies: not a plain record.</summary>
    public sealed class SharedAsset
    {
        public int value;
    }

    /// <summary>
    /// Holds one field for each kind of value the copier must handle. A new kind of field is
    /// covered by adding it here, filling it in BuildTemplate and checking it in a test.
    /// </summary>
    private sealed class Part : Behaviour
    {
        public int count;
        public Vector3 offset;
        public string label = "";
        public Transform? inside;
        public Part? sibling;
        public SceneObject? outside;
        public List<Part> parts = new();
        public Part[] array = [];
        public Dictionary<string, Transform> byName = new();
        public Slot? slot;
        public Slot? sameSlot;
        public Tuning? tuning;
        public SharedAsset? asset;
        public readonly List<string> readonlyList = new();
        /// <summary>
        /// Left out of copying, so a copy shows the -1 of its own initializer and not the
        /// original's 42.
        /// </summary>
        [NotCopied] public int runtimeHandle = -1;
        public event Action? Changed;
        public SceneEvent clicked = new();
        /// <summary>
        /// Stays at -1 until Awake runs, and then shows whether count had been filled in by that
        /// time.
        /// </summary>
        public int awakeSawCount = -1;
        public int clicks;
        public int starts;

        public void Click() => clicks++;
        public void RaiseChanged() => Changed?.Invoke();
        public bool HasChangedListeners => Changed is not null;
        protected override void Awake() => awakeSawCount = count;
        protected override void Start() => starts++;
    }

    /// <summary>
    /// Builds the tree the tests copy. The outside object and the asset are made apart from the
    /// root, so references to them must survive a copy unchanged.
    /// </summary>
    private static (SceneObject Root, Part RootPart, Part ChildPart, SceneObject Outside, SharedAsset Asset) BuildTemplate()
    {
        var outside = new SceneObject("outside");
        var asset = new SharedAsset { value = 7 };
        // The root is a template before it gets any component, so no hook runs on the parts while
        // their fields are being filled.
        var root = SceneObject.CreateTemplate("root");
        var child = new SceneObject("child", root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        child.Tag = "Player";
        child.Layer = 3;

        var rp = root.AddComponent<Part>();
        var cp = child.AddComponent<Part>();
        rp.count = 5;
        rp.offset = new Vector3(1, 2, 3);
        rp.label = "root part";
        rp.inside = child.Transform;
        rp.sibling = cp;
        rp.outside = outside;
        rp.parts.Add(cp);
        rp.parts.Add(rp);
        rp.array = [cp];
        rp.byName["child"] = child.Transform;
        rp.slot = new Slot { label = "slot", target = child.Transform, numbers = { 1, 2 } };
        // Two fields share one Slot, to show whether a copy keeps that sharing or splits it in
        // two.
        rp.sameSlot = rp.slot;
        rp.tuning = new Tuning(3.5f, child.Transform);
        rp.asset = asset;
        rp.readonlyList.Add("kept");
        rp.runtimeHandle = 42;
        rp.Changed += () => { };
        // The handler is bound to the child's part, so a copy must bind it to the copied child
        // instead.
        rp.clicked.Add(cp.Click);
        // Closes a loop between the two parts; a copier that followed references without
        // remembering the objects it had met would not end.
        cp.sibling = rp;
        return (root, rp, cp, outside, asset);
    }

    [Fact]
    public void A_copy_remaps_references_inside_the_tree_and_keeps_those_outside()
    {
        var (root, rp, cp, outside, asset) = BuildTemplate();
        var copy = EngineObject.Instantiate(root)!;
        var copyChild = copy.Transform.GetChild(0).SceneObject;
        var p = copy.GetComponent<Part>()!;
        var c = copyChild.GetComponent<Part>()!;

        Assert.NotSame(rp, p);
        Assert.Equal(5, p.count);
        Assert.Equal(new Vector3(1, 2, 3), p.offset);
        Assert.Equal("root part", p.label);
        Assert.Same(copyChild.Transform, p.inside);
        Assert.Same(c, p.sibling);
        Assert.Same(p, c.sibling);
        Assert.Same(outside, p.outside);
        // The list also holds its own owner, so the copied root part must appear in it in place of
        // the original.
        Assert.Equal([c, p], p.parts);
        Assert.NotSame(rp.parts, p.parts);
        Assert.Equal([c], p.array);
        Assert.Same(copyChild.Transform, p.byName["child"]);
        Assert.Same(asset, p.asset);
        // A readonly field still gets a list of its own; sharing it would let a change in the copy
        // reach the template.
        Assert.Equal(["kept"], p.readonlyList);
        Assert.NotSame(rp.readonlyList, p.readonlyList);

        Assert.Equal("child", copyChild.Name);
        Assert.Equal("Player", copyChild.Tag);
        Assert.Equal(3, copyChild.Layer);
        Assert.Equal(new Vector3(0, 1, 0), copyChild.Transform.LocalPosition);

        // The template itself is untouched.
        Assert.Same(cp, rp.sibling);
        Assert.Same(root.Transform.GetChild(0), rp.inside);
    }

    [Fact]
    public void Plain_records_are_copied_and_stay_shared_inside_one_copy()
    {
        var (root, rp, _, _, _) = BuildTemplate();
        var copy = EngineObject.Instantiate(root)!;
        var p = copy.GetComponent<Part>()!;
        var copyChild = copy.Transform.GetChild(0);

        Assert.NotSame(rp.slot, p.slot);
        Assert.Equal("slot", p.slot!.label);
        Assert.Same(copyChild, p.slot.target);
        Assert.Equal([1, 2], p.slot.numbers);
        Assert.NotSame(rp.slot!.numbers, p.slot.numbers);
        // Holds only if the copier remembers the Slot it made for the first field and uses it
        // again for the second.
        Assert.Same(p.slot, p.sameSlot);

        Assert.NotSame(rp.tuning, p.tuning);
        Assert.Equal(3.5f, p.tuning!.Speed);
        Assert.Same(copyChild, p.tuning.Anchor);
    }

    [Fact]
    public void Run_time_state_and_code_events_are_not_copied_but_scene_events_are_rebound()
    {
        var (root, rp, cp, _, _) = BuildTemplate();
        var copy = EngineObject.Instantiate(root)!;
        var p = copy.GetComponent<Part>()!;
        var c = copy.Transform.GetChild(0).GetComponent<Part>()!;

        Assert.Equal(-1, p.runtimeHandle);
        Assert.False(p.HasChangedListeners);
        Assert.True(rp.HasChangedListeners);

        // Raised on the copy, the event must count on the copied child and leave the template's
        // child at 0.
        p.clicked.Invoke();
        Assert.Equal(1, c.clicks);
        Assert.Equal(0, cp.clicks);
    }

    [Fact]
    public void The_copy_runs_its_own_lifecycle_after_its_fields_are_set_and_templates_run_none()
    {
        var (root, rp, _, _, _) = BuildTemplate();
        Assert.Equal(-1, rp.awakeSawCount);
        var copy = EngineObject.Instantiate(root)!;
        var p = copy.GetComponent<Part>()!;
        // Were Awake to run before the fields were copied, it would have seen 0 here.
        Assert.Equal(5, p.awakeSawCount);
        Assert.False(copy.IsTemplate);
        Assert.Equal(engine.Host.Scenes.ActiveScene, copy.Scene);
        engine.Frames();
        Assert.Equal(1, p.starts);
        Assert.Equal(0, rp.starts);
    }

    [Fact]
    public void A_live_object_is_copied_in_its_current_state()
    {
        var (root, _, _, _, _) = BuildTemplate();
        var live = EngineObject.Instantiate(root, new Vector3(10, 0, 0), QuaternionMath.Euler(0, 90, 0))!;
        var part = live.GetComponent<Part>()!;
        engine.Frames();
        part.count = 99;
        // Switched off after its Start ran, so the copy begins with starts at 1 and any further
        // Start would show as 2.
        part.Enabled = false;
        live.Transform.GetChild(0).SceneObject.SetActive(false);

        var copy = EngineObject.Instantiate(live, new Vector3(0, 0, 5), Quaternion.Identity)!;
        var cpart = copy.GetComponent<Part>()!;
        Assert.Equal(99, cpart.count);
        Assert.False(cpart.Enabled);
        Assert.False(copy.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Same(copy.Transform.GetChild(0), cpart.inside);
        Assert.Equal(new Vector3(0, 0, 5), copy.Transform.Position);
        // The child sits at (0, 1, 0) below its parent, so with the root at (0, 0, 5) and no turn
        // it lands on (0, 1, 5).
        TransformTests.AssertNear(new Vector3(0, 1, 5), copy.Transform.GetChild(0).Position);
        Assert.Equal(1, cpart.starts); // the counter's value was copied too
        engine.Frames();
        Assert.Equal(1, cpart.starts); // a disabled copy does not start
    }

    [Fact]
    public void Instancing_under_a_parent_keeps_the_local_pose_and_a_component_copy_returns_its_twin()
    {
        var (root, _, cp, _, _) = BuildTemplate();
        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vector3(0, 0, 10);
        // Given a component, Instantiate copies the object that carries it and returns the
        // matching component of the copy. Here that is the child alone, not the root above it.
        var child = EngineObject.Instantiate(cp, holder.Transform)!;
        Assert.Equal("child", child.Name);
        Assert.Same(holder.Transform, child.Transform.Parent);
        // The local (0, 1, 0) is kept and added to the holder's (0, 0, 10).
        TransformTests.AssertNear(new Vector3(0, 1, 10), child.Transform.Position);
        _ = root;
    }

    [Fact]
    public void A_missing_or_destroyed_original_gives_nothing_and_a_log_line()
    {
        var obj = new SceneObject("gone");
        EngineObject.Destroy(obj);
        engine.Frames();
        Assert.Null(EngineObject.Instantiate(obj));
        // The cast gives the null a type, which the choice of overload needs.
        Assert.Null(EngineObject.Instantiate((SceneObject?)null));
        Assert.Equal(2, engine.Errors.Count(e => e.Contains("Instantiate")));
    }

    [Fact]
    public void Field_copiers_are_built_once_per_type()
    {
        var a = TypeCopier.For(typeof(Part));
        var b = TypeCopier.For(typeof(Part));
        // Same, not Equal: the second request must return the very object built by the first.
        Assert.Same(a, b);
    }

    [Fact]
    public void Template_variants_can_be_copied_from_templates()
    {
        var (root, _, _, _, _) = BuildTemplate();
        var variant = Instantiation.CopyAsTemplate(root)!;
        Assert.True(variant.IsTemplate);
        // A copy made as a template wakes no behaviour, though its references are remapped as in
        // an ordinary copy.
        Assert.Equal(-1, variant.GetComponent<Part>()!.awakeSawCount);
        Assert.Same(variant.Transform.GetChild(0), variant.GetComponent<Part>()!.inside);
    }
}
