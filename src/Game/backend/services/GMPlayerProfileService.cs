using Kelvane.Core.DataStore;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>The player profile service; its synchronisation arrives with the profile.</summary>
public class GMPlayerProfileService : ServiceBase
{
    protected readonly DataStoreManager m_persistentDataStore;

    public GMPlayerProfileService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStoreManager persistentDataStore)
        : base(gameManagerService, timeService, routes, null)
    {
        m_persistentDataStore = persistentDataStore;
    }

    /// <summary>Forgets the player's local copy; nothing is kept yet.</summary>
    public void Reset()
    {
    }
}
