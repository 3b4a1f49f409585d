namespace Tumblebox.Tests.Engine.Render;

public class MeshBatcherTests
{
    [Fact]
    public void A_pass_sized_for_every_renderer_takes_them_all_in_view_without_allocating()
    {
        const int renderers = 5000; // more copies than the batcher has room for at first
        var batcher = new MeshBatcher();
        var mesh = default(Raylib_cs.Mesh);
        void Pass(int inView)
        {
            batcher.Clear(renderers);
            for (int i = 0; i < inView; i++) batcher.Add(i % 7, mesh, 0, lit: true, Matrix4x4.CreateTranslation(i, 0f, 0f), Color.White);
        }
        Pass(10); // the first frames see a few of them

        long before = GC.GetAllocatedBytesForCurrentThread();
        Pass(renderers); // then the camera turns to all of them
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(renderers, batcher.Count);
        Assert.Equal(0, made);
    }

    [Fact]
    public void Copies_are_drawn_nearest_first_within_each_mesh_and_the_meshes_by_their_nearest_copy()
    {
        using var batcher = new MeshBatcher();
        // Added far and near, mixed: copies 0 and 2 of one mesh, 1 and 3 of another.
        var at = new[] { new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 5f) };
        batcher.Clear(at.Length);
        for (int i = 0; i < at.Length; i++)
            batcher.Add(i % 2 == 0 ? 7 : 3, default, 1, true, Matrix4x4.CreateTranslation(at[i]), Color.White);

        int runs = batcher.Arrange(RaylibFrame.ToRaylib(Vector3.Zero));

        // The second mesh's copies sit first in the gathered order, but its first one drawn is the nearest of all.
        Assert.Equal(2, runs);
        Assert.Equal([2, 0], new[] { batcher.RunStart(0), batcher.RunStart(1) });
        Assert.Equal([1, 3, 2, 0], Enumerable.Range(0, 4).Select(batcher.CopyAt));
        // From the far side the order within each mesh turns round.
        batcher.Arrange(RaylibFrame.ToRaylib(new Vector3(0f, 0f, 12f)));
        Assert.Equal([2, 0], new[] { batcher.RunStart(0), batcher.RunStart(1) });
        Assert.Equal([3, 1, 0, 2], Enumerable.Range(0, 4).Select(batcher.CopyAt));
    }
}
