using Kelvane.Core.DataStore;
using Kelvane.GameManager.DataModel;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>The clans backend service; its calls arrive with the clans.</summary>
public class GMClanService : ServiceBase
{
    protected readonly DataStoreManager m_persistentDataStore;

    public GMClanService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStore dataStore, DataStoreManager persistentDataStore)
        : base(gameManagerService, timeService, routes, dataStore)
    {
        m_persistentDataStore = persistentDataStore;
    }
}
