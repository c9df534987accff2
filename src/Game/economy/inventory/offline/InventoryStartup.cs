using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Core.Threading;
using Kelvane.GameManager.Extensions;
using Kelvane.GameManager.ServiceProviders;

namespace Kelvane.Inventory.Offline;

/// <summary>
/// Start-up of the inventory: the item manager over the offline provider, registered and loaded before the player
/// object (whose bank lives in it), and rebound once the backend client knows the player's id.
/// </summary>
public static class InventoryStartup
{
    public const string StoredIdUnreadableMessage = "The stored login could not be read; the inventory starts in the shared folder";
    public const string QuitSendLateMessage = "The last inventory update did not reach the backend in time; it is kept on this device and sent at the next online start";

    public const string QuitSendFailedMessage = "The last inventory update did not reach the backend; it is kept on this device and sent at the next online start";

    /// <summary>How long a closing game waits for an inventory update.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(5);

    public const string LoadFailedMessage = "The inventory could not be loaded; the game goes on without coins and boosts";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(InventoryStartup));

    /// <summary>
    /// Builds the manager bound to <paramref name="playerId"/> (none for the layout without player folders),
    /// registers it and loads both states. Completes once the manager is ready or a load failure is recorded.
    /// </summary>
    public static async Task<ItemManager> Start(string? playerId)
    {
        var manager = new ItemManager(new OfflineInventoryProvider(playerId), ignoreTampering: true);
        ServiceManager.Add<ItemManager>(manager);
        await manager.ReloadData();
        if (!manager.IsReady)
        {
            // A recorded failure never makes the manager ready: waiting on would hold the start for good.
            Debug.Error(LoadFailedMessage);
        }

        return manager;
    }

    /// <summary>The player id of the device's stored login, read without the backend client; none before the first login.</summary>
    public static string? StoredPlayerId()
    {
        try
        {
            return new Kelvane.Core.DataStore.DataStoreManager().RegisterDeviceStorage<Kelvane.GameManager.AuthData>().PlayerID;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.Warn(StoredIdUnreadableMessage, exception);
            return null;
        }
    }

    /// <summary>
    /// The inventory step of start-up once the backend client runs: its inventory service builds the manager (taking
    /// over one made earlier) over the synchronising provider and loads both states, fetching and merging first.
    /// Completes once the manager is ready or a load failure is recorded.
    /// </summary>
    public static async Task<ItemManager> InitInventory(GMInventoryService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        ItemManager manager = await service.BuildInventory();
        if (!manager.IsReady)
        {
            Debug.Error(LoadFailedMessage);
        }

        Tumbletap.Engine.Application.Quitting -= OnQuitting;
        Tumbletap.Engine.Application.Quitting += OnQuitting;
        return manager;
    }

    /// <summary>True while the registered manager's synchronising provider sends or holds an update.</summary>
    public static bool HasPendingUpdates => SyncProvider is { HasPendingUpdates: true };

    private static GMInventoryProvider? SyncProvider => ServiceManager.Get<ItemManager>()?.GetInventoryProvider() as GMInventoryProvider;

    // The quit notice runs on the main thread after the last frame: the wait for the send runs the main thread's
    // posted work, on which the backend client's awaits resume. Whatever does not arrive stays pending in the local file.
    private static void OnQuitting()
    {
        if (SyncProvider is not { } provider || provider.QueuedCount == 0 || provider.IsSending)
        {
            return;
        }

        Task<bool> send = provider.SendQueuedNow();
        if (!MainLoop.WaitRunningMainThread(send, QuitWait))
        {
            Debug.Warn(QuitSendLateMessage);
        }
        else if (!send.Result)
        {
            Debug.Warn(QuitSendFailedMessage);
        }
    }

    /// <summary>
    /// Binds the registered manager's provider to the player id the backend gave and reloads both states; a manager
    /// that synchronises follows the account through its inventory service instead.
    /// </summary>
    public static async Task OnPlayerIdKnown(string? playerId)
    {
        if (string.IsNullOrEmpty(playerId) || ServiceManager.Get<ItemManager>() is not { } manager
            || manager.GetInventoryProvider() is not OfflineInventoryProvider provider
            || provider is GMInventoryProvider
            || string.Equals(provider.PlayerId, playerId, StringComparison.Ordinal))
        {
            return;
        }

        provider.UpdatePlayerId(playerId);
        await manager.ReloadData();
        if (!manager.IsReady)
        {
            Debug.Error(LoadFailedMessage);
        }
    }
}
