using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// A focus for playing the interface without a pointer (a gamepad's d-pad, the keyboard): one
/// control at a time is focused and, while <see cref="Shown"/>, drawn with a ring; moves go to
/// the nearest control in a direction or to the next in reading order; a press acts on it as a
/// pointer pressed and lifted over it would. The controls are the buttons, sliders, switches and
/// text fields that a press at their centre would reach now; with a modal panel open
/// (<see cref="ModalBackdrop"/>) only those drawn above it. A focused control in a scroll list
/// is scrolled into view. When the focused control goes away the focus goes to another.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>The pointer id of the presses the focus makes, beside the mouse (−1) and the fingers (0…).</summary>
    public const int PointerId = -2;

    private readonly UiSystem ui;
    private readonly List<int> candidates = new(64);
    private readonly PointerEventData pointer = new(PointerId);
    private SceneObject? pressed;
    private int preparedAt = -1;

    // The controls last focused over each modal panel, latest last (and with none open), so
    // stepping back out of a page puts the focus back where it was on the page before.
    private const int Remembered = 8;
    private readonly Dictionary<SceneObject, List<SceneObject>> lastOver = new();
    private readonly List<SceneObject> lastWithoutModal = new();

    internal FocusNavigator(UiSystem ui) => this.ui = ui;

    /// <summary>The focused control (a button, slider, switch or text field), or null.</summary>
    public SceneObject? Current { get; private set; }

    /// <summary>The focus ring is drawn around <see cref="Current"/>.</summary>
    public bool Shown { get; private set; }

    /// <summary>Where the focused control is on the screen, clipped to its list.</summary>
    public ScreenRect CurrentRect { get; private set; }

    /// <summary>Controls the focus can go to now.</summary>
    public int Count
    {
        get
        {
            Refresh();
            return candidates.Count;
        }
    }

    /// <summary>Shows the ring on the focused control, choosing one when none is focused; false when there is none to focus.</summary>
    public bool Show()
    {
        Refresh();
        if (Current is null || IndexOf(Current) < 0) Current = Initial();
        Shown = Current is not null;
        if (Current is not null) Remember(Current);
        UpdateRect();
        return Shown;
    }

    /// <summary>Hides the ring (the focused control stays for the next <see cref="Show"/>) and lets go of a press.</summary>
    public void Hide()
    {
        Release(false);
        Shown = false;
    }

    /// <summary>Focuses <paramref name="control"/> (when it can be focused now) and shows the ring.</summary>
    public bool Set(SceneObject control)
    {
        Refresh();
        foreach (int i in candidates)
        {
            if (!ReferenceEquals(ui.Nodes[i].Object, control)) continue;
            Focus(control);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Moves the focus towards <paramref name="direction"/> (x right, y up): up and down to the
    /// nearest row of controls that way, left and right along the row; off the end it stays. The first move only shows the ring. Left and right on a slider
    /// change its value a tenth of its range instead.
    /// </summary>
    public bool Move(Vector2 direction)
    {
        if (direction == Vector2.Zero) return false;
        if (!Shown) return Show();
        Refresh();
        if (Current is null) return Show();
        if (MathF.Abs(direction.X) > MathF.Abs(direction.Y) && Current.GetComponent<Slider>() is { IsActiveAndEnabled: true } slider)
        {
            slider.Step(MathF.Sign(direction.X));
            return true;
        }
        int from = IndexOf(Current);
        if (from < 0) return Show();
        var start = ui.Nodes[from].Rect;
        bool vertical = MathF.Abs(direction.Y) >= MathF.Abs(direction.X);
        int best = vertical ? NextRow(from, start, direction.Y > 0f ? -1f : 1f) : InRow(from, start, MathF.Sign(direction.X));
        if (best < 0) return false;
        Focus(ui.Nodes[best].Object);
        return true;
    }

    // Up and down go to the nearest row of controls that way (controls whose middles are within
    // half a height of each other share a row), to the one of it nearest across.
    private int NextRow(int from, ScreenRect start, float down)
    {
        var nodes = ui.Nodes;
        float rowY = float.NaN;
        foreach (int i in candidates)
        {
            if (i == from) continue;
            var r = nodes[i].Rect;
            float dy = (r.Center.Y - start.Center.Y) * down;
            if (dy <= 0.5f * MathF.Min(r.Height, start.Height)) continue;
            if (float.IsNaN(rowY) || dy < (rowY - start.Center.Y) * down) rowY = r.Center.Y;
        }
        if (float.IsNaN(rowY)) return -1;
        int best = -1;
        float bestDx = float.MaxValue;
        foreach (int i in candidates)
        {
            var r = nodes[i].Rect;
            if (i == from || MathF.Abs(r.Center.Y - rowY) > 0.5f * r.Height) continue;
            float dx = MathF.Abs(r.Center.X - start.Center.X);
            if (dx < bestDx)
            {
                bestDx = dx;
                best = i;
            }
        }
        return best;
    }

    // Left and right go to the nearest control that way in the same row.
    private int InRow(int from, ScreenRect start, float right)
    {
        int best = -1;
        float bestDx = float.MaxValue;
        foreach (int i in candidates)
        {
            if (i == from) continue;
            var r = ui.Nodes[i].Rect;
            if (MathF.Abs(r.Center.Y - start.Center.Y) > 0.5f * MathF.Max(r.Height, start.Height)) continue;
            float dx = (r.Center.X - start.Center.X) * right;
            if (dx > 1f && dx < bestDx)
            {
                bestDx = dx;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The next (+1) or previous (−1) control in reading order (rows top to bottom, left to right), round the end.</summary>
    public bool Step(int delta)
    {
        Refresh();
        if (candidates.Count == 0) return false;
        if (!Shown || Current is null) return Show();
        var order = ReadingOrder();
        int at = order.IndexOf(IndexOf(Current));
        int next = at < 0 ? 0 : ((at + Math.Sign(delta)) % order.Count + order.Count) % order.Count;
        Focus(ui.Nodes[order[next]].Object);
        return true;
    }

    /// <summary>
    /// Presses (true) or lifts (false) the focused control: a button goes down and, lifted, up and
    /// clicked; a switch flips and a text field takes the keyboard when lifted. Nothing while the ring is hidden.
    /// </summary>
    public void Press(bool down)
    {
        if (down)
        {
            if (!Shown || Current is null || pressed is not null) return;
            Refresh();
            if (IndexOf(Current) < 0) return;
            pressed = Current;
            PrepareEvent(pressed);
            if (pressed.GetComponent<Button>() is { } button) button.OnPointerDown(pointer);
            return;
        }
        Release(true);
    }

    /// <summary>A press of the focus is being held.</summary>
    public bool IsPressing => pressed is not null;

    private void Release(bool click)
    {
        var target = pressed;
        pressed = null;
        if (target is null || !target.IsAlive()) return;
        PrepareEvent(target);
        if (target.GetComponent<Button>() is { } button)
        {
            bool wasDown = button.IsPressed;
            button.OnPointerUp(pointer);
            if (click && wasDown) button.OnPointerClick(pointer);
        }
        if (!click) return;
        if (target.GetComponent<Switch>() is { IsActiveAndEnabled: true } toggle) toggle.OnPointerClick(pointer);
        if (target.GetComponent<TextInput>() is { IsActiveAndEnabled: true, Interactable: true } field) field.Focus();
    }

    private void PrepareEvent(SceneObject target)
    {
        int i = IndexOf(target);
        var at = i >= 0 ? ui.Nodes[i].Rect.Center : CurrentRect.Center;
        pointer.Position = at;
        pointer.PressPosition = at;
        pointer.Delta = Vector2.Zero;
    }

    private void Focus(SceneObject control)
    {
        if (!ReferenceEquals(control, Current)) Release(false);
        Current = control;
        Remember(control);
        Shown = true;
        ScrollIntoView(control);
        UpdateRect();
    }

    /// <summary>Called once the frame's layout is made: the focus follows the controls that are there now.</summary>
    internal void AfterLayout()
    {
        preparedAt = -1;
        if (Current is null) return;
        Refresh();
        if (IndexOf(Current) >= 0)
        {
            UpdateRect();
            return;
        }
        Release(false);
        Current = Initial();
        if (Current is null) Shown = false;
        else Remember(Current);
        UpdateRect();
    }

    private void Refresh()
    {
        if (preparedAt == ui.LayoutCount) return;
        preparedAt = ui.LayoutCount;
        ui.FindFocusable(candidates);
    }

    private int IndexOf(SceneObject? control)
    {
        if (control is null) return -1;
        foreach (int i in candidates)
            if (ReferenceEquals(ui.Nodes[i].Object, control)) return i;
        return -1;
    }

    private void Remember(SceneObject control)
    {
        var list = lastWithoutModal;
        if (ui.TopModal is { } modal && !lastOver.TryGetValue(modal, out list))
        {
            foreach (var gone in lastOver.Keys.Where(k => !k.IsAlive()).ToList()) lastOver.Remove(gone); // panels of a scene left behind
            lastOver[modal] = list = new List<SceneObject>(Remembered);
        }
        list!.Remove(control);
        if (list.Count == Remembered) list.RemoveAt(0);
        list.Add(control);
    }

    // The control focused last over the panel on top, when it is still there; else the first in
    // reading order, or the one marked to take the focus first.
    private SceneObject? Initial()
    {
        if (candidates.Count == 0) return null;
        var modal = ui.TopModal;
        var recent = modal is null ? lastWithoutModal : lastOver.GetValueOrDefault(modal);
        if (recent is not null)
            for (int k = recent.Count - 1; k >= 0; k--)
                if (recent[k].IsAlive() && IndexOf(recent[k]) >= 0) return recent[k];
        foreach (int i in candidates)
            if (ui.Nodes[i].Object.GetComponent<FocusFirst>() is not null) return ui.Nodes[i].Object;
        return ui.Nodes[ReadingOrder()[0]].Object;
    }

    private List<int> ReadingOrder()
    {
        var order = new List<int>(candidates);
        var nodes = ui.Nodes;
        order.Sort((a, b) =>
        {
            var ra = nodes[a].Rect;
            var rb = nodes[b].Rect;
            // One row while their middles are within half the smaller height of each other.
            float rowTolerance = 0.5f * MathF.Min(ra.Height, rb.Height);
            if (MathF.Abs(ra.Center.Y - rb.Center.Y) > rowTolerance) return ra.Center.Y.CompareTo(rb.Center.Y);
            return ra.Center.X.CompareTo(rb.Center.X);
        });
        return order;
    }

    private void UpdateRect()
    {
        int i = IndexOf(Current);
        if (i < 0)
        {
            CurrentRect = default;
            return;
        }
        var n = ui.Nodes[i];
        CurrentRect = n.Clipped ? n.Rect.Intersect(n.Clip) : n.Rect;
    }

    private void ScrollIntoView(SceneObject control)
    {
        int i = IndexOf(control);
        if (i < 0 || !ui.Nodes[i].Clipped) return;
        var n = ui.Nodes[i];
        for (var t = control.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<ScrollList>() is not { IsActiveAndEnabled: true } list) continue;
            float scale = n.Frame.PixelScaleY;
            if (scale <= 0f) return;
            var view = n.Clip;
            var rect = n.Rect;
            const float margin = 12f;
            float shift = list.Axis == ScrollAxis.Vertical
                ? rect.YMax > view.YMax ? rect.YMax - view.YMax + margin : rect.Y < view.Y ? rect.Y - view.Y - margin : 0f
                : rect.XMax > view.XMax ? rect.XMax - view.XMax + margin : rect.X < view.X ? rect.X - view.X - margin : 0f;
            if (shift != 0f) list.ScrollOffset += shift / scale; // the next layout shows it there
            return;
        }
    }
}
