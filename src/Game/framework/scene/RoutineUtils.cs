using System.Collections;
using System.Runtime.ExceptionServices;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

namespace Kelvane.CoreFramework;

/// <summary>
/// Frame-stepped routine helpers: waits, sequences, normalised-time loops, waiting for a task and resource loads.
/// A routine is started on an owner behaviour and stepped once per frame until it ends.
/// </summary>
public static class RoutineUtils
{
    public const string SkippedWaitWarning =
        "[RoutineUtils] A WaitForSeconds was skipped while running a routine instantly; use WaitForSecondsRealtime instead";

    /// <summary>Waits the seconds of game time, then calls the action; with 0 or less the action runs in the first step.</summary>
    public static IEnumerator WaitFor(float waitDurationInSeconds, Action? action)
    {
        if (waitDurationInSeconds > 0f)
        {
            yield return new WaitForSeconds(waitDurationInSeconds);
        }

        action?.Invoke();
    }

    /// <summary>Starts <see cref="WaitFor(float, Action)"/> on the owner.</summary>
    public static Routine WaitFor(Behaviour owner, float time, Action? action) => owner.StartRoutine(WaitFor(time, action));

    /// <summary>Starts each routine on the owner in order, each after the one before has ended.</summary>
    public static IEnumerator StartSequence(Behaviour owner, params IEnumerator?[] routines)
    {
        foreach (var routine in routines)
        {
            if (routine is null)
            {
                continue;
            }

            yield return owner.StartRoutine(routine);
        }
    }

    /// <summary>As <see cref="StartSequence"/>, then calls the delegate.</summary>
    public static IEnumerator RunSequenceWithCallback(Behaviour owner, Action? onCompleteDelegate, params IEnumerator?[] routines)
    {
        yield return StartSequence(owner, routines);
        onCompleteDelegate?.Invoke();
    }

    /// <summary>
    /// Reports the fraction of <paramref name="duration"/> elapsed in game time, once per frame: the first value is
    /// one frame's fraction, the last exactly 1, and the completion comes one frame after it. A negative duration (or no
    /// number) completes at once without an update; a zero duration (or one too small to divide by) reports 1 at once.
    /// </summary>
    public static IEnumerator NormalisedTimeFunction(float duration, Action<float>? onUpdateDelegate, Action? onCompleteDelegate)
    {
        if (!(duration >= 0f))
        {
            onCompleteDelegate?.Invoke();
            yield break;
        }

        // A zero rate would never advance, and an infinite one would turn a frame of no time into no number:
        // such a duration is over as soon as it starts.
        var rate = MathExtensions.Reciprocal(duration);
        if (duration <= float.Epsilon || float.IsInfinity(rate))
        {
            onUpdateDelegate?.Invoke(1f);
            yield return null;
            onCompleteDelegate?.Invoke();
            yield break;
        }

        var t = 0f;
        do
        {
            t = Math.Clamp(t + Time.DeltaTime * rate, 0f, 1f);
            onUpdateDelegate?.Invoke(t);
            yield return null;
        }
        while (t < 1f);

        onCompleteDelegate?.Invoke();
    }

    /// <summary>
    /// Checks the task once per frame and ends when it has completed; a faulted task's exception is thrown to the
    /// routine's owner, a cancelled task simply ends the routine.
    /// </summary>
    public static IEnumerator WaitForTaskToComplete(Task task)
    {
        while (!task.IsCompleted)
        {
            yield return null;
        }

        if (task.IsFaulted && task.Exception is { } aggregate)
        {
            var cause = aggregate.InnerExceptions.Count == 1 ? aggregate.InnerExceptions[0] : aggregate;
            ExceptionDispatchInfo.Capture(cause).Throw();
        }
    }

    /// <summary>
    /// Loads a built-in resource and hands it to the callback as a T (null when it is missing or no T): streamed
    /// and checked once per frame with <paramref name="trueAsync"/>, else at once in the first step.
    /// </summary>
    public static IEnumerator LoadResourceAsyncRoutine<T>(string resourceName, bool trueAsync, Action<T?>? loadedResourceCallback)
        where T : class
    {
        if (!trueAsync)
        {
            loadedResourceCallback?.Invoke(Resources.Load<T>(resourceName));
            yield break;
        }

        var load = Resources.LoadAsync<T>(resourceName);
        while (!load.IsCompleted)
        {
            yield return null;
        }

        T? asset = null;
        if (load.IsCompletedSuccessfully)
        {
            asset = load.Result;
        }
        else
        {
            EngineConsole.LogError($"[RoutineUtils] Loading resource {resourceName} failed: {load.Exception?.GetBaseException().Message}");
        }

        loadedResourceCallback?.Invoke(asset);
    }

    /// <summary>
    /// Steps the routine to its end within the call: empty steps continue and nested routines run the same way;
    /// any other wait stops the whole run, a game-time wait with a warning.
    /// </summary>
    public static void RunFullRoutineInstantly(IEnumerator routine)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    continue;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case WaitForSeconds:
                    EngineConsole.LogWarning(SkippedWaitWarning);
                    return;
                default:
                    return;
            }
        }
    }
}
