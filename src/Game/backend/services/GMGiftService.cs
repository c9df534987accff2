using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>The gifts backend service; its calls arrive with the gifts.</summary>
public class GMGiftService : ServiceBase, IGMGiftService
{
    public GMGiftService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes)
        : base(gameManagerService, timeService, routes, null)
    {
    }
}
