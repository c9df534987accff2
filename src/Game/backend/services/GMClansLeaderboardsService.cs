using Kelvane.GameManager.DataModel;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>The clan leaderboards backend service; its calls arrive with the clan boards.</summary>
public class GMClansLeaderboardsService : ServiceBase
{
    public GMClansLeaderboardsService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStore dataStore)
        : base(gameManagerService, timeService, routes, dataStore)
    {
    }
}
