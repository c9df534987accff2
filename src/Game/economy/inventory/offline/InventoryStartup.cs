using Kelvane.Core.Debug;
using Kelvane.Core.Services;

namespace Kelvane.Inventory.Offline;

/// <summary>
/// Start-up of the inventory: the item manager over the offline provider, registered and loaded before the player
/// object (whose bank lives in it), and rebound once the backend client knows the player's id.
/// </summary>
public static class InventoryStartup
{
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

    /// <summary>Binds the registered manager's provider to the player id the backend gave and reloads both states.</summary>
    public static async Task OnPlayerIdKnown(string? playerId)
    {
        if (string.IsNullOrEmpty(playerId) || ServiceManager.Get<ItemManager>() is not { } manager
            || manager.GetInventoryProvider() is not OfflineInventoryProvider provider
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
