using Tumbletap.Engine;
using Tumbletap.Platform.CrashReporting;

/// <summary>
/// Hands the crash reporter every exception nothing else caught: the process's unhandled ones, the unobserved ones of
/// tasks and those the engine loop caught from behaviours, routines, delayed calls and drawing (which it logs and goes on).
/// </summary>
public static class CrashHook
{
    private static ICrashReporter? _reporter;
    private static EngineLoop? _loop;

    public const string ForcedCrashFormat = "Forced {0} crash from \"{1}\"";
    public const string ForcedCrashRefused = "[CrashHook] Forced crashes work only in development builds";

    /// <summary>How a forced crash ends the process; tests put a stand-in here, as nothing can catch the real end.</summary>
    internal static Action<string> EndProcess { get; set; } = Environment.FailFast;

    /// <summary>The reporter hooked now, or null.</summary>
    public static ICrashReporter? Reporter => _reporter;

    /// <summary>Hooks <paramref name="reporter"/> once a run; none hooks nothing.</summary>
    public static void Install(ICrashReporter? reporter)
    {
        if (reporter is null || ReferenceEquals(reporter, _reporter))
        {
            return;
        }

        Uninstall();
        _reporter = reporter;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        TaskScheduler.UnobservedTaskException += OnUnobserved;
        if (EngineLoop.IsRunning)
        {
            _loop = EngineLoop.Current;
            _loop.ErrorReported += OnEngineError;
        }
    }

    /// <summary>Unhooks the reporter; tests end with it, a real run keeps it.</summary>
    public static void Uninstall()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        TaskScheduler.UnobservedTaskException -= OnUnobserved;
        if (_loop != null)
        {
            _loop.ErrorReported -= OnEngineError;
        }

        _loop = null;
        _reporter = null;
    }

    /// <summary>
    /// Ends the process at once, as a native crash of <paramref name="kind"/> would, after the hooked reporter has
    /// written its report, so the next start sees a crash in the last session. Only in development builds.
    /// </summary>
    public static void ForceCrash(ForcedCrashCategory kind, string control)
    {
        if (!Application.IsDevelopmentBuild)
        {
            EngineLog.Warning(ForcedCrashRefused);
            return;
        }

        string message = string.Format(System.Globalization.CultureInfo.InvariantCulture, ForcedCrashFormat, kind, control);
        Report(new InvalidOperationException(message));
        EndProcess(message);
    }

    private static void OnUnhandled(object? sender, UnhandledExceptionEventArgs args)
    {
        if (args.ExceptionObject is Exception exception)
        {
            Report(exception);
        }
    }

    private static void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs args) => Report(args.Exception);

    private static void OnEngineError(string where, Exception exception) => Report(exception);

    // The reporter's own failure must never turn a logged error into a crash.
    private static void Report(Exception exception)
    {
        try
        {
            _reporter?.ReportUnhandledException(exception);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Kelvane.Core.Debug.DebugManager.GetDebug(typeof(CrashHook)).Error("[CrashHook] The crash report could not be written: " + failure.Message);
        }
    }
}
