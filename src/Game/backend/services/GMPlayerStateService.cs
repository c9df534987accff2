using Kelvane.Core.DataStore;
using Kelvane.GameManager.DataModel;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>The player state synchronisation service; its synchronisation arrives with the player state.</summary>
public class GMPlayerStateService : ServiceBase
{
    protected readonly DataStoreManager m_persistentDataStore;

    public GMPlayerStateService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStore dataStore, DataStoreManager persistentDataStore)
        : base(gameManagerService, timeService, routes, dataStore)
    {
        m_persistentDataStore = persistentDataStore;
    }

    /// <summary>Forgets the player's local copy; nothing is kept yet.</summary>
    public void Reset()
    {
    }
}
