using Tumbletap.Engine;

/// <summary>
/// The in-game log console's crash commands: a forced fatal-error crash, and an exception or an integer division by
/// zero raised on the main thread, where the engine loop reports it to the crash reporter and the game goes on.
/// </summary>
public static class ConsoleCrashCommands
{
    public const string CrashName = "crash";
    public const string ExceptionName = "exception";
    public const string DivideByZeroName = "divide_by_zero";
    public const string CrashDescription = "Ends the app with a forced fatal-error crash";
    public const string ExceptionDescription = "Raises an exception on the main thread";
    public const string DivideByZeroDescription = "Divides an integer by zero on the main thread";
    public const string ExceptionMessage = "Exceptional!";
    public const string CrashControl = "ForceCrash";

    // A field read at run time, so the compiler can't see the division by zero coming.
    private static readonly int[] Divisors = [0];

    public static void Register()
    {
        DebugConsole.RegisterCommand(CrashName, CrashDescription, _ => { ForceCrash(); return null; });
        DebugConsole.RegisterCommand(ExceptionName, ExceptionDescription, _ => { ThrowException(); return null; });
        DebugConsole.RegisterCommand(DivideByZeroName, DivideByZeroDescription, _ => { DivideByZero(); return null; });
    }

    public static void ForceCrash() => CrashHook.ForceCrash(ForcedCrashCategory.FatalError, CrashControl);

    // Both run from the main thread's queue rather than in place: thrown inside a command or a drawing pass they would
    // be caught there and never reach the crash reporter.
    public static void ThrowException() => OnMainThread(static () => throw new InvalidOperationException(ExceptionMessage));

    public static void DivideByZero() => OnMainThread(static () => _ = 1 / Divisors[0]);

    private static void OnMainThread(Action action)
    {
        if (!Application.IsDevelopmentBuild || !EngineLoop.IsRunning) return;
        EngineLoop.Current.MainThread.Post(static state => ((Action)state!)(), action);
    }
}
