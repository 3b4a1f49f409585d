/*
 * Checks scene objects in a running test engine: searches by name, tag and type, component lookup
 * through the hierarchy, layers, and activity inherited from parents. The searches are static and
 * see the objects of the current engine, which is why each test has its own and disposes it.
 * Activity ties the tests together, since inactive objects drop out of lookups unless asked for.
 */
namespace Tumblebox.Tests.Engine.Core;

public class SceneObjectTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    private sealed class Marker : Behaviour { }

    private sealed class Other : Behaviour { }

    [Fact]
    public void Objects_are_found_by_name_tag_and_type_while_active()
    {
        var a = new SceneObject("hero") { Tag = "Player" };
        var b = new SceneObject("crate");
        b.AddComponent<Marker>();
        // Shares its tag and component type with the visible objects, so a search that overlooked
        // activity would find two instead of one.
        var hidden = new SceneObject("hidden") { Tag = "Player" };
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);

        Assert.Same(a, SceneObject.Find("hero"));
        Assert.Null(SceneObject.Find("hidden"));
        Assert.Same(a, SceneObject.FindWithTag("Player"));
        Assert.Single(SceneObject.FindAllWithTag("Player"));
        Assert.Same(b.GetComponent<Marker>(), SceneObject.FindObjectOfType<Marker>());
        Assert.Single(SceneObject.FindObjectsOfType<Marker>());
        Assert.Equal(2, SceneObject.FindObjectsOfType<Marker>(includeInactive: true).Count);
        Assert.True(a.CompareTag("Player"));
    }

    [Fact]
    public void Components_are_found_on_the_object_its_children_and_its_parents()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var m = leaf.AddComponent<Marker>();
        var o = root.AddComponent<Other>();

        Assert.Same(m, root.GetComponentInChildren<Marker>());
        Assert.Same(o, leaf.GetComponentInParent<Other>());
        // A plain lookup stays on the object itself and does not reach the marker on its child.
        Assert.Null(mid.GetComponent<Marker>());
        Assert.True(leaf.TryGetComponent<Marker>(out _));
        Assert.Single(root.GetComponentsInChildren<Marker>());

        mid.SetActive(false);
        // The leaf was not switched off itself; its inactive parent is enough to hide it from the
        // search.
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(m, root.GetComponentInChildren<Marker>(includeInactive: true));
    }

    [Fact]
    public void Layers_are_set_by_index_or_name_among_32()
    {
        Layers.Define(20, "TestLayerA");
        Layers.Define(20, "TestLayerA"); // the same definition again is fine
        // Index and name are each bound once: neither a second name for 20 nor a second index for
        // the same name is accepted.
        Assert.Throws<InvalidOperationException>(() => Layers.Define(20, "Another"));
        Assert.Throws<InvalidOperationException>(() => Layers.Define(21, "TestLayerA"));

        var obj = new SceneObject("layered") { LayerName = "TestLayerA" };
        Assert.Equal(20, obj.Layer);
        Assert.Equal("TestLayerA", obj.LayerName);
        // A mask has one bit per layer: bit 20 for the test layer and bit 0 for Default, together
        // 1048577.
        Assert.Equal((1 << 20) | 1, Layers.GetMask("TestLayerA", "Default"));
        Assert.True(Layers.Contains(Layers.GetMask("TestLayerA"), 20));

        obj.LayerName = "NoSuchLayer";
        obj.Layer = 32;
        // An unknown name and index 32, one past the last valid 31, are both refused. The layer
        // keeps its value and each attempt logs one error, hence two.
        Assert.Equal(20, obj.Layer);
        Assert.Equal(2, engine.Errors.Count());
    }

    [Fact]
    public void Active_in_hierarchy_follows_every_parent()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        var c = new SceneObject("c", b.Transform);
        a.SetActive(false);
        Assert.False(c.ActiveInHierarchy);
        // Without a parent the object depends on its own flag again, which was never cleared.
        c.Transform.SetParent(null);
        Assert.True(c.ActiveInHierarchy);
        c.Transform.SetParent(b.Transform);
        Assert.False(c.ActiveInHierarchy);
        a.SetActive(true);
        // Activating the topmost object is enough, because the two below it were never switched
        // off themselves.
        Assert.True(c.ActiveInHierarchy);
    }
}
