namespace Kelvane.Core.DLCService;

/// <summary>Runs the service's file work (hashing, copying, extraction, listing, deletion) on worker tasks.</summary>
internal static class DLCWorker
{
    /// <summary>Called on the worker as each piece of work starts, with its name; tests watch where work runs.</summary>
    internal static Action<string>? WorkStarted;

    public static Task<T> Run<T>(string work, Func<T> body) => Task.Run(() =>
    {
        WorkStarted?.Invoke(work);
        return body();
    });

    public static Task Run(string work, Action body) => Task.Run(() =>
    {
        WorkStarted?.Invoke(work);
        body();
    });
}
