using Raylib_cs;

namespace Tumblebox.Engine;

/// <summary>
/// Draws the canvases over the 3D view in the layout the interface system made this frame, between the renderer's begin and end of the frame's
/// drawing, in hierarchy order (a parent under its children, later siblings on top); scroll lists
/// clip what they hold. Graphics that overlap nothing between them and share a texture are drawn
/// together (see <see cref="UiBatchOrder"/>), for each change of texture costs a GPU call. Only while a window is open.
/// </summary>
public sealed class UiDrawSystem : EngineSystem
{
    private UiSystem? ui;
    private readonly UiBatchOrder batch = new();

    public override int Order => 200;

    internal UiFonts Fonts { get; } = new();

    /// <summary>How many of the interface's pieces the last frame drew over the 3D view.</summary>
    public int Drawn { get; private set; }

    protected override void Render()
    {
        Drawn = 0;
        if (!Raylib.IsWindowReady()) return;
        ui ??= Host.GetSystem<UiSystem>();
        if (ui is null) return;
        // The last frame's drawing has gone out: sizes it did not use may go now.
        Fonts.EndFrame();
        // Laid out by the interface system earlier in this frame's drawing.
        var nodes = ui.Nodes;
        bool scissor = false;
        ScreenRect current = default;
        batch.Clear();
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.Graphic is null || n.Alpha <= 0f) continue;
            if (n.Clipped != scissor || (n.Clipped && n.Clip != current))
            {
                DrawBatch(nodes);
                if (scissor) Raylib.EndScissorMode();
                scissor = n.Clipped;
                current = n.Clip;
                if (scissor)
                {
                    int x = (int)MathF.Floor(current.X), y = (int)MathF.Floor(current.Y);
                    Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(current.XMax) - x, (int)MathF.Ceiling(current.YMax) - y);
                }
            }
            if (n.Clipped && (n.Clip.Width <= 0f || n.Clip.Height <= 0f)) continue;
            if (Batchable(n, out uint texture, out var area)) batch.Add(i, texture, area);
            else
            {
                DrawBatch(nodes);
                Draw(n);
            }
        }
        DrawBatch(nodes);
        if (scissor) Raylib.EndScissorMode();
        DrawFocusRing(ui.Navigator);
    }

    private bool Batchable(in UiNode n, out uint texture, out ScreenRect area)
    {
        try { return n.Graphic!.Batch(n.Frame, n.Rect, Fonts, out texture, out area); }
        catch (Exception)
        {
            // Drawn in its place, where its drawing reports what went wrong.
            texture = 0;
            area = n.Rect;
            return false;
        }
    }

    // What was gathered since the last graphic drawn in its place: together wherever the picture allows.
    private void DrawBatch(List<UiNode> nodes)
    {
        if (batch.Count == 0) return;
        batch.Arrange();
        for (int i = 0; i < batch.Count; i++) Draw(nodes[batch.At(i)]);
        batch.Clear();
    }

    private void Draw(in UiNode n)
    {
        try { n.Graphic!.Draw(n.Frame, n.Rect, n.Alpha, Fonts); Drawn++; }
        catch (Exception e) { Log.Error($"Drawing '{n.Object.Name}' failed: {e}"); }
    }

    /// <summary>Colour of the ring round the control the gamepad or keyboard has focused.</summary>
    public static readonly Color FocusRingColor = new(1f, 0.86f, 0.25f);

    private static void DrawFocusRing(FocusNavigator focus)
    {
        if (!focus.Shown || focus.Current is null) return;
        var r = focus.CurrentRect;
        if (r.Width < 1f || r.Height < 1f) return;
        float scale = MathF.Max(1f, Raylib.GetScreenHeight() / 1080f);
        float pad = 5f * scale, thick = 5f * scale;
        var rect = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
        float roundness = MathF.Min(1f, 2f * 22f * scale / MathF.Min(rect.Width, rect.Height));
        var c = FocusRingColor;
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, thick, new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255));
    }

    public override void Dispose() => Fonts.Dispose();
}
