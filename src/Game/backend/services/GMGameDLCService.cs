using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>The downloadable-content manifest client; its calls arrive with the content manifests.</summary>
public class GMGameDLCService : ServiceBase
{
    public GMGameDLCService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes)
        : base(gameManagerService, timeService, routes, null)
    {
    }
}
