using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// Ends the frame's drawing after the 3D cameras and the interface have drawn, and takes the
/// screenshots asked for during the frame just before the picture is shown.
/// </summary>
public sealed class PresentSystem : EngineSystem
{
    private readonly List<ScreenshotRequest> screenshots = new();

    public override int Order => 1000;

    /// <summary>How long the last frame's buffer swap took (waiting for the picture to be finished and shown).</summary>
    public double LastSwapMilliseconds { get; private set; }

    internal ScreenshotRequest RequestScreenshot(string path)
    {
        var request = new ScreenshotRequest(Path.GetFullPath(path));
        screenshots.Add(request);
        return request;
    }

    protected override void Render()
    {
        bool window = RenderWindow.IsOpen;
        if (screenshots.Count > 0)
        {
            byte[]? png = null;
            try
            {
                png = window ? CaptureWindow() : CapturePlain();
            }
            catch (Exception e)
            {
                Log.Error($"Screenshot failed: {e.Message}");
            }
            foreach (var request in screenshots)
            {
                request.Written = png is not null && FileStore.WriteBytesAtomic(request.Path, png);
                if (request.Written == true) Log.Info($"Screenshot written to '{request.Path}' ({Host.GetSystem<UiDrawSystem>()?.Drawn ?? 0} interface pieces drawn over the scene).");
            }
            screenshots.Clear();
        }
        if (!window) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        LastSwapMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static unsafe byte[] CaptureWindow()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Png.Encode(image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static byte[] CapturePlain()
    {
        var (width, height) = RenderWindow.Size;
        var texture = new Texture(width, height);
        texture.Fill((Camera.Main?.BackgroundColor ?? Color.Black).WithAlpha(1f));
        return texture.EncodeToPng();
    }
}
