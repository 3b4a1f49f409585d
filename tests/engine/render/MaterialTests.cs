/*
 * Checks how renderers share a Material and how RenderSystem counts the renderers it will draw.
 * Each test opens its own TestEngine before creating primitives and disposes it at the end, so the
 * counts start from zero. Disabling or deactivating shows in RendererCount at once, while a
 * destroyed object is checked after a frame has run.
 */
namespace Tumblebox.Tests.Engine.Render;

public class MaterialTests
{
    [Fact]
    public void A_shared_material_change_shows_on_every_user_while_an_own_copy_stays_apart()
    {
        using var e = new TestEngine();
        var paint = new Material(Color.Red, "Paint");
        var a = Primitive.Create(PrimitiveType.Box, paint).GetComponent<MeshRenderer>()!;
        var b = Primitive.Create(PrimitiveType.Sphere, paint).GetComponent<MeshRenderer>()!;
        var c = Primitive.Create(PrimitiveType.Cone, paint).GetComponent<MeshRenderer>()!;

        paint.Color = Color.Blue;
        Assert.Equal(Color.Blue, a.SharedMaterial!.Color);
        Assert.Equal(Color.Blue, b.SharedMaterial!.Color);

        // Asking for the renderer's own material copies the shared one first.
        c.Material.Color = Color.Green;
        Assert.Equal(Color.Green, c.SharedMaterial!.Color);
        Assert.NotSame(paint, c.SharedMaterial);
        Assert.Equal(Color.Blue, paint.Color);
        // Reading Material twice must give the same copy; a fresh copy on each read would lose the
        // green set above.
        Assert.Same(c.Material, c.Material);
    }

    [Fact]
    public void Renderers_are_drawn_only_while_enabled_and_active()
    {
        using var e = new TestEngine();
        var system = e.Host.GetSystem<RenderSystem>()!;
        var obj = Primitive.Create(PrimitiveType.Box);
        Assert.Equal(1, system.RendererCount);
        obj.GetComponent<MeshRenderer>()!.Enabled = false;
        Assert.Equal(0, system.RendererCount);
        obj.GetComponent<MeshRenderer>()!.Enabled = true;
        obj.SetActive(false);
        Assert.Equal(0, system.RendererCount);
        obj.SetActive(true);
        // The box is active and enabled again by now, so the zero below comes from the destruction
        // alone.
        EngineObject.Destroy(obj);
        e.Frames(1);
        Assert.Equal(0, system.RendererCount);
    }

    [Fact]
    public void Renderers_coming_and_going_in_any_order_are_each_drawn_once()
    {
        using var e = new TestEngine();
        var system = e.Host.GetSystem<RenderSystem>()!;
        var boxes = Enumerable.Range(0, 6).Select(_ => Primitive.Create(PrimitiveType.Box)).ToList();
        Assert.Equal(6, system.RendererCount);
        boxes[1].SetActive(false);
        boxes[4].GetComponent<MeshRenderer>()!.Enabled = false;
        boxes[4].GetComponent<MeshRenderer>()!.Enabled = true; // back in before the list was read
        boxes[4].GetComponent<MeshRenderer>()!.Enabled = true;
        Assert.Equal(5, system.RendererCount);
        EngineObject.Destroy(boxes[0]);
        e.Frames(1);
        boxes[1].SetActive(true);
        // Six boxes less the destroyed boxes[0]: boxes[1] is back, and toggling boxes[4] has added
        // no second entry.
        Assert.Equal(5, system.RendererCount);
        var copy = EngineObject.Instantiate(boxes[2])!;
        Assert.Equal(6, system.RendererCount);
        EngineObject.Destroy(copy);
        EngineObject.Destroy(boxes[5]);
        e.Frames(1);
        // Boxes 1 to 4 remain, once the copy and boxes[5] are gone.
        Assert.Equal(4, system.RendererCount);
    }
}
