public static partial class AppFoundation
{
    private static int _mainThreadId = -1;

    /// <summary>Records the calling thread as the game's main thread; start-up calls it first thing.</summary>
    public static void MarkCurrentThreadAsMainThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>True when the calling thread is the one recorded as the main thread.</summary>
    public static bool IsOnMainThread() => _mainThreadId != -1 && Environment.CurrentManagedThreadId == _mainThreadId;
}
