using System.Globalization;
using Tumblebox.Engine;

namespace Tumblebox.Game;

/// <summary>
/// One export of the replay under way: the moments to film at <see cref="ReplayPlayer.ExportFramesPerSecond"/>,
/// each drawn by the camera into a picture of <see cref="ReplayPlayer.ExportWidth"/> × <see cref="ReplayPlayer.ExportHeight"/>,
/// then an animated GIF or a folder of numbered PNG files in the data folder's replays folder.
/// Files are written whole (beside their place, then moved there), so a cut-off export leaves none half-written.
/// </summary>
public sealed class ReplayExport
{
    private readonly Camera camera;
    private readonly bool gif;
    private readonly double start;
    private readonly int frames;
    private readonly RenderTexture target = new(ReplayPlayer.ExportWidth, ReplayPlayer.ExportHeight, 24);
    private readonly Texture picture = new(ReplayPlayer.ExportWidth, ReplayPlayer.ExportHeight);
    private readonly MemoryStream gifBytes = new();
    private readonly GifEncoder? encoder;
    private readonly List<byte[]> pngs = new();
    private int done;

    public ReplayExport(Camera camera, bool gif, double start, double end, double returnTo)
    {
        this.camera = camera;
        this.gif = gif;
        this.start = start;
        ReturnTo = returnTo;
        frames = Math.Max(1, (int)Math.Floor((end - start) * ReplayPlayer.ExportFramesPerSecond) + 1);
        if (gif) encoder = new GifEncoder(gifBytes, ReplayPlayer.ExportWidth, ReplayPlayer.ExportHeight);
    }

    /// <summary>The playhead to go back to afterwards.</summary>
    public double ReturnTo { get; }

    public bool Done => done >= frames;

    public int Frames => frames;

    /// <summary>The moment of the next frame.</summary>
    public double NextTime => start + (double)done / ReplayPlayer.ExportFramesPerSecond;

    public string Progress => $"Exporting… {done * 100 / frames}%";

    /// <summary>Draws the camera's view of the moment shown now as the next frame.</summary>
    public void Capture()
    {
        var previous = camera.TargetTexture;
        camera.TargetTexture = target;
        try
        {
            camera.Render();
        }
        finally
        {
            camera.TargetTexture = previous;
        }
        target.ReadPixels(picture);
        if (encoder is not null) encoder.AddFrame(picture.Pixels, 100 / ReplayPlayer.ExportFramesPerSecond);
        else pngs.Add(picture.EncodeToPng());
        done++;
    }

    /// <summary>Writes the export; the path written (null when it failed) and the line that says so.</summary>
    public (string? Path, string Message) Finish()
    {
        var folder = Path.Combine(Folders.Data, ReplayPlayer.ExportFolder);
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        double seconds = (double)frames / ReplayPlayer.ExportFramesPerSecond;
        try
        {
            if (!FileStore.EnsureFolder(folder)) return (null, "The replay could not be written: no replays folder.");
            if (encoder is not null)
            {
                encoder.Finish();
                var path = Path.Combine(folder, "replay-" + stamp + ".gif");
                if (!FileStore.WriteBytesAtomic(path, gifBytes.ToArray())) return (null, "The GIF could not be written.");
                Log.Info($"Replay: GIF of {frames} frames ({seconds:0.0} s, {gifBytes.Length} bytes) written to '{path}'.");
                return (path, $"Saved {ReplayPlayer.ExportFolder}/{Path.GetFileName(path)} ({gifBytes.Length / 1024} KB, {seconds:0.0} s)");
            }
            var sequence = Path.Combine(folder, "replay-" + stamp);
            if (!FileStore.EnsureFolder(sequence)) return (null, "The frames could not be written.");
            for (int i = 0; i < pngs.Count; i++)
            {
                var file = Path.Combine(sequence, "frame-" + (i + 1).ToString("0000", CultureInfo.InvariantCulture) + ".png");
                if (!FileStore.WriteBytesAtomic(file, pngs[i])) return (null, "The frames could not be written.");
            }
            Log.Info($"Replay: {pngs.Count} frames ({seconds:0.0} s) written to '{sequence}'.");
            return (sequence, $"Saved {pngs.Count} frames in {ReplayPlayer.ExportFolder}/{Path.GetFileName(sequence)}");
        }
        catch (Exception e)
        {
            Log.Error($"Replay: the export could not be written: {e.Message}");
            return (null, "The replay could not be written.");
        }
        finally
        {
            Abandon();
        }
    }

    /// <summary>Lets go of the pictures (the export is dropped, or done).</summary>
    public void Abandon()
    {
        target.Dispose();
        picture.Dispose();
        pngs.Clear();
    }
}
