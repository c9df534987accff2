using Kelvane.Core.DataStore;
using Kelvane.GameManager.DataModel;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>The player consents service; its synchronisation arrives with the consents.</summary>
public class GMConsentService : ServiceBase
{
    protected readonly DataStoreManager m_persistentDataStore;

    public GMConsentService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStore dataStore, DataStoreManager persistentDataStore)
        : base(gameManagerService, timeService, routes, dataStore)
    {
        m_persistentDataStore = persistentDataStore;
    }

    /// <summary>Forgets the player's local copy; nothing is kept yet.</summary>
    public void Reset()
    {
    }
}
