using Kelvane.Core.DataStore;
using Kelvane.GameManager.DataModel;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>The backend inventory service; the inventory's synchronisation arrives with the economy.</summary>
public class GMInventoryService : ServiceBase
{
    protected readonly DataStoreManager m_persistentDataStore;

    public GMInventoryService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStore dataStore, DataStoreManager persistentDataStore)
        : base(gameManagerService, timeService, routes, dataStore)
    {
        m_persistentDataStore = persistentDataStore;
    }

    /// <summary>Forgets what is kept for <paramref name="playerId"/>; nothing is kept yet.</summary>
    public void Reset(string? playerId)
    {
    }
}
