using Kelvane.GameManager.DataModel;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>The player resource: the device login, the session refresh, the player document and its social list.</summary>
public class GMPlayerService : ServiceBase
{
    public GMPlayerService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStore dataStore)
        : base(gameManagerService, timeService, routes, dataStore)
    {
    }

    public Task<ResponseLinks> Login(LoginModel data) =>
        PerformManagedRoute(RouteKeys.Login, LoginModel.ContentType, data, null, true, null);

    public Task<ResponseLinks> PutNewSession() => PerformManagedRoute(RouteKeys.PutNewSession);

    public Task<ResponseLinks> GetPlayer() => PerformManagedRoute(RouteKeys.GetPlayer);

    public Task<ResponseLinks> GetSocialLinks() => PerformManagedRoute(RouteKeys.GetSocialLinks);

    /// <summary>The social sign-in; a successful answer leaves its login in the response cache.</summary>
    public Task<ResponseLinks> LoginAsSocialPlayer(BaseLoginAsSocialPlayerModel model) =>
        PerformManagedRoute(RouteKeys.PostLoginAsSocialPlayer, BaseLoginAsSocialPlayerModel.ContentType, model, null, true, null);

    public Task<ResponseLinks> LinkOrUpdateSocialNetwork(SocialLinkModel model) =>
        PerformManagedRoute(RouteKeys.PutLinkOrUpdateSocialNetwork, SocialLinkModel.ContentType, model, null, true, null);

    /// <summary>The unlink of the route registered in <paramref name="dispatcher"/>'s table, sent through it; the shared one by default.</summary>
    public Task<ResponseLinks> UnlinkSocial(RouteDispatcher? dispatcher = null) =>
        PerformManagedRoute(dispatcher ?? m_routeDispatcher, RouteKeys.DeleteUnlinkSocial, null, null, null, true, null, null);

    /// <summary>Whether the backend offers the network in the last social list fetched.</summary>
    public bool IsSocialLinkAvailable(string network)
    {
        List<SocialNetworkModel>? networks = m_dataStore?.SocialLinks?.networks;
        return networks is not null && networks.Any(entry => entry is not null && entry.name == network);
    }

    /// <summary>Whether the last social list fetched marks the network linked; false before any was fetched.</summary>
    public bool IsSocialNetworkLinked(string network)
    {
        List<SocialNetworkModel>? networks = m_dataStore?.SocialLinks?.networks;
        return networks?.FirstOrDefault(entry => entry is not null && entry.name == network)?.isLinked ?? false;
    }
}
