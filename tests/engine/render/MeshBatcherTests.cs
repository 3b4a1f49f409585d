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
}
