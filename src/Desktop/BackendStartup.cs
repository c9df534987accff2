using Kelvane.Core.Debug;
using Kelvane.GameManager;

namespace Tumbletap.Desktop;

/// <summary>
/// The game's backend step: once the embedded backend listens (or has failed), start-up builds the backend client
/// and connects it; without a backend it connects offline.
/// </summary>
public static class BackendStartup
{
    /// <summary>How long a headless run waits for the step before its frames.</summary>
    public static readonly TimeSpan HeadlessWait = TimeSpan.FromSeconds(10);

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(BackendStartup));

    /// <summary>
    /// Runs the step; started on the main thread, its work resumes there frame by frame. With
    /// <paramref name="externalBackend"/> the routes already name a backend that runs on its own.
    /// </summary>
    public static async Task<ResponseType> Connect(EmbeddedBackend? backend, bool externalBackend = false)
    {
        try
        {
            var running = backend == null ? null : await backend.Ready;
            if (running != null)
            {
                Routes.TermsBase = running.TermsBase;
            }

            var result = await GMCSystems.InitGameManager(new TFBConfigProvider(), forceOfflineMode: running == null && !externalBackend);
            Kelvane.Player.CurrentPlayer()?.Get<ProgressDataStore>()?.InitServerData();
            return result;
        }
        catch (Exception exception)
        {
            Debug.Error("[BackendStartup] The backend client could not start, so the game plays offline", exception);
            return ResponseType.Offline;
        }
    }

    /// <summary>The headless run's line: the connection's result, the player id and the kind of the trusted clock.</summary>
    public static string Summary(Task<ResponseType> step)
    {
        var result = step.IsCompletedSuccessfully ? step.Result.ToString() : "TimedOut";
        var id = GMCSystems.GameManager?.Id;
        var time = GMCSystems.TimeService?.TimeType.ToString() ?? "-";
        return $"backend: {result} player {(string.IsNullOrEmpty(id) ? "-" : id)} time {time}";
    }
}
