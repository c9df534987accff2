/*
 * Sends player scores, reads boards and registers players on them, with one pattern for each
 * backend call. A call first checks that the client is online, then puts its route into the shared
 * route table under a fixed key, and then sends by that key, so the registration has to come
 * before the send. Failures come back as a null or false result, or through the optional
 * completion callback, which runs before the method returns. Joining a board can chain three
 * steps: the metadata read, the season check against the clock, and the post. Both rank reads
 * differ only in address and expected statuses and share one private method.
 */
using System.Globalization;
using System.Text.Json;
using Kelvane.Core.DataStore;
using Kelvane.Core.Serialisation;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.Utils;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager.Leaderboards;

/// <summary>
/// The backend client for player scores and player leaderboards. Every call answers the model read from its own
/// response, so overlapping calls of one media type never read each other's rows; the response cache is fed all the
/// same. While the client is offline or not authenticated nothing is sent.
/// </summary>
public class GMLeaderboardService : ServiceBase
{
    public const string NotConnectedMessage = "Connection not available or GameManagerService is either offline or not authenticated";
    public const string NoResponseMessage = "response is null, no error message";
    public const string ScoresPath = "/player-scores/";
    public const string LeaderboardsPath = "/player-scores/leaderboards";
    public const string FlushingPath = "/player-scores/leaderboards/flushing/";
    public const string GlobalBoard = "global";
    public const string PlayersSuffix = "/players";
    public const string RanksSuffix = "/ranks";
    public const string RanksAroundMeSuffix = "/ranks_around_me";
    /// <summary>
    /// Starts with "?", so it can only follow an address that has no query yet; size 50 gives
    /// "?records_size=50".
    /// </summary>
    public const string RecordsSizeFormat = "?records_size={0}";
    public const string JsonMediaType = "application/json";
    public const string AcceptHeader = "Accept";
    public const string ContentTypeHeader = "Content-Type";
    public const string GameCodeHeader = "x-Game-Code";
    public const string MetadataPrefix = "GetLeaderboardMetadata: ";
    public const string Undefined = "undefined";
    public const string StartTimeFormat = "START TIME: ToString: {0} - Ticks: {1} - Kind: {2} - DayLightSaving: {3}";
    public const string EndTimeFormat = "END TIME: ToString: {0} - Ticks: {1} - Kind: {2}";
    public const string NowTimeFormat = "NOW TIME: ToString: {0} - Ticks: {1} - Kind: {2}";
    public const string MinValueTimeFormat = "MINVALUE TIME: ToString: {0} - Ticks: {1} - Kind: {2}";
    public const string BadAddressFormat = "[GMLeaderboardService] The address '{0}' is not an absolute address: {1}";
    public const string UnreadableFormat = "[GMLeaderboardService] The {0} answer could not be read: {1}";
    public const string NoPlayerMessage = "The player is not known yet";

    /// <summary>The most rows a ranks answer keeps; the boards ask for far fewer.</summary>
    public const int MaxRows = 1000;

    /// <summary>
    /// These status lists are passed along with the send as the expected statuses of each request.
    /// Reading around the player's own row and registering a player also list 422, which the plain
    /// ranks and the metadata do not.
    /// </summary>
    public static readonly int[] MetadataExpected = { 404, 410 };
    public static readonly int[] RegistrationExpected = { 404, 422 };
    public static readonly int[] RanksExpected = { 404, 410 };
    public static readonly int[] RanksAroundMeExpected = { 404, 410, 422 };

    /// <summary>
    /// Holds the stored AuthData from which PlayerId takes the id for the two score paths.
    /// </summary>
    protected readonly DataStoreManager m_persistentDataStore;
    protected readonly IGMConfigProvider m_config;

    public GMLeaderboardService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStore dataStore, DataStoreManager persistentDataStore, IGMConfigProvider config)
        : base(gameManagerService, timeService, routes, dataStore)
    {
        m_persistentDataStore = persistentDataStore;
        m_config = config;
    }

    /// <summary>The trusted clock's now; tests stop it.</summary>
    internal Func<DateTime>? UtcNowOverride { get; set; }

    /// <summary>
    /// The override wins, then the time service, and the device's own clock serves only when
    /// neither gives a value.
    /// </summary>
    private DateTime UtcNow => UtcNowOverride?.Invoke() ?? m_timeService?.UtcNow ?? DateTime.UtcNow;

    /// <summary>
    /// Evaluated afresh at each read, so a method that awaited another call can get a different
    /// answer from the one it got before.
    /// </summary>
    private bool Online => m_gameManagerService.AuthenticatedAndOnline();

    /// <summary>The player's published scores by type; a type listed twice keeps its last value.</summary>
    public async Task<Dictionary<string, int>?> GetPlayerScores(Action<bool, int>? onComplete = null)
    {
        // The callback gets an error with status 0 when nothing was sent, here for an offline
        // client or an unknown player id.
        if (!Online || PlayerId() is not { } playerId)
        {
            onComplete?.Invoke(true, 0);
            return null;
        }

        // The path contains the player's id, so the route is added on each call instead of once at
        // start-up.
        m_routeDispatcher.RouteList.Add(RouteKeys.GetPlayerScores, MethodType.GET, ScoresPath + UrlUtils.EscapePathSegment(playerId), AuthType.SessionAuth, new[] { PlayerScoresModel.ContentType });
        var (answer, model) = await Send<PlayerScoresModel>(RouteKeys.GetPlayerScores, PlayerScoresModel.ContentType, null, true, null);
        // A null model is what decides failure. The callback gets the answer's own error flag and
        // status, so callers should test the returned value too and not rely on the flag alone.
        if (model is null)
        {
            onComplete?.Invoke(answer.WasError, answer.StatusCode);
            return null;
        }

        var scores = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (PlayerScoresModel.ScoreModel score in model.scores ?? new List<PlayerScoresModel.ScoreModel>())
        {
            if (score?.type is { } type)
            {
                // The indexer overwrites where Add would throw on a repeated type: entries a=3
                // then a=5 leave a=5. Null entries and entries without a type were skipped above.
                scores[type] = score.value;
            }
        }

        onComplete?.Invoke(false, answer.StatusCode);
        return scores;
    }

    /// <summary>Publishes the scores, one entry per pair in the dictionary's order, with the player's clan or none.</summary>
    public async Task PutPlayerScores(Dictionary<string, int> data, string? clan, Action<bool, int>? onComplete = null)
    {
        // Runs before the online check, so null data fails even offline; as the method is async,
        // the exception surfaces when the task is awaited.
        ArgumentNullException.ThrowIfNull(data);
        if (!Online || PlayerId() is not { } playerId)
        {
            onComplete?.Invoke(true, 0);
            return;
        }

        m_routeDispatcher.RouteList.Add(RouteKeys.PutPlayerScores, MethodType.PUT, ScoresPath + UrlUtils.EscapePathSegment(playerId), AuthType.SessionAuth, new[] { PlayerScoresModel.ContentType });
        var model = new PlayerScoresModel
        {
            scores = data.Select(pair => new PlayerScoresModel.ScoreModel { type = pair.Key, value = pair.Value }).ToList(),
            clan = clan,
        };
        // Only the outcome matters here, so this uses the plain route call and reads no model from
        // the answer.
        ResponseLinks answer = await PerformManagedRoute(RouteKeys.PutPlayerScores, PlayerScoresModel.ContentType, model, null, true, null);
        onComplete?.Invoke(answer.WasError, answer.StatusCode);
    }

    /// <summary>The backend's boards, each id with its game code.</summary>
    public async Task<Dictionary<string, string>?> GetLeaderboardsList(Action<bool, int>? onComplete = null)
    {
        if (!Online)
        {
            onComplete?.Invoke(true, 0);
            return null;
        }

        m_routeDispatcher.RouteList.Add(RouteKeys.GetLeaderboards, MethodType.GET, LeaderboardsPath, AuthType.SessionAuth, new[] { LeaderboardsListModel.ContentType });
        // The dictionary carries Accept and Content-Type itself next to the game code, which is
        // why the send below passes false for adding them.
        var headers = new Dictionary<string, string>
        {
            [ContentTypeHeader] = LeaderboardsListModel.ContentType,
            [AcceptHeader] = LeaderboardsListModel.ContentType,
            [GameCodeHeader] = m_config.GameCode,
        };
        var (answer, model) = await Send<LeaderboardsListModel>(RouteKeys.GetLeaderboards, LeaderboardsListModel.ContentType, headers, false, null);
        if (model is null)
        {
            onComplete?.Invoke(answer.WasError, answer.StatusCode);
            return null;
        }

        var boards = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (LeaderboardsListModel.LeaderboardModel board in model.leaderboards ?? new List<LeaderboardsListModel.LeaderboardModel>())
        {
            if (board?.id is { } id)
            {
                // A board without a game code is kept with an empty string, so callers still see
                // its id; a repeated id keeps its last game code.
                boards[id] = board.game_code ?? string.Empty;
            }
        }

        onComplete?.Invoke(false, answer.StatusCode);
        return boards;
    }

    /// <summary>A board's season start and end; a failure answers (null, "").</summary>
    public async Task<(LeaderboardMetadataModel? Metadata, string Message)> GetLeaderboardMetadata(string? url, Action<bool, int, string>? onComplete = null)
    {
        if (!Online)
        {
            onComplete?.Invoke(true, 0, NotConnectedMessage);
            return (null, NotConnectedMessage);
        }

        // Register answers null on success and an error text otherwise, so a match here means the
        // address was refused and nothing is sent.
        if (Register(RouteKeys.GetLeaderboardMetadata, MethodType.GET, url, new[] { LeaderboardMetadataModel.ContentType }) is { } bad)
        {
            // The reason goes only to the callback; the returned message stays empty for a bad
            // address and for a failed request. A caller that needs the text must pass a callback,
            // as IsLeaderboardActive does.
            onComplete?.Invoke(true, 0, bad);
            return (null, string.Empty);
        }

        var (answer, model) = await Send<LeaderboardMetadataModel>(RouteKeys.GetLeaderboardMetadata, LeaderboardMetadataModel.ContentType, TypedHeaders(LeaderboardMetadataModel.ContentType), false, MetadataExpected);
        if (model is null)
        {
            onComplete?.Invoke(answer.WasError, answer.StatusCode, answer.ErrorMessage ?? NoResponseMessage);
            return (null, string.Empty);
        }

        onComplete?.Invoke(false, answer.StatusCode, string.Empty);
        return (model, string.Empty);
    }

    /// <summary>Whether the board's season has started and not ended by the trusted clock, with what was read when it has not.</summary>
    public async Task<(bool Active, string Message)> IsLeaderboardActive(string? url)
    {
        if (!Online)
        {
            return (false, NotConnectedMessage);
        }

        string message = string.Empty;
        // The returned message is discarded because it is empty for most failures; the callback
        // captures the real text, and it has run by the time the await completes.
        var (metadata, _) = await GetLeaderboardMetadata(url, (_, _, reported) => message = reported);
        // Four placeholders take the place of the start, end, now and minimum time parts, so this
        // message has the same five parts as the full one at the end of the method.
        string undefinedTail = string.Concat(Enumerable.Repeat(" - " + Undefined, 4));
        if (metadata is null)
        {
            return (false, MetadataPrefix + message + undefinedTail);
        }

        string json = Json.Serialize(metadata);
        bool endEmpty = string.IsNullOrEmpty(metadata.end_at);
        // The start must parse, while the end may be empty; an end that has text but does not
        // parse makes the board inactive.
        if (!LeaderboardDates.TryParse(metadata.start_at, out DateTime start) || (!LeaderboardDates.TryParse(metadata.end_at, out DateTime end) && !endEmpty))
        {
            return (false, MetadataPrefix + json + undefinedTail);
        }

        DateTime now = UtcNow;
        // DateTime comparison looks at ticks and ignores Kind, so a local time has to be converted
        // first: 14:00 at UTC+2 becomes 12:00. An unspecified kind is left as it is.
        now = now.Kind == DateTimeKind.Local ? now.ToUniversalTime() : now;
        // Both bounds are exclusive, and an end of DateTime.MinValue means no end. With a season
        // from 10:00 to 12:00, 11:00 is active, but exactly 10:00 or 12:00 is not.
        if (now > start && (end == DateTime.MinValue || now < end))
        {
            return (true, string.Empty);
        }

        return (false, string.Join(
            " - ",
            MetadataPrefix + json,
            Format(StartTimeFormat, start, start.Ticks, start.Kind, start.IsDaylightSavingTime()),
            Format(EndTimeFormat, end, end.Ticks, end.Kind),
            Format(NowTimeFormat, now, now.Ticks, now.Kind),
            Format(MinValueTimeFormat, DateTime.MinValue, DateTime.MinValue.Ticks, DateTime.MinValue.Kind)));
    }

    /// <summary>Registers the player on the board at <paramref name="url"/>; a board that is not active is reported with status -1 and not posted to.</summary>
    public async Task PostPlayerToLeaderboard(string? url, bool checkIfLeaderboardActive, Action<bool, int, string>? onComplete = null)
    {
        if (!Online)
        {
            onComplete?.Invoke(true, 0, NotConnectedMessage);
            return;
        }

        // The check costs an extra metadata request before the post. Any reason for a false
        // answer, including a failed metadata read, ends as status -1, so the metadata's own
        // status code is lost and only the message tells the cases apart.
        if (checkIfLeaderboardActive)
        {
            var (active, message) = await IsLeaderboardActive(url);
            if (!active)
            {
                onComplete?.Invoke(true, -1, message);
                return;
            }
        }

        // The suffix goes at the very end, so the url must be the bare board address without a
        // query or trailing slash. A null url concatenates as empty text.
        if (Register(RouteKeys.PostPlayerToLeaderboard, MethodType.POST, url + PlayersSuffix, Array.Empty<string>()) is { } bad)
        {
            onComplete?.Invoke(true, 0, bad);
            return;
        }

        var headers = new Dictionary<string, string> { [AcceptHeader] = JsonMediaType };
        // The post has an empty body and no content type; the player is not named in the path or
        // the body built here.
        ResponseLinks answer = await PerformManagedRoute(RouteKeys.PostPlayerToLeaderboard, null, Array.Empty<byte>(), headers, false, RegistrationExpected, null);
        // The backend's own message comes first; without one, an error gets the fixed text and a
        // success gets an empty string.
        onComplete?.Invoke(answer.WasError, answer.StatusCode, answer.ErrorMessage ?? (answer.WasError ? NoResponseMessage : string.Empty));
    }

    /// <summary>The rows of the board at <paramref name="url"/>, from its first.</summary>
    public Task<LeaderboardRanksModel?> GetLeaderboardRanks(string? url, bool appendRanks, Action<bool, int>? onComplete, bool appendRecordsSize, int recordsSize)
    {
        // With both flags set and a size of 50, the url gains "/ranks?records_size=50". With both
        // off it is used unchanged, which suits a url that is already complete; one that already
        // has a query must not have the size appended.
        string address = url + (appendRanks ? RanksSuffix : string.Empty) + (appendRecordsSize ? RecordsSize(recordsSize) : string.Empty);
        return GetRanks(RouteKeys.GetLeaderboardRanks, address, RanksExpected, onComplete);
    }

    /// <summary>The rows of the board at <paramref name="url"/> around the player's own.</summary>
    public Task<LeaderboardRanksModel?> GetLeaderboardRanksAroundMe(string? url, bool enableRanksCount, int ranksCount, Action<bool, int>? onComplete = null)
    {
        string address = url + RanksAroundMeSuffix + (enableRanksCount ? RecordsSize(ranksCount) : string.Empty);
        return GetRanks(RouteKeys.GetLeaderboardRanksAroundMe, address, RanksAroundMeExpected, onComplete);
    }

    /// <summary>
    /// The season board of a region: two letters, the international code, or "global" for an empty code. Any other
    /// code is not put in the path as it stands: it is escaped.
    /// </summary>
    public async Task<FlushingLeaderboardModel?> GetFlushingLeaderboard(string? countryCode, Action<bool, int, string>? onComplete = null)
    {
        if (!Online)
        {
            onComplete?.Invoke(true, 0, NotConnectedMessage);
            return null;
        }

        // The empty case is replaced before the path is built, since an empty code would leave the
        // path without a region; "fr" ends it in "flushing/fr".
        string region = string.IsNullOrEmpty(countryCode) ? GlobalBoard : UrlUtils.EscapePathSegment(countryCode);
        m_routeDispatcher.RouteList.Add(RouteKeys.GetFlushingLeaderboard, MethodType.GET, FlushingPath + region, AuthType.SessionAuth, new[] { FlushingLeaderboardModel.ContentType });
        var headers = new Dictionary<string, string>
        {
            [AcceptHeader] = FlushingLeaderboardModel.ContentType,
            [GameCodeHeader] = m_config.GameCode,
        };
        var (answer, model) = await Send<FlushingLeaderboardModel>(RouteKeys.GetFlushingLeaderboard, FlushingLeaderboardModel.ContentType, headers, false, null);
        if (model is null)
        {
            onComplete?.Invoke(answer.WasError, answer.StatusCode, answer.ErrorMessage ?? NoResponseMessage);
            return null;
        }

        onComplete?.Invoke(false, answer.StatusCode, answer.ErrorMessage ?? string.Empty);
        return model;
    }

    /// <summary>
    /// The key must belong to the calling method's own route, as it is used both to register the
    /// address and to send.
    /// </summary>
    private async Task<LeaderboardRanksModel?> GetRanks(RouteKeys key, string address, int[] expected, Action<bool, int>? onComplete)
    {
        if (!Online)
        {
            onComplete?.Invoke(true, 0);
            return null;
        }

        // This callback has no message parameter, so the text describing a bad address is dropped
        // and only status 0 is reported.
        if (Register(key, MethodType.GET, address, new[] { LeaderboardRanksModel.ContentType }) is not null)
        {
            onComplete?.Invoke(true, 0);
            return null;
        }

        var (answer, model) = await Send<LeaderboardRanksModel>(key, LeaderboardRanksModel.ContentType, TypedHeaders(LeaderboardRanksModel.ContentType), false, expected);
        if (model is null)
        {
            onComplete?.Invoke(answer.WasError, answer.StatusCode);
            return null;
        }

        if (model.scores is { Count: > MaxRows } rows)
        {
            // Trims the model's own list in place from the end: 1200 rows lose the 200 from index
            // 1000 on, and exactly 1000 are left alone. The rows kept are the first in the
            // answer's order, also for the read around the player.
            rows.RemoveRange(MaxRows, rows.Count - MaxRows);
        }

        onComplete?.Invoke(false, answer.StatusCode);
        return model;
    }

    private static string RecordsSize(int size) => string.Format(CultureInfo.InvariantCulture, RecordsSizeFormat, size);

    private static Dictionary<string, string> TypedHeaders(string mediaType) => new()
    {
        [ContentTypeHeader] = mediaType,
        [AcceptHeader] = mediaType,
    };

    /// <summary>
    /// The invariant culture keeps the dates in the messages the same whatever the device's
    /// language.
    /// </summary>
    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);

    /// <summary>
    /// Tests that AuthData exists before getting it, and turns an empty id into null so that
    /// callers need a single null test and never build a score path without an id.
    /// </summary>
    private string? PlayerId()
    {
        string? id = m_persistentDataStore is not null && m_persistentDataStore.Exists<AuthData>() ? m_persistentDataStore.Get<AuthData>().PlayerID : null;
        return string.IsNullOrEmpty(id) ? null : id;
    }

    private string? Register(RouteKeys key, MethodType method, string? url, string[] accepted) =>
        RegisterFromUrl(key, method, url, accepted, BadAddressFormat);

    /// <summary>
    /// Ties the shared document send to this service's unreadable-answer text. The answer and the
    /// model come back together, so a caller can still report the status when the model is null.
    /// </summary>
    private Task<(ResponseLinks Answer, T? Model)> Send<T>(RouteKeys key, string mediaType, IReadOnlyDictionary<string, string>? headers, bool addAcceptAndContentType, IReadOnlyCollection<int>? expected)
        where T : class =>
        SendForDocument<T>(key, mediaType, headers, addAcceptAndContentType, expected, UnreadableFormat);
}
