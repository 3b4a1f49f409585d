/*
 * Checks that MeshRenderer.Bounds follows its object, its parent and its mesh after a change. The
 * theory first reads the box while it is in the camera's view, which gives a remembered result the
 * chance to go stale, then makes the named change and reads again. The second read must equal the
 * mesh's bounds taken through the current LocalToWorldMatrix, and must give the expected answer
 * from the frustum. The frustum is taken once and the camera stays put, so a different answer
 * comes from the box.
 */
namespace Tumblebox.Tests.Engine.Render;

public class MeshRendererTests
{
    [Theory]
    [InlineData("moved", false)]
    [InlineData("moved back into view", true)]
    [InlineData("scaled until it reaches into view", true)]
    [InlineData("parent moved", false)]
    [InlineData("parent turned", false)]
    [InlineData("parent scaled", false)]
    [InlineData("re-parented", false)]
    [InlineData("written back by the physics", false)]
    [InlineData("pose put back as it was, then moved", false)]
    [InlineData("mesh swapped", false)]
    [InlineData("mesh box set", false)]
    public void A_renderers_box_is_where_its_object_stands_after_any_change_since_it_was_last_read(string change, bool seen)
    {
        using var e = new TestEngine();
        // A camera at the origin looking along +Z; a box 10 m ahead of it, the child of a holder at the origin.
        var camera = new SceneObject("Eye").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 100f;
        var frustum = Frustum.Of(camera, 16f / 9f);
        var holder = new SceneObject("Holder").Transform;
        var box = Primitive.Create(PrimitiveType.Box).GetComponent<MeshRenderer>()!;
        var t = box.Transform;
        t.SetParent(holder);
        t.LocalPosition = new Vector3(0f, 0f, 10f);
        Assert.True(frustum.Intersects(box.Bounds));

        var behind = new Vector3(0f, 0f, -10f);
        switch (change)
        {
            case "moved": t.Position = behind; break;
            case "moved back into view":
                t.Position = behind;
                Assert.False(frustum.Intersects(box.Bounds));
                t.Position = new Vector3(1f, 0f, 12f);
                break;
            case "scaled until it reaches into view":
                t.Position = new Vector3(0f, 0f, -5f);
                Assert.False(frustum.Intersects(box.Bounds));
                // Stretched twenty times, the unit box reaches 10 m either way along Z, so from z
                // = -5 it spans -15 to 5 and passes the near plane at 0.3.
                t.LocalScale = new Vector3(1f, 1f, 20f);
                break;
            case "parent moved": holder.Position = new Vector3(0f, 0f, -20f); break;
            case "parent turned": holder.Rotation = QuaternionMath.Euler(0f, 180f, 0f); break;
            // Ten metres ahead becomes ten centimetres, nearer than the near plane.
            case "parent scaled": holder.LocalScale = new Vector3(0.01f); break;
            case "re-parented":
                var other = new SceneObject("Other").Transform;
                other.Position = new Vector3(0f, 0f, -20f);
                // The local position (0, 0, 10) is kept, so under a parent at z = -20 the box
                // lands at z = -10; keeping the world position would leave it in view.
                t.SetParent(other, worldPositionStays: false);
                break;
            case "written back by the physics": t.SetWorldPoseFromPhysics(behind, Quaternion.Identity); break;
            case "pose put back as it was, then moved":
                // Putting a pose back as it was also puts back its version number, so the next
                // move brings the number to what it was at a pose already read.
                var start = t.CapturePose();
                t.Position = new Vector3(0f, 0f, 11f);
                Assert.True(frustum.Intersects(box.Bounds));
                t.RestorePose(start, asItWas: true);
                t.Position = behind;
                break;
            case "mesh swapped":
                var far = new Mesh();
                // The vertices shift by z = -20 while the object stays at z = 10, which puts the
                // shape at z = -10 in the world.
                far.SetVertices(PrimitiveMeshes.Box(Vector3.One).Vertices.ToArray().Select(v => v + behind * 2f).ToArray());
                box.GetComponent<MeshFilter>()!.Mesh = far;
                break;
            case "mesh box set":
                var own = new Mesh();
                own.SetVertices(PrimitiveMeshes.Box(Vector3.One).Vertices);
                box.GetComponent<MeshFilter>()!.Mesh = own;
                // Reading here makes the new mesh the last one seen, so the next line tests a
                // changed box on the same mesh.
                Assert.True(frustum.Intersects(box.Bounds));
                own.Bounds = new Bounds(behind * 2f, new Vector3(0.5f));
                break;
        }

        var mesh = box.Mesh!;
        Assert.Equal(mesh.Bounds.Transformed(t.LocalToWorldMatrix), box.Bounds);
        Assert.Equal(seen, frustum.Intersects(box.Bounds));
    }
}
