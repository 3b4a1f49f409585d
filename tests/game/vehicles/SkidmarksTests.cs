/*
 * Checks how Skidmarks turns points on the ground into a ribbon mesh kept in a ring of fixed size.
 * AddSkidMark returns the index of the section it wrote, and the caller hands it back with the
 * next point to join the two; -1 means there is nothing to join. Strip does this for a straight
 * line, and the tests then read the sections and vertex buffers directly. The mesh itself receives
 * those buffers when a frame runs, so tests that look at it must run one after adding marks.
 */
namespace Tumblebox.Tests.Game.Vehicles;

/// <summary>The skid-mark ring: strips of sections joined by quads, spacing rules, the wrap, and the mesh it fills.</summary>
public class SkidmarksTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly Skidmarks marks;
    private static readonly Vector3 Up = Vector3.UnitY;
    /// <summary>
    /// Lies between the 0.25 below which a point is dropped and the 0.79 above which the strip
    /// breaks, so Strip always makes one joined run.
    /// </summary>
    private const float Gap = 0.5f;

    public SkidmarksTests()
    {
        var obj = new SceneObject("Marks");
        // Moved and turned on purpose: the marks must bring the object back to the origin, since
        // the sections are given in world positions.
        obj.Transform.Position = new Vector3(5f, 1f, 2f);
        obj.Transform.Rotation = QuaternionMath.Euler(0f, 40f, 0f);
        marks = obj.AddComponent<Skidmarks>();
        marks.SkidmarkWidth = 0.4f;
        engine.Frames(1);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>A strip down +Z, one section every <see cref="Gap"/>; returns the last index.</summary>
    private int Strip(int sections, float opacity = 1f)
    {
        int last = -1;
        // Feeding last back in makes the links; the -1 it begins with starts a new strip.
        for (int i = 0; i < sections; i++) last = marks.AddSkidMark(new Vector3(0f, 0f, i * Gap), Up, opacity, last);
        return last;
    }

    [Fact]
    public void The_mesh_sits_at_the_world_origin_with_its_ring_and_buffers_made()
    {
        Assert.Equal(Vector3.Zero, marks.Transform.Position);
        Assert.Equal(Quaternion.Identity, marks.Transform.Rotation);
        Assert.Equal(Skidmarks.MaxSkidMarks, marks.skidmarks.Length);
        // A section owns four vertices and six indices (two triangles), so section n has vertices
        // from 4n and indices from 6n.
        Assert.All(new[] { marks.vertices.Length, marks.normals.Length, marks.tangents.Length, marks.colors.Length, marks.uvs.Length },
            n => Assert.Equal(Skidmarks.MaxSkidMarks * 4, n));
        Assert.Equal(Skidmarks.MaxSkidMarks * 6, marks.triangles.Length);
        Assert.Same(marks.marksMesh, marks.mf!.Mesh);
        Assert.True(marks.marksMesh!.IsDynamic);
    }

    [Theory]
    [InlineData(1f, 255)]
    [InlineData(3f, 255)] // above 1 counts as 1
    [InlineData(0.5f, 127)] // truncated, not rounded
    [InlineData(0.01f, 2)]
    public void The_opacity_is_the_alpha_of_black(float opacity, int alpha)
    {
        int i = marks.AddSkidMark(new Vector3(1f, 0f, 1f), Up, opacity, -1);
        Assert.Equal(new Color32(0, 0, 0, (byte)alpha), marks.skidmarks[i].Colour);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(0f)] // a clear mark adds nothing either
    public void A_negative_or_zero_opacity_adds_nothing_and_ends_the_strip(float opacity)
    {
        int last = Strip(3);
        Assert.Equal(-1, marks.AddSkidMark(new Vector3(0f, 0f, 3 * Gap), Up, opacity, last));
        // The three sections of the strip are still the only ones: the refused call used no slot,
        // and the -1 it returned makes the next mark start afresh.
        Assert.Equal(3, marks.markIndex);
    }

    [Fact]
    public void A_strip_is_a_ribbon_of_its_width_lifted_off_the_ground_facing_up()
    {
        int last = Strip(3);
        Assert.Equal(2, last);
        var first = marks.skidmarks[0];
        var second = marks.skidmarks[1];
        Assert.Equal(-1, first.LastIndex);
        Assert.Equal(0, second.LastIndex);
        Assert.Equal(new Vector3(0f, Skidmarks.contact_Offset, Gap), second.Pos);
        // 0.4 is the width set in the constructor, so the edges lie 0.2 to either side of the
        // point.
        Assert.Equal(0.4f, Vector3.Distance(second.Posl, second.Posr), 5);
        Assert.True(second.Posl.X < second.Posr.X, "left edge on the left going +Z");
        // The strip's first section takes the second's edges and tangent: a quad of no length.
        Assert.Equal(second.Posl, first.Posl);
        Assert.Equal(second.Tangent, first.Tangent);
        Assert.Equal(1f, second.Tangent.W);

        // The first section writes no quad; the second's is that empty quad; the third spans the gap.
        Assert.Equal(Vector3.Zero, marks.vertices[0]);
        // Section 1 owns vertices 4 to 7: the previous section's edges, then its own. Both
        // sections have the same edges here, so the left corners 4 and 6 meet.
        Assert.Equal(marks.vertices[4], marks.vertices[6]);
        // In section 2, vertices 8 and 10 are the left corners at the previous and the new end,
        // one Gap apart.
        Assert.Equal(Gap, marks.vertices[10].Z - marks.vertices[8].Z, 5);
        var t = marks.triangles;
        var v = marks.vertices;
        // Indices 12 to 17 are the two triangles of section 2. An upward cross product for both
        // means they are wound to be seen from above.
        for (int k = 12; k < 18; k += 3)
            Assert.True(Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]).Y > 0f, "clockwise seen from above");
        Assert.Equal(new Vector2(1f, 1f), marks.uvs[11]);
    }

    /// <summary>
    /// The upper limit falls between the last two cases: 0.78² is 0.608 and 0.8² is 0.64, on either
    /// side of 0.625.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false, false)] // closer than 0.25: nothing added, the strip's end is kept
    [InlineData(0.5f, true, true)]
    [InlineData(0.78f, true, true)]
    [InlineData(0.8f, true, false)] // further than √0.625 ≈ 0.79: a new strip
    public void Spacing_decides_between_nothing_a_joined_section_and_a_new_strip(float gap, bool added, bool joined)
    {
        int last = marks.AddSkidMark(Vector3.Zero, Up, 1f, -1);
        int next = marks.AddSkidMark(new Vector3(0f, 0f, gap), Up, 1f, last);
        Assert.Equal(added ? 2 : 1, marks.markIndex);
        if (!added)
        {
            Assert.Equal(last, next);
            return;
        }
        Assert.Equal(1, next);
        // A point too far away is still written, but as the head of a new strip, so no quad
        // stretches across the gap.
        Assert.Equal(joined ? 0 : -1, marks.skidmarks[next].LastIndex);
    }

    [Fact]
    public void After_the_ring_is_full_the_oldest_sections_are_written_over()
    {
        int last = Strip(Skidmarks.MaxSkidMarks);
        Assert.Equal(Skidmarks.MaxSkidMarks - 1, last);
        // markIndex is the slot to be written next, and it has gone back to 0 after the last one.
        Assert.Equal(0, marks.markIndex);

        last = marks.AddSkidMark(new Vector3(0f, 0f, Skidmarks.MaxSkidMarks * Gap), Up, 0.5f, last);
        Assert.Equal(0, last);
        Assert.Equal(1, marks.markIndex);
        // The link reaches back over the wrap, from slot 0 to the last slot, so the strip goes on
        // unbroken.
        Assert.Equal(Skidmarks.MaxSkidMarks - 1, marks.skidmarks[0].LastIndex);
        Assert.Equal(Skidmarks.MaxSkidMarks * Gap, marks.skidmarks[0].Pos.Z, 3);
        // Vertex 2 belongs to the new end of slot 0, so it carries the new opacity, 0.5 × 255 cut
        // to 127, and not the 255 of the old section.
        Assert.Equal(127, marks.colors[2].A);
    }

    [Fact]
    public void The_mesh_takes_the_buffers_after_the_frame_and_is_never_culled()
    {
        Strip(4, 0.6f);
        Assert.True(marks.meshUpdated);
        engine.Frames(1);
        var mesh = marks.marksMesh!;
        Assert.False(marks.meshUpdated);
        Assert.True(marks.haveSetBounds);
        // The mesh has the size of the whole ring although four sections are in use.
        Assert.Equal(Skidmarks.MaxSkidMarks * 4, mesh.VertexCount);
        Assert.Equal(Skidmarks.MaxSkidMarks * 2, mesh.TriangleCount);
        Assert.Equal(new Vector3(Skidmarks.BoundsExtent), mesh.Bounds.Extents);
        Assert.Equal(marks.vertices[13], mesh.Vertices[13]);
        // Vertex 13 is in section 3 (12 to 15), and 0.6 × 255 = 153.
        Assert.Equal(153, Color32.FromColor(mesh.Colors[13]).A);
        Assert.Equal(marks.tangents[13], mesh.Tangents[13]);
    }

    [Fact]
    public void Adding_marks_and_filling_the_mesh_allocate_nothing()
    {
        int last = -1;
        float z = 0f;
        void Run()
        {
            for (int i = 0; i < 50; i++) last = marks.AddSkidMark(new Vector3(0f, 0f, z += 0.3f), Up, 0.7f, last);
            engine.Frames(1);
        }
        // A first run outside the measurement takes any one-time cost. Both last and z live
        // outside Run, so later runs go on with the same strip, 0.3 apart and therefore joined.
        Run();
        Assert.Equal(0, Allocations.FewestBytes(Run));
    }
}
