using Kelvane.GameManager.DataModel;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager.Leagues;

/// <summary>
/// The backend client for leagues: a league, the player's team in it and the player's registration, each on an
/// absolute link the backend gave. Unlike the leaderboard clients it sends without checking the online state first;
/// an unreachable backend answers with status 0.
/// </summary>
public class GMLeaguesService : ServiceBase
{
    public const string AcceptHeader = "Accept";
    public const string BadAddressFormat = "[GMLeaguesService] The address '{0}' is not an absolute address: {1}";
    public const string UnreadableFormat = "[GMLeaguesService] The {0} answer could not be read: {1}";

    public GMLeaguesService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStore dataStore)
        : base(gameManagerService, timeService, routes, dataStore)
    {
    }

    /// <summary>The league at the absolute link <paramref name="url"/>.</summary>
    public Task<LeagueModel?> GetLeague(string url, Action<bool, int>? onComplete = null) =>
        Get<LeagueModel>(RouteKeys.GetLeague, url, LeagueModel.ContentType, onComplete);

    /// <summary>The player's team at the absolute link <paramref name="url"/>.</summary>
    public Task<MyTeamModel?> GetMyTeam(string url, Action<bool, int>? onComplete = null) =>
        Get<MyTeamModel>(RouteKeys.GetLeagueMyTeam, url, MyTeamModel.ContentType, onComplete);

    /// <summary>Registers the player at the absolute link <paramref name="url"/>; the callback hears the answer once.</summary>
    public async Task PutRegistration(string url, Action<bool, int>? onComplete = null)
    {
        if (RegisterFromUrl(RouteKeys.PutLeagueRegistration, MethodType.PUT, url, Array.Empty<string>(), BadAddressFormat) is not null)
        {
            onComplete?.Invoke(true, 0);
            return;
        }

        ResponseLinks answer = await PerformManagedRoute(RouteKeys.PutLeagueRegistration, null, null, null, false, null, null);
        onComplete?.Invoke(answer.WasError, answer.StatusCode);
    }

    private async Task<T?> Get<T>(RouteKeys key, string url, string mediaType, Action<bool, int>? onComplete)
        where T : class
    {
        if (RegisterFromUrl(key, MethodType.GET, url, Array.Empty<string>(), BadAddressFormat) is not null)
        {
            onComplete?.Invoke(true, 0);
            return null;
        }

        var headers = new Dictionary<string, string> { [AcceptHeader] = mediaType };
        var (answer, model) = await SendForDocument<T>(key, mediaType, headers, false, null, UnreadableFormat);
        onComplete?.Invoke(answer.WasError, answer.StatusCode);
        return model;
    }
}
