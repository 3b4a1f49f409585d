using System.Numerics;
using Tumblebox.Engine;

namespace Tumblebox.App;

/// <summary>
/// Plays the game at random, the way an impatient player mashes it: presses on whatever the
/// interface offers (and anywhere at all), drags, mouse-wheel turns, taps and holds of the keys
/// the current mode listens to, and typing into a focused text field. Everything goes through
/// the input injector, so the game sees it exactly as it sees a player. It also rests for a few
/// seconds now and then. One seed gives one sequence of choices.
/// </summary>
internal sealed class Monkey
{
    private readonly Random random;
    private readonly List<ScreenRect> pressable = new();
    private readonly List<Key> keys = new();
    private readonly Dictionary<Key, int> held = new();
    private readonly List<Key> due = new();
    private int wait;

    // A press being dragged: by the mouse (finger −1) or a finger, from one point to another.
    private int dragFinger;
    private Vector2 dragFrom, dragTo;
    private int dragFrame, dragFrames;

    public Monkey(int seed) => random = new Random(seed);

    public int Presses { get; private set; }

    public int Drags { get; private set; }

    public int KeyPresses { get; private set; }

    public int Typed { get; private set; }

    public int Scrolls { get; private set; }

    public int Events => Presses + Drags + KeyPresses + Typed + Scrolls;

    /// <summary>Queues this frame's moves; call it before every frame.</summary>
    public void Step(EngineHost host)
    {
        var inject = Input.Inject;
        ReleaseDueKeys(inject);
        if (dragFrames > 0)
        {
            ContinueDrag(inject);
            return;
        }
        if (--wait > 0) return;
        wait = random.Next(1, 4);

        var ui = host.GetSystem<UiSystem>();
        if (ui is null) return;
        var (width, height) = ui.ScreenSize;
        var screen = new Vector2(width, height);
        pressable.Clear();
        ui.FindPressable(pressable);

        // Now and then (every 20 s or so) it rests a few seconds, as a player watching something
        // does: long enough for an advertisement to play to its reward.
        if (random.Next(500) == 0)
        {
            wait = random.Next(120, 480);
            return;
        }
        int roll = random.Next(100);
        if (ui.FocusedInput is not null && roll < 40) Type(inject);
        else if (roll < 50) Click(inject, PressablePoint(screen));
        else if (roll < 62) Click(inject, AnyPoint(screen));
        else if (roll < 76) StartDrag(inject, random.Next(3) == 0 ? AnyPoint(screen) : PressablePoint(screen), screen);
        else if (roll < 79) Scroll(inject, PressablePoint(screen));
        else PressKey(inject);
    }

    /// <summary>Lets go of every key, the mouse and the fingers.</summary>
    public void ReleaseAll()
    {
        var inject = Input.Inject;
        foreach (var key in held.Keys) inject.ReleaseKey(key);
        held.Clear();
        if (dragFrames > 0) EndDrag(inject);
    }

    private void Click(InputInjector inject, Vector2 at)
    {
        inject.Click(at);
        Presses++;
    }

    private void Scroll(InputInjector inject, Vector2 at)
    {
        inject.MovePointer(at);
        inject.Scroll(random.Next(2) == 0 ? -random.Next(1, 4) : random.Next(1, 4));
        Scrolls++;
    }

    private void Type(InputInjector inject)
    {
        const string letters = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789 ._-äé/\\:*?\"<>|";
        var text = new char[random.Next(1, 9)];
        for (int i = 0; i < text.Length; i++) text[i] = letters[random.Next(letters.Length)];
        inject.TypeText(new string(text));
        Typed++;
        if (random.Next(4) == 0) Tap(inject, random.Next(3) == 0 ? Key.Backspace : Key.Enter);
    }

    private void PressKey(InputInjector inject)
    {
        BoundKeys.Collect(keys);
        if (keys.Count == 0) return; // a menu listens to no keys
        var key = keys[random.Next(keys.Count)];
        if (held.ContainsKey(key)) return;
        // Most keys are tapped; some are held (walking, driving, the trigger) for up to 1.5 s.
        if (random.Next(10) < 7) Tap(inject, key);
        else
        {
            inject.PressKey(key);
            held[key] = random.Next(10, 90);
            KeyPresses++;
        }
    }

    private void Tap(InputInjector inject, Key key)
    {
        inject.TapKey(key);
        KeyPresses++;
    }

    private void ReleaseDueKeys(InputInjector inject)
    {
        due.Clear();
        foreach (var (key, frames) in held)
            if (frames <= 1) due.Add(key);
        foreach (var key in due)
        {
            held.Remove(key);
            inject.ReleaseKey(key);
        }
        foreach (var key in held.Keys.ToArray()) held[key]--;
    }

    private void StartDrag(InputInjector inject, Vector2 from, Vector2 screen)
    {
        // Mostly the mouse; now and then a finger, the way the touch controls are meant.
        dragFinger = random.Next(5) == 0 ? random.Next(2) : -1;
        dragFrom = from;
        var reach = screen * 0.3f;
        dragTo = Vector2.Clamp(from + new Vector2(Spread(reach.X), Spread(reach.Y)), Vector2.Zero, screen - Vector2.One);
        dragFrames = random.Next(5, 30);
        dragFrame = 0;
        if (dragFinger < 0)
        {
            inject.MovePointer(from);
            inject.PressPointer();
        }
        else inject.BeginTouch(dragFinger, from);
        Drags++;
    }

    private void ContinueDrag(InputInjector inject)
    {
        dragFrame++;
        var at = Vector2.Lerp(dragFrom, dragTo, dragFrame / (float)dragFrames);
        if (dragFinger < 0) inject.MovePointer(at);
        else inject.MoveTouch(dragFinger, at);
        if (dragFrame >= dragFrames) EndDrag(inject);
    }

    private void EndDrag(InputInjector inject)
    {
        if (dragFinger < 0) inject.ReleasePointer();
        else inject.EndTouch(dragFinger);
        dragFrames = 0;
    }

    private Vector2 PressablePoint(Vector2 screen)
    {
        if (pressable.Count == 0) return AnyPoint(screen);
        var rect = pressable[random.Next(pressable.Count)];
        return rect.Center + new Vector2(Spread(rect.Width * 0.4f), Spread(rect.Height * 0.4f));
    }

    private Vector2 AnyPoint(Vector2 screen) => new(random.NextSingle() * (screen.X - 1), random.NextSingle() * (screen.Y - 1));

    private float Spread(float half) => (random.NextSingle() * 2f - 1f) * half;
}
