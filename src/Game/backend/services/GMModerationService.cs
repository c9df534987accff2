using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>The moderation backend service; its calls arrive with the community services.</summary>
public class GMModerationService : ServiceBase
{
    public GMModerationService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes)
        : base(gameManagerService, timeService, routes, null)
    {
    }
}
