/*
 * Steps iterator-based routines through three phases of the frame: ordinary, fixed and end of
 * frame. Starting a routine advances it at once to its first wait; after that, Run picks those
 * whose wait belongs to the current phase and is satisfied, and Advance moves them to their next
 * wait. Ended routines stay in the shared list until a later sweep removes them, so the code
 * checks IsRunning before resuming one.
 */
using System.Collections;

namespace Tumbletap.Engine;

/// <summary>Runs the routines of all behaviours at their points in the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _buffer = new();
    private readonly EngineLoop _loop;

    internal RoutineScheduler(EngineLoop loop) => _loop = loop;

    public int Count => _routines.Count;

    internal Routine Start(Behaviour? owner, IEnumerator body)
    {
        if (owner != null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            EngineLog.Warning($"Routine couldn't be started because {owner.Name} is inactive or destroyed");
            return Routine.Completed();
        }
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        // The body runs up to its first wait before Start returns, so the caller may receive a
        // routine that has already ended.
        Advance(routine);
        return routine;
    }

    /// <summary>Starts a routine that belongs to no behaviour; it runs until it ends or is stopped.</summary>
    public Routine StartDetached(IEnumerator body)
    {
        var routine = new Routine(null, body);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        // Ending a routine raises Finished, whose handlers may start others and change the list,
        // so a copy is walked.
        foreach (var r in _routines.ToArray())
            if (r.Owner == owner) r.End();
        _routines.RemoveAll(r => !r.IsRunning);
    }

    internal void StopAllOf(SceneObject obj)
    {
        var any = false;
        foreach (var r in _routines)
            if (r.Owner != null && r.Owner.SceneObject == obj) { r.End(); any = true; }
        if (any) _routines.RemoveAll(r => !r.IsRunning);
    }

    internal void StopEverything()
    {
        foreach (var r in _routines.ToArray()) r.End();
        _routines.Clear();
    }

    /// <summary>Resumes routines waiting on frames, times, conditions and other routines.</summary>
    internal void RunFramePhase() => Run(static w => w is not WaitForEndOfFrame and not WaitForFixedUpdate);

    internal void RunFixedPhase() => Run(static w => w is WaitForFixedUpdate);

    internal void RunEndOfFramePhase() => Run(static w => w is WaitForEndOfFrame);

    private void Run(Func<object?, bool> phase)
    {
        if (_routines.Count == 0) return;
        // A routine started during this pass isn't in the copy; it has already taken its first
        // step.
        _buffer.Clear();
        _buffer.AddRange(_routines);
        foreach (var r in _buffer)
        {
            if (!r.IsRunning || !phase(r.Waiting)) continue;
            if (!IsSatisfied(r)) continue;
            Advance(r);
        }
        _buffer.Clear();
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>
    /// The order of the cases matters. Fixed and end-of-frame waits come before the frame check, so
    /// they can resume in the frame that yielded them. All others need a later frame: a null
    /// yielded in frame 10 resumes in frame 11 at the earliest, and so does a wait of zero seconds.
    /// The small tolerance keeps rounding in the summed times from costing an extra frame.
    /// </summary>
    private static bool IsSatisfied(Routine r) => r.Waiting switch
    {
        WaitForEndOfFrame or WaitForFixedUpdate => true,
        _ when Time.FrameCount <= r.ResumeAfterFrame => false,
        null => true,
        WaitForSeconds => Time.GameTimeExact >= r.WaitUntilTime - 1e-9,
        WaitForSecondsRealtime => Time.UnscaledTimeExact >= r.WaitUntilTime - 1e-9,
        WaitUntil u => u.Condition(),
        WaitWhile w => !w.Condition(),
        Routine other => !other.IsRunning,
        Task t => t.IsCompleted,
        _ => true,
    };

    /// <summary>
    /// Runs the innermost iterator until it yields something to wait for, the routine ends or the
    /// stack is empty. Nested iterators are entered and left within the same call, so they cost no
    /// frame by themselves.
    /// </summary>
    private void Advance(Routine r)
    {
        while (r.IsRunning && r.Stack.Count > 0)
        {
            // Checked before each step, since the previous one may have destroyed the owner or
            // deactivated its object.
            if (r.Owner != null && (r.Owner.IsDestroyed || !r.Owner.SceneObject.ActiveInHierarchy))
            {
                r.End();
                return;
            }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _loop.ReportError($"Routine of {r.Owner?.ToString() ?? "(detached)"} failed", e);
                r.End();
                return;
            }
            // The body may have stopped its own routine during this step; its stack is then
            // already empty, and a Pop would throw.
            if (!r.IsRunning) return;
            if (!moved)
            {
                // The iterator that yielded this one carries on straight away.
                r.Stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            r.Waiting = yielded;
            r.ResumeAfterFrame = Time.FrameCount;
            switch (yielded)
            {
                case null:
                    break;
                case WaitForSeconds s:
                    // The deadline is fixed when the wait is yielded: 2 seconds yielded at game
                    // time 5.0 ends at 7.0.
                    r.WaitUntilTime = Time.GameTimeExact + s.Seconds;
                    break;
                case WaitForSecondsRealtime s:
                    r.WaitUntilTime = Time.UnscaledTimeExact + s.Seconds;
                    break;
                case WaitUntil or WaitWhile or Routine or WaitForEndOfFrame or WaitForFixedUpdate or Task:
                    break;
                default:
                    // Anything else waits one frame, as a plain yield does.
                    r.Waiting = null;
                    break;
            }
            return;
        }
        // The outermost iterator has finished, so ending the routine here raises Finished and
        // releases routines waiting on it.
        if (r.IsRunning) r.End();
    }
}
