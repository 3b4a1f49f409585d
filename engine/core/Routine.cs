using System.Collections;

namespace Tumblebox.Engine;

/// <summary>
/// A timed sequence of steps written as an iterator and resumed by the engine each frame, after
/// the frame hooks. An iterator yields:
/// <list type="bullet">
/// <item><c>null</c>: wait one frame;</item>
/// <item><see cref="WaitSeconds"/> / <see cref="WaitSecondsUnscaled"/>: wait scaled / real seconds;</item>
/// <item><see cref="WaitUntil"/> / <see cref="WaitWhile"/>: wait for a condition;</item>
/// <item>another iterator: run it to its end first (nested routine);</item>
/// <item>a <see cref="Routine"/>: wait until that routine finished.</item>
/// </list>
/// A routine stops when its behaviour is disabled or destroyed, or by <see cref="Stop"/>.
/// </summary>
public sealed class Routine
{
    private enum Wait { None, Frame, ScaledTime, UnscaledTime, Until, While, Other }

    private readonly Stack<IEnumerator> stack = new(2);
    private Wait wait;
    private double waitUntilTime;
    private int waitFrame;
    private Func<bool>? condition;
    private Routine? other;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>Ran to its end or was stopped.</summary>
    public bool IsFinished { get; private set; }

    public bool IsStopped { get; private set; }

    /// <summary>Stops the routine; it is not resumed again.</summary>
    public void Stop()
    {
        if (IsFinished) return;
        IsStopped = true;
        Finish();
    }

    private void Finish()
    {
        IsFinished = true;
        stack.Clear();
        condition = null;
        other = null;
        Owner.routines?.Remove(this);
    }

    /// <summary>Runs the routine until its next wait; called at start and once per frame.</summary>
    internal void Advance(Clock clock)
    {
        if (IsFinished) return;
        if (!IsWaitOver(clock)) return;
        wait = Wait.None;
        condition = null;
        other = null;

        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of {Owner.GetType().Name} on '{Owner.Name}' failed and was stopped: {e}");
                Stop();
                return;
            }
            if (IsFinished) return; // stopped from inside its own step
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            if (SetWait(top.Current, clock)) return;
        }
        Finish();
    }

    /// <summary>Interprets a yielded value; true when the routine must now wait.</summary>
    private bool SetWait(object? yielded, Clock clock)
    {
        switch (yielded)
        {
            case null:
                wait = Wait.Frame;
                waitFrame = clock.FrameCount + 1;
                return true;
            case WaitSeconds ws:
                wait = Wait.ScaledTime;
                waitUntilTime = clock.time + ws.Seconds;
                return true;
            case WaitSecondsUnscaled wu:
                wait = Wait.UnscaledTime;
                waitUntilTime = clock.unscaledTime + wu.Seconds;
                return true;
            case WaitUntil until:
                if (until.Condition()) return false;
                wait = Wait.Until;
                condition = until.Condition;
                return true;
            case WaitWhile whileCond:
                if (!whileCond.Condition()) return false;
                wait = Wait.While;
                condition = whileCond.Condition;
                return true;
            case Routine r:
                if (r.IsFinished) return false;
                wait = Wait.Other;
                other = r;
                return true;
            case IEnumerator nested:
                stack.Push(nested);
                return false;
            default:
                // Any other value counts as "wait one frame".
                wait = Wait.Frame;
                waitFrame = clock.FrameCount + 1;
                return true;
        }
    }

    private bool IsWaitOver(Clock clock)
    {
        switch (wait)
        {
            case Wait.None: return true;
            case Wait.Frame: return clock.FrameCount >= waitFrame;
            case Wait.ScaledTime: return clock.time + 1e-9 >= waitUntilTime;
            case Wait.UnscaledTime: return clock.unscaledTime + 1e-9 >= waitUntilTime;
            case Wait.Until:
            case Wait.While:
                bool holds;
                try
                {
                    holds = condition!();
                }
                catch (Exception e)
                {
                    Log.Error($"Routine condition of {Owner.GetType().Name} on '{Owner.Name}' failed; routine stopped: {e}");
                    Stop();
                    return false;
                }
                return wait == Wait.Until ? holds : !holds;
            case Wait.Other: return other!.IsFinished;
            default: return true;
        }
    }
}
