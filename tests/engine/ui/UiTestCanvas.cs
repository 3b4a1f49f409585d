namespace Tumblebox.Tests.Engine.Ui;

/// <summary>A headless engine with a 1920 x 1080 screen (one pixel per reference unit) and a canvas.</summary>
public sealed class UiTestCanvas : IDisposable
{
    public UiTestCanvas()
    {
        Engine = new TestEngine();
        Engine.Host.Options.WindowWidth = 1920;
        Engine.Host.Options.WindowHeight = 1080;
        Canvas = UiFactory.CreateCanvas();
    }

    public TestEngine Engine { get; }

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    public void Frames(int count) => Engine.Frames(count);

    public void Dispose() => Engine.Dispose();
}
