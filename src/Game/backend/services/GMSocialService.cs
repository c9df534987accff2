using Kelvane.Core.DataStore;
using Kelvane.GameManager.DataModel;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>The social sign-in and linking service; its operations arrive with account linking.</summary>
public class GMSocialService : ServiceBase
{
    protected readonly DataStoreManager m_persistentDataStore;
    protected readonly IGMConfigProvider m_config;
    protected readonly GMCAuthenticator m_gmAuth;

    public GMSocialService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStore dataStore, DataStoreManager persistentDataStore, IGMConfigProvider config, GMCAuthenticator gmAuth)
        : base(gameManagerService, timeService, routes, dataStore)
    {
        m_persistentDataStore = persistentDataStore;
        m_config = config;
        m_gmAuth = gmAuth;
    }
}
