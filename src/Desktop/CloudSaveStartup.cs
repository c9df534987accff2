using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// Cloud save's part of start-up: the service is registered right after the player object, initialised once the
/// backend client has connected, and the play scene waits for it before it opens the map or the first level. On the way out a headless
/// run gives a queued or running save its time before the backend stops.
/// </summary>
public static class CloudSaveStartup
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(CloudSaveStartup));

    private static TaskCompletionSource? _ready;

    /// <summary>Done once the player's stores hold what cloud save chose; done at once in runs without it.</summary>
    public static Task Ready => _ready?.Task ?? Task.CompletedTask;

    /// <summary>Builds and registers the service; the play scene's start waits from now on until <see cref="Begin"/> ends.</summary>
    public static void Register()
    {
        if (ServiceManager.Get<PlayerStateService>() != null) return;
        ServiceManager.Add(new PlayerStateService());
        _ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>Initialises the service after the backend step; a failure is logged and the game goes on with the stores it has.</summary>
    public static async Task Begin(Task<ResponseType> backendStep)
    {
        try
        {
            await backendStep;
            if (ServiceManager.Get<PlayerStateService>() is { } service) await service.Initialise();
        }
        catch (Exception exception)
        {
            Debug.Error("[CloudSaveStartup] Cloud save could not start; the game plays on the stores of this device", exception);
        }
        finally
        {
            _ready?.TrySetResult();
        }
    }

    /// <summary>Steps frames until cloud save is ready, for at most <paramref name="limit"/>.</summary>
    public static void WaitUntilReady(EngineLoop loop, TimeSpan limit)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!Ready.IsCompleted && clock.Elapsed < limit)
        {
            loop.Frame(1f / 60f);
            Thread.Sleep(1);
        }
    }

    /// <summary>Sends a queued save at once and steps frames while a save is under way, for at most the service's quit wait.</summary>
    public static void Flush(EngineLoop loop)
    {
        if (ServiceManager.Get<PlayerStateService>() is not { } service) return;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < PlayerStateService.QuitWait)
        {
            service.SendQueuedSave();
            if (!service.HasPendingSave) return;
            loop.Frame(1f / 60f);
            Thread.Sleep(1);
        }
        Debug.Warn("[CloudSaveStartup] A save was still under way at the end of the run");
    }
}
