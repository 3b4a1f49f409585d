using System.Numerics;

namespace Tumblebox.Engine;

/// <summary>
/// Lays out the canvases once a frame, after the frame's updates, for drawing and for the hit
/// tests until the next layout; and routes pointers at the start of every frame, right after
/// input: each pointer goes to the topmost raycast target under it (the last drawn), and the
/// press, release, click, drag and wheel events go to the nearest object at or above that target
/// with a handler for them. A frame that brings a press, a release or a wheel turn lays out
/// afresh before routing it, so it meets what is there now. Works headless as well, so tests can
/// press widgets.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<ScrollList> scrollLists = new();
    private readonly List<UiNode> nodes = new(256);
    private readonly List<PointerEventData> pointers = new();

    public UiSystem()
    {
        Navigator = new FocusNavigator(this);
        Canvas.InterfaceScale = 0f; // every engine starts at the automatic scale
    }

    public override int Order => -90;

    /// <summary>The focus for playing the interface with a gamepad or the keyboard.</summary>
    public FocusNavigator Navigator { get; }

    // The last laid-out node with a modal backdrop, or −1.
    private int topModal = -1;

    /// <summary>This frame's mouse-wheel turn went to the interface (a list under the pointer scrolled).</summary>
    public bool WheelTaken { get; private set; }

    /// <summary>A modal panel (<see cref="ModalBackdrop"/>) is up in this frame's layout.</summary>
    public bool ModalOpen => topModal >= 0;

    /// <summary>The backdrop of the modal panel on top in this frame's layout, or null.</summary>
    public SceneObject? TopModal => topModal >= 0 ? nodes[topModal].Object : null;

    /// <summary>Screen pixels a pressed pointer must move before it starts a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>The text input that receives typing, if any.</summary>
    public TextInput? FocusedInput { get; private set; }

    internal List<UiNode> Nodes => nodes;

    /// <summary>Layouts made since the engine started (one per steady frame).</summary>
    internal int LayoutCount { get; private set; }

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void AddScrollList(ScrollList list)
    {
        if (!scrollLists.Contains(list)) scrollLists.Add(list);
    }

    internal void RemoveScrollList(ScrollList list) => scrollLists.Remove(list);

    internal void Focus(TextInput input)
    {
        if (FocusedInput == input) return;
        var previous = FocusedInput;
        SetFocused(input);
        previous?.LoseFocus();
    }

    internal void Unfocus(TextInput input)
    {
        if (FocusedInput == input) SetFocused(null);
    }

    // The focused field has the keyboard: the input system hides its keys from everyone else.
    private void SetFocused(TextInput? input)
    {
        FocusedInput = input;
        Host.GetSystem<InputSystem>()?.CaptureKeyboard(input is not null);
    }

    /// <summary>The object whose graphic is topmost under <paramref name="screen"/> (after laying out anew), or null.</summary>
    public SceneObject? Raycast(Vector2 screen)
    {
        Prepare();
        int i = RaycastIndex(screen);
        return i < 0 ? null : nodes[i].Object;
    }

    /// <summary>
    /// A raycast target is under <paramref name="screen"/> in this frame's layout, so a press there
    /// belongs to the interface and not to the world behind it.
    /// </summary>
    public bool IsOverUi(Vector2 screen) => RaycastIndex(screen) >= 0;

    /// <summary>Size of the screen the interface is laid out on, in pixels.</summary>
    public (float Width, float Height) ScreenSize => UiScreen.Size();

    /// <summary>
    /// Adds the screen rects (clipped to their lists) of what a press would reach in this frame's
    /// layout: raycast targets that are topmost at their centre, in an interactable group, with a
    /// press, click or drag handler at or above them. Scripted players pick from these.
    /// </summary>
    public void FindPressable(List<ScreenRect> into)
    {
        Prepare();
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.Graphic is null || !n.Graphic.RaycastTarget || !n.BlocksRaycasts || !n.Interactable) continue;
            var rect = n.Clipped ? n.Rect.Intersect(n.Clip) : n.Rect;
            if (rect.Width < 1f || rect.Height < 1f || RaycastIndex(rect.Center) != i) continue;
            if (FindHandler<IPointerDownHandler>(n.Object) is null && FindHandler<IPointerClickHandler>(n.Object) is null
                && FindHandler<IDragHandler>(n.Object) is null) continue;
            into.Add(rect);
        }
    }

    /// <summary>
    /// The cancel button (<see cref="Button.IsCancel"/>) a back key presses now: of those shown,
    /// interactable and not covered at their centre by anything drawn over them, the last drawn.
    /// Null when there is none, as under a window that has no way back of its own.
    /// </summary>
    public Button? TopCancelButton()
    {
        Prepare();
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (n.Graphic is null || !n.Interactable || n.Alpha < 0.02f) continue;
            if (n.Object.GetComponent<Button>() is not { IsCancel: true, Interactable: true } button || !button.IsActiveAndEnabled) continue;
            var rect = n.Clipped ? n.Rect.Intersect(n.Clip) : n.Rect;
            if (rect.Width < 1f || rect.Height < 1f) continue;
            int hit = RaycastIndex(rect.Center);
            if (hit >= 0 && nodes[hit].Object.Transform.IsChildOf(button.Transform)) return button;
        }
        return null;
    }

    protected override void BeginFrame()
    {
        Canvas.InterfaceScale = InterfaceScaleSetting.Percent(Host.Settings) / 100f;
        if (NeedsFreshLayout()) Prepare();
        if (FocusedInput is { } f && !f.IsActiveAndEnabled) SetFocused(null);

        // A mouse taken for looking presses nothing (its cursor is hidden); a press it began ends as usual.
        bool captured = Input.PointerCaptured;
        var mouse = Pointer(-1);
        var position = Input.PointerPosition;
        bool down = Input.GetPointerButtonDown(PointerButton.Left) && !captured;
        bool up = Input.GetPointerButtonUp(PointerButton.Left);
        Route(mouse, position, down, up);

        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            Route(Pointer(touch.Id), touch.Position, touch.Phase == TouchPhase.Began, touch.Phase == TouchPhase.Ended);
        }

        float wheel = Input.Wheel;
        WheelTaken = wheel != 0f && !captured && RouteScroll(mouse, position, wheel);
    }

    /// <summary>The layout the interface is drawn with, made after everything of the frame has run.</summary>
    protected override void Render() => Prepare();

    // Routing a press, a release or a wheel turn tests what is under the pointer.
    private static bool NeedsFreshLayout()
    {
        if (Input.GetPointerButtonDown(PointerButton.Left) || Input.GetPointerButtonUp(PointerButton.Left) || Input.Wheel != 0f) return true;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var phase = Input.GetTouch(i).Phase;
            if (phase is TouchPhase.Began or TouchPhase.Ended) return true;
        }
        return false;
    }

    /// <summary>Runs the list layouts, then lays out every canvas in drawing order.</summary>
    internal void Prepare()
    {
        LayoutCount++;
        for (int i = 0; i < scrollLists.Count; i++)
            if (scrollLists[i].IsActiveAndEnabled) scrollLists[i].Layout();
        SortCanvases();
        nodes.Clear();
        topModal = -1;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.SceneObject.ActiveInHierarchy || !canvas.IsRoot) continue;
            Visit(canvas.Transform, RectTransform.RootFrame(canvas), true, 1f, true, true, default, false);
        }
        Navigator.AfterLayout();
    }

    /// <summary>
    /// The nodes the focus can go to: buttons, sliders, switches and text fields in use (with a
    /// modal panel open, those of that panel drawn above its backdrop) that a press at their centre would reach (an item scrolled
    /// out of its list counts when its list can be reached).
    /// </summary>
    internal void FindFocusable(List<int> into)
    {
        into.Clear();
        // Over a modal panel, only what the panel holds (not, say, a banner on a later canvas).
        var panel = topModal >= 0 ? nodes[topModal].Object.Transform.Parent : null;
        for (int i = topModal + 1; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (panel is not null && !n.Object.Transform.IsChildOf(panel)) continue;
            if (n.Graphic is null || !n.Graphic.RaycastTarget || !n.BlocksRaycasts || !n.Interactable || n.Alpha <= 0f) continue;
            if (!IsFocusable(n.Object)) continue;
            var shown = n.Clipped ? n.Rect.Intersect(n.Clip) : n.Rect;
            bool visible = shown.Width >= 1f && shown.Height >= 1f;
            if (!visible && !n.Clipped) continue;
            int hit = RaycastIndex(visible ? shown.Center : n.Clip.Center);
            if (hit < 0) continue;
            if (hit != i && !IsInside(nodes[hit].Object, visible ? n.Object : ScrollListOf(n.Object))) continue;
            into.Add(i);
        }
    }

    private static bool IsFocusable(SceneObject obj)
        => obj.GetComponent<Button>() is { IsActiveAndEnabled: true, Interactable: true }
            || obj.GetComponent<Slider>() is { IsActiveAndEnabled: true, Interactable: true }
            || obj.GetComponent<Switch>() is { IsActiveAndEnabled: true, Interactable: true }
            || obj.GetComponent<TextInput>() is { IsActiveAndEnabled: true, Interactable: true };

    private static SceneObject? ScrollListOf(SceneObject obj)
    {
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<ScrollList>() is not null) return t.SceneObject;
        return null;
    }

    private static bool IsInside(SceneObject obj, SceneObject? ancestor)
    {
        if (ancestor is null) return false;
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, ancestor)) return true;
        return false;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, and the list is short and nearly always sorted already.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private void Visit(Transform t, in UiFrame parentFrame, bool isRoot, float alpha, bool blocks, bool interactable, ScreenRect clip, bool clipped)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        UiFrame frame = parentFrame;
        if (!isRoot && obj.GetComponent<RectTransform>() is { } rt) frame = rt.Child(parentFrame);
        if (obj.GetComponent<FadeGroup>() is { } group)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
            interactable &= group.Interactable;
        }
        var rect = frame.ToScreen();
        var graphic = obj.GetComponent<Graphic>();
        if (graphic is { RaycastTarget: true } && graphic.IsActiveAndEnabled && blocks && alpha > 0f && obj.GetComponent<ModalBackdrop>() is not null)
            topModal = nodes.Count;
        nodes.Add(new UiNode
        {
            Object = obj,
            Graphic = graphic is not null && graphic.IsActiveAndEnabled ? graphic : null,
            Frame = frame,
            Rect = rect,
            Clip = clip,
            Clipped = clipped,
            Alpha = alpha,
            BlocksRaycasts = blocks,
            Interactable = interactable,
        });
        if (obj.GetComponent<ScrollList>() is { IsActiveAndEnabled: true })
        {
            clip = clipped ? clip.Intersect(rect) : rect;
            clipped = true;
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], frame, false, alpha, blocks, interactable, clip, clipped);
    }

    private int RaycastIndex(Vector2 screen)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (n.Graphic is null || !n.Graphic.RaycastTarget || !n.BlocksRaycasts) continue;
            if (!n.Rect.Contains(screen) || (n.Clipped && !n.Clip.Contains(screen))) continue;
            return i;
        }
        return -1;
    }

    /// <summary>The object hit, when it accepts events: a hit inside a non-interactable group is absorbed (null).</summary>
    private SceneObject? InteractableHit(Vector2 screen, out SceneObject? hit)
    {
        int i = RaycastIndex(screen);
        hit = i < 0 ? null : nodes[i].Object;
        return i >= 0 && nodes[i].Interactable ? hit : null;
    }

    private PointerEventData Pointer(int id)
    {
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].PointerId == id) return pointers[i];
        var p = new PointerEventData(id);
        pointers.Add(p);
        return p;
    }

    private void Route(PointerEventData ev, Vector2 position, bool down, bool up)
    {
        ev.Delta = ev.Tracked ? position - ev.Position : Vector2.Zero;
        ev.Position = position;
        ev.Tracked = true;

        if (down) Press(ev, position);
        else if (ev.IsPressed && ev.DragTarget is not null) Move(ev, position);

        if (up && ev.IsPressed) Release(ev, position);
    }

    private void Press(PointerEventData ev, Vector2 position)
    {
        ev.ResetPress();
        ev.IsPressed = true;
        ev.PressPosition = position;
        var target = InteractableHit(position, out var hit);
        ev.PressedObject = hit;
        if (target is not null)
        {
            var downTarget = FindHandler<IPointerDownHandler>(target);
            ev.ClickTarget = FindHandler<IPointerClickHandler>(target);
            ev.DragTarget = FindHandler<IDragHandler>(target);
            ev.PressTarget = downTarget ?? ev.ClickTarget;
            ev.EligibleForClick = ev.ClickTarget is not null;
        }
        if (FocusedInput is { } focused && ev.PressTarget?.GetComponent<TextInput>() != focused)
        {
            SetFocused(null);
            focused.LoseFocus();
        }
        if (ev.PressTarget is not null) Execute<IPointerDownHandler>(ev.PressTarget, ev, static (h, e) => h.OnPointerDown(e));
    }

    private void Move(PointerEventData ev, Vector2 position)
    {
        var drag = ev.DragTarget!;
        if (!ev.IsDragging)
        {
            if (Vector2.Distance(position, ev.PressPosition) < DragThreshold) return;
            ev.IsDragging = true;
            if (ev.PressTarget is not null && ev.PressTarget != drag)
            {
                // The drag belongs to an object further up (a list around a button): the press is over.
                var pressed = ev.PressTarget;
                ev.PressTarget = null;
                Execute<IPointerUpHandler>(pressed, ev, static (h, e) => h.OnPointerUp(e));
            }
            ev.EligibleForClick &= ev.ClickTarget == drag;
            Execute<IBeginDragHandler>(drag, ev, static (h, e) => h.OnBeginDrag(e));
            // The first drag call carries all the movement since the press, so none is lost to the threshold.
            ev.Delta = position - ev.PressPosition;
        }
        if (ev.Delta != Vector2.Zero) Execute<IDragHandler>(drag, ev, static (h, e) => h.OnDrag(e));
    }

    private void Release(PointerEventData ev, Vector2 position)
    {
        if (ev.PressTarget is { } pressed) Execute<IPointerUpHandler>(pressed, ev, static (h, e) => h.OnPointerUp(e));
        if (ev.EligibleForClick && ev.ClickTarget is { } click)
        {
            var target = InteractableHit(position, out _);
            // A button sinks in while held; a release over where it rests still counts.
            bool over = target is not null && FindHandler<IPointerClickHandler>(target) == click;
            if (!over && click.GetComponent<RectTransform>() is { PressScale: < 1f } rect)
                over = rect.RestingScreenRect.Contains(position);
            if (over)
                Execute<IPointerClickHandler>(click, ev, static (h, e) => h.OnPointerClick(e));
        }
        if (ev.IsDragging && ev.DragTarget is { } drag) Execute<IEndDragHandler>(drag, ev, static (h, e) => h.OnEndDrag(e));
        ev.ResetPress();
    }

    private bool RouteScroll(PointerEventData ev, Vector2 position, float wheel)
    {
        var target = InteractableHit(position, out _);
        if (target is null) return false;
        var handler = FindHandler<IScrollHandler>(target);
        if (handler is null) return false;
        ev.ScrollDelta = wheel;
        Execute<IScrollHandler>(handler, ev, static (h, e) => h.OnScroll(e));
        ev.ScrollDelta = 0f;
        return true;
    }

    /// <summary>The nearest object from <paramref name="start"/> up to its canvas with a live handler of type <typeparamref name="T"/>.</summary>
    private static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (HasHandler<T>(obj)) return obj;
            if (obj.GetComponent<Canvas>() is { IsRoot: true }) break;
        }
        return null;
    }

    private static bool HasHandler<T>(SceneObject obj) where T : class
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && IsLive(components[i])) return true;
        return false;
    }

    private static bool IsLive(Component c)
        => !c.IsDestroyed && (c is Behaviour b ? b.IsActiveAndEnabled : c.SceneObject.ActiveInHierarchy);

    private static void Execute<T>(SceneObject obj, PointerEventData ev, Action<T, PointerEventData> call) where T : class
    {
        if (!obj.IsAlive()) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !IsLive(components[i])) continue;
            try { call(handler, ev); }
            catch (Exception e) { Log.Error($"{components[i].GetType().Name} on '{obj.Name}' failed handling {typeof(T).Name}: {e}"); }
        }
    }
}
