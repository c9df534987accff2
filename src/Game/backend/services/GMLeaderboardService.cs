using Kelvane.Core.DataStore;
using Kelvane.GameManager.DataModel;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>The leaderboard backend service; its calls arrive with the leaderboards.</summary>
public class GMLeaderboardService : ServiceBase
{
    protected readonly DataStoreManager m_persistentDataStore;
    protected readonly IGMConfigProvider m_config;

    public GMLeaderboardService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStore dataStore, DataStoreManager persistentDataStore, IGMConfigProvider config)
        : base(gameManagerService, timeService, routes, dataStore)
    {
        m_persistentDataStore = persistentDataStore;
        m_config = config;
    }
}
