using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.Utils;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager.Leaderboards;

/// <summary>
/// The backend client for clan leaderboards: the list of clan boards, a clan's post into a season board, and a
/// board's clan rows. Each call answers the model read from its own response; while the client is offline or not
/// authenticated nothing is sent.
/// </summary>
public class GMClansLeaderboardsService : ServiceBase
{
    public const string LeaderboardsPath = "/player-scores/clan-ranks/leaderboards";
    public const string LocalFlushingPath = "/player-scores/clan-ranks/flushing";
    public const string GlobalFlushingPath = "/player-scores/clan-ranks/flushing/global";
    public const string AcceptHeader = "Accept";
    public const string BadAddressFormat = "[GMClansLeaderboardsService] The address '{0}' is not an absolute address: {1}";
    public const string BadClanFormat = "[GMClansLeaderboardsService] The clan id '{0}' is not one path segment; nothing was posted";
    public const string UnreadableFormat = "[GMClansLeaderboardsService] The {0} answer could not be read: {1}";

    /// <summary>The most clan rows a ranks answer keeps.</summary>
    public const int MaxRows = 1000;

    public GMClansLeaderboardsService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStore dataStore)
        : base(gameManagerService, timeService, routes, dataStore)
    {
    }

    /// <summary>The clan boards by name and when the clan season ends.</summary>
    public Task<ClanLeaderboardsModel?> GetAllClanLeaderboards(Action<bool, int>? onComplete = null) =>
        Call<ClanLeaderboardsModel>(RouteKeys.GetClanLeaderboards, MethodType.GET, LeaderboardsPath, false, ClanLeaderboardsModel.ContentType, null, onComplete);

    /// <summary>Posts the clan into its local season board.</summary>
    public Task<ClansFlushingLeaderboardModel?> PostLocalFlushing(string clanUuid, Action<bool, int>? onComplete = null) =>
        PostFlushing(LocalFlushingPath, clanUuid, onComplete);

    /// <summary>Posts the clan into the global season board.</summary>
    public Task<ClansFlushingLeaderboardModel?> PostGlobalFlushing(string clanUuid, Action<bool, int>? onComplete = null) =>
        PostFlushing(GlobalFlushingPath, clanUuid, onComplete);

    /// <summary>The clan rows of the board at the absolute link <paramref name="url"/>.</summary>
    public async Task<ClanRanksModel?> GetClanRanks(string url, Action<bool, int>? onComplete = null)
    {
        ClanRanksModel? model = await Call<ClanRanksModel>(RouteKeys.GetClanRanks, MethodType.GET, url, true, ClanRanksModel.ContentType, null, onComplete);
        Cap(model?.scores);
        return model;
    }

    /// <summary>The clan rows around the player's clan on the board at the absolute link <paramref name="url"/>.</summary>
    public async Task<ClanRanksAroundMeModel?> GetClanRanksAroundMe(string url, Action<bool, int>? onComplete = null)
    {
        ClanRanksAroundMeModel? model = await Call<ClanRanksAroundMeModel>(RouteKeys.GetClanRanksAroundMe, MethodType.GET, url, true, ClanRanksAroundMeModel.ContentType, null, onComplete);
        Cap(model?.scores);
        return model;
    }

    /// <summary>
    /// Posts the clan into the season board at <paramref name="endpointUrl"/>. The clan id is one escaped path
    /// segment; an empty or dot id, which would lead the address elsewhere, is refused without sending.
    /// </summary>
    public Task<ClansFlushingLeaderboardModel?> PostFlushing(string endpointUrl, string clanUuid, Action<bool, int>? onComplete = null)
    {
        if (clanUuid is null or "" or "." or "..")
        {
            Debug.WarnFormat(BadClanFormat, clanUuid);
            onComplete?.Invoke(true, 0);
            return Task.FromResult<ClansFlushingLeaderboardModel?>(null);
        }

        return Call<ClansFlushingLeaderboardModel>(RouteKeys.PostClansFlushingLeaderboard, MethodType.POST, endpointUrl + "/" + UrlUtils.EscapePathSegment(clanUuid), false, ClansFlushingLeaderboardModel.ContentType, Array.Empty<byte>(), onComplete);
    }

    private static void Cap(List<ClanRankScoreModel>? rows)
    {
        if (rows is { Count: > MaxRows })
        {
            rows.RemoveRange(MaxRows, rows.Count - MaxRows);
        }
    }

    private async Task<T?> Call<T>(RouteKeys key, MethodType method, string address, bool absolute, string mediaType, byte[]? body, Action<bool, int>? onComplete)
        where T : class
    {
        if (!m_gameManagerService.AuthenticatedAndOnline())
        {
            onComplete?.Invoke(true, 0);
            return null;
        }

        if (absolute)
        {
            if (RegisterFromUrl(key, method, address, new[] { mediaType }, BadAddressFormat) is not null)
            {
                onComplete?.Invoke(true, 0);
                return null;
            }
        }
        else
        {
            m_routeDispatcher.RouteList.Add(key, method, address, AuthType.SessionAuth, new[] { mediaType });
        }

        var headers = new Dictionary<string, string> { [AcceptHeader] = mediaType };
        var (answer, model) = await SendForDocument<T>(key, mediaType, headers, false, null, UnreadableFormat, body);
        onComplete?.Invoke(answer.WasError, answer.StatusCode);
        return model;
    }
}
