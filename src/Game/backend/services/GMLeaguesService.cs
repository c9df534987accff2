using Kelvane.GameManager.DataModel;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>The leagues backend service; its calls arrive with the leagues.</summary>
public class GMLeaguesService : ServiceBase
{
    public GMLeaguesService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStore dataStore)
        : base(gameManagerService, timeService, routes, dataStore)
    {
    }
}
