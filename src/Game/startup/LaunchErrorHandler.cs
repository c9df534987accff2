using System.Collections;
using System.Globalization;
using Kelvane;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// Runs each start-up step under its code: an exception of the step becomes the recorded code and detail instead of
/// reaching the caller, and a developer can make one chosen step fail on the next launch through the preference
/// "DebugForcedError". Holds the last recorded failure and the codes of the steps running now, for the process.
/// Main thread only.
/// </summary>
public static class LaunchErrorHandler
{
    public const string kEnforcedErrorKey = "DebugForcedError";
    public const string EnforcedDetail = "Debug Enforced";
    public const string NoDetail = "No detail specified";
    public const string FailureFormat = "Bootflow Failure Code: {0} Detail: {1} ";
    public const string EnforcedRunFormat = "Debug Enforced Error: {0} - {1} ";
    public const string EnforcedStepPrefix = "Debug Enforced Error: ";
    public const string InvokingPrefix = "[Boot] Invoking ";
    public const string AwaitingPrefix = "[Boot] Awaiting ";
    public const string RunningPrefix = "[Boot] Running ";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(LaunchErrorHandler));

    private static TFBErrorCodes _lastReportedError = TFBErrorCodes.None;
    private static string _failureDetail = string.Empty;
    private static List<TFBErrorCodes> _activeTasks = new();

    /// <summary>The last recorded failure; <see cref="TFBErrorCodes.None"/> when there is none.</summary>
    public static TFBErrorCodes LastReportedError => _lastReportedError;

    /// <summary>The detail of the last recorded failure; empty before any.</summary>
    public static string FailureDetail => _failureDetail;

    /// <summary>Heard as each step begins (a forced failure too), with its code; a boot report times the steps by it.</summary>
    public static event Action<TFBErrorCodes>? StepStarted;

    /// <summary>The codes whose step is running at the moment.</summary>
    public static IReadOnlyList<TFBErrorCodes> ActiveTasks => _activeTasks;

    /// <summary>Runs the operation at once under the code; never throws.</summary>
    public static void Run(TFBErrorCodes possibleErrorCode, Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        StepStarted?.Invoke(possibleErrorCode);
        if (IsDebugEnforcedFailure(possibleErrorCode))
        {
            ClearEnforcedError();
            Debug.Error(string.Format(CultureInfo.InvariantCulture, EnforcedRunFormat, possibleErrorCode, (int)possibleErrorCode));
            SetError(possibleErrorCode, EnforcedDetail);
            return;
        }

        _activeTasks.Add(possibleErrorCode);
        Debug.Info(InvokingPrefix + possibleErrorCode);
        try
        {
            task();
        }
        catch (Exception exception)
        {
            SetError(possibleErrorCode, exception.ToString());
        }
        finally
        {
            _activeTasks.Remove(possibleErrorCode);
        }
    }

    /// <summary>
    /// Awaits an already started task under the code; the returned task always completes normally. A forced failure
    /// does not await it: the task's work runs on by itself and its outcome is ignored.
    /// </summary>
    public static async Task RunTask(TFBErrorCodes possibleErrorCode, Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        StepStarted?.Invoke(possibleErrorCode);
        if (IsDebugEnforcedFailure(possibleErrorCode))
        {
            ForceFailure(possibleErrorCode);
            // Observed here, so an ignored failure of the task is not reported again as unobserved.
            _ = task.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
            return;
        }

        await AwaitUnderCode(possibleErrorCode, () => task);
    }

    /// <summary>
    /// Starts the task after its line is logged and awaits it under the code, so the steps it runs itself log after
    /// it; the returned task always completes normally. A forced failure never starts it.
    /// </summary>
    public static async Task RunTask(TFBErrorCodes possibleErrorCode, Func<Task> start)
    {
        ArgumentNullException.ThrowIfNull(start);
        StepStarted?.Invoke(possibleErrorCode);
        if (IsDebugEnforcedFailure(possibleErrorCode))
        {
            ForceFailure(possibleErrorCode);
            return;
        }

        await AwaitUnderCode(possibleErrorCode, start);
    }

    private static void ForceFailure(TFBErrorCodes code)
    {
        ClearEnforcedError();
        Debug.Error(EnforcedStepPrefix + code);
        SetError(code, EnforcedDetail);
    }

    private static async Task AwaitUnderCode(TFBErrorCodes code, Func<Task> start)
    {
        _activeTasks.Add(code);
        Debug.Info(AwaitingPrefix + code);
        try
        {
            await start();
        }
        catch (Exception exception)
        {
            SetError(code, exception.ToString());
        }
        finally
        {
            _activeTasks.Remove(code);
        }
    }

    /// <summary>
    /// Wraps a frame-stepped routine so that an exception ends it and records the code. The routines it yields are
    /// stepped here too, so an exception at any depth ends the step with its code instead of ending the frame loop's
    /// whole routine; the frame loop waits on what the innermost routine yields.
    /// </summary>
    public static IEnumerator RunThrowingIterator(IEnumerator routine, TFBErrorCodes codeOnException)
    {
        ArgumentNullException.ThrowIfNull(routine);
        StepStarted?.Invoke(codeOnException);
        if (IsDebugEnforcedFailure(codeOnException))
        {
            ClearEnforcedError();
            Debug.Error(EnforcedStepPrefix + codeOnException);
            SetError(codeOnException, EnforcedDetail);
            yield break;
        }

        Debug.Info(RunningPrefix + codeOnException);
        _activeTasks.Add(codeOnException);
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0)
        {
            IEnumerator top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                SetError(codeOnException, exception.ToString());
                _activeTasks.Remove(codeOnException);
                yield break;
            }

            if (!moved)
            {
                stack.Pop();
                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }

            yield return top.Current;
        }

        _activeTasks.Remove(codeOnException);
    }

    /// <summary>Records a failure, replacing any earlier one, and writes its line to the breadcrumb and error logs.</summary>
    public static void SetError(TFBErrorCodes errorCode, string? mesageDetail)
    {
        RecordedFailures++;
        _lastReportedError = errorCode;
        _failureDetail = string.IsNullOrEmpty(mesageDetail) ? NoDetail : mesageDetail;
        string line = string.Format(CultureInfo.InvariantCulture, FailureFormat, errorCode, _failureDetail);
        PlayerContextTracker.GetInstance().AddLog(line);
        Debug.Error(line);
    }

    /// <summary>How many failures have been recorded this run; a step compares it before and after to learn of its own.</summary>
    public static int RecordedFailures { get; private set; }

    public static bool HasError() => _lastReportedError != TFBErrorCodes.None;

    /// <summary>Whether the preference names this code: a stored whole number above 0 equal to it; anything else forces nothing.</summary>
    public static bool IsDebugEnforcedFailure(TFBErrorCodes code) =>
        PreferenceStore.HasKey(kEnforcedErrorKey) && PreferenceStore.GetInt(kEnforcedErrorKey) is > 0 and var forced && forced == (int)code;

    /// <summary>Writes 0 and saves at once, so a start that stops right after the forced failure still clears it.</summary>
    public static void ClearEnforcedError()
    {
        PreferenceStore.SetInt(kEnforcedErrorKey, 0);
        PreferenceStore.Save();
    }

    /// <summary>Forgets the recorded failure and the running steps, as a new run in the same process starts; the detail stays.</summary>
    public static void ResetStateForDomain()
    {
        _lastReportedError = TFBErrorCodes.None;
        _activeTasks = new List<TFBErrorCodes>();
    }
}
