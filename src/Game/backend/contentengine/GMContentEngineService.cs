/*
 * Fetches content-engine documents for the signed-in player and decides which over-the-air items
 * apply to this client. Most getters pass through GetDocument, which registers the caller's
 * address as the key's route, and then SendDocument, which performs the call and parses the reply;
 * GetContent uses a fixed path and goes straight to SendDocument. GetOTAContent and PutPlayerData
 * register and perform their routes themselves, since one adds a segmentation test and the other
 * reads no document. Results come back twice: as the task's value, and through onComplete as an
 * error flag with a status code.
 */
using System.Text;
using System.Text.Json;
using Kelvane.Core.Serialisation;
using Kelvane.GameManager.DataModel;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager.ContentEngine;

/// <summary>
/// The backend service of the content engine: the listing of live operations, the over-the-air items with their
/// segmentation tested against this client, and the documents of live events. Every call answers the document of
/// its own response, so two calls of one media type in flight together never read each other's answer; the
/// response cache is fed all the same.
/// </summary>
public class GMContentEngineService : ServiceBase, IGMContentEngineService
{
    public const string ContentPath = "/contentengine";
    public const string AcceptHeader = "Accept";
    public const string ContentTypeHeader = "Content-Type";
    public const string ScaleHeader = "X-scale";
    public const string LanguageHeader = "Accept-Language";
    public const string BadAddressFormat = "[GMContentEngineService] The address '{0}' is not an absolute address: {1}";
    public const string UnreadableFormat = "[GMContentEngineService] The {0} document could not be read: {1}";

    private readonly DataStore _dataStore;
    private readonly IGMConfigProvider _config;

    public GMContentEngineService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routeDispatcher, DataStore dataStore, IGMConfigProvider config)
        : base(gameManagerService, timeService, routeDispatcher, dataStore)
    {
        ArgumentNullException.ThrowIfNull(dataStore);
        ArgumentNullException.ThrowIfNull(config);
        _dataStore = dataStore;
        _config = config;
    }

    /// <summary>The response cache the answers are also filed in.</summary>
    public DataStore ResponseCache => _dataStore;

    public async Task<ContentModel?> GetContent(Action<bool, long>? onComplete = null)
    {
        // When the player is offline or not authenticated, the result is null and onComplete is
        // not called.
        if (!m_gameManagerService.AuthenticatedAndOnline())
        {
            return null;
        }

        m_routeDispatcher.RouteList.Add(RouteKeys.GetAllContent, MethodType.GET, ContentPath, AuthType.SessionAuth, new[] { ContentModel.Accept });
        return await SendDocument<ContentModel>(RouteKeys.GetAllContent, ContentModel.Accept, AcceptOnly(ContentModel.Accept), onComplete);
    }

    public async Task<OTAContentModel?> GetOTAContent(string url, Action<bool, long>? onComplete = null)
    {
        if (!Register(RouteKeys.GetOTAContent, MethodType.GET, url))
        {
            // Status 0 marks a failure found before anything was sent.
            onComplete?.Invoke(true, 0);
            return null;
        }

        // Filled by the callback passed below with this call's own response text, which is parsed
        // instead of whatever the shared cache holds by then.
        string? own = null;
        ResponseLinks answer = await PerformManagedRoute(RouteKeys.GetOTAContent, OTAContentModel.Accept, null, AcceptOnly(OTAContentModel.Accept), false, null, text => own = text);
        // The text is parsed only if the request succeeded and the answer has the expected media
        // type. A failure of any of these steps ends in null and is reported as an error with
        // status 0, even if the server did reply.
        OTAContentModel? item = !answer.WasError && IsAnswerOfType(answer, RouteKeys.GetOTAContent, OTAContentModel.Accept) ? ReadDocument<OTAContentModel>(own, UnreadableFormat) : null;
        if (item is null)
        {
            onComplete?.Invoke(true, 0);
            return null;
        }

        // An item without jsonData or without conditions matches every client. A mismatch is
        // reported as an error too, but with the server's real status code, which sets it apart
        // from the failures above.
        if (!MatchSegmentationConditions(item.jsonData?.segmentationConditions))
        {
            onComplete?.Invoke(true, answer.StatusCode);
            return null;
        }

        onComplete?.Invoke(false, answer.StatusCode);
        return item;
    }

    public Task<EventContentModel?> GetEventContent(string url, Action<bool, long>? onComplete = null)
    {
        // Event content is the one document here requested by language and image scale as well,
        // both read from the configuration at call time.
        var headers = new Dictionary<string, string>
        {
            [AcceptHeader] = EventContentModel.Accept,
            [ScaleHeader] = _config.Scale,
            [LanguageHeader] = _config.DefaultLanguage,
        };
        return GetDocument<EventContentModel>(RouteKeys.GetEventContent, url, EventContentModel.Accept, headers, onComplete);
    }

    public Task<EventRewardsModel?> GetEventRewards(string url, Action<bool, long>? onComplete = null) =>
        GetDocument<EventRewardsModel>(RouteKeys.GetEventRewards, url, EventRewardsModel.Accept, AcceptOnly(EventRewardsModel.Accept), onComplete);

    public Task<EventRewardModel?> GetEventReward(string url, Action<bool, long>? onComplete = null) =>
        GetDocument<EventRewardModel>(RouteKeys.GetEventReward, url, EventRewardModel.Accept, AcceptOnly(EventRewardModel.Accept), onComplete);

    public Task<EventGoalsModel?> GetEventGoals(string url, Action<bool, long>? onComplete = null) =>
        GetDocument<EventGoalsModel>(RouteKeys.GetEventGoals, url, EventGoalsModel.Accept, AcceptOnly(EventGoalsModel.Accept), onComplete);

    public Task<EventGoalModel?> GetEventGoal(string url, Action<bool, long>? onComplete = null) =>
        GetDocument<EventGoalModel>(RouteKeys.GetEventGoal, url, EventGoalModel.Accept, AcceptOnly(EventGoalModel.Accept), onComplete);

    public Task<EventTiersModel?> GetEventTiers(string url, Action<bool, long>? onComplete = null) =>
        GetDocument<EventTiersModel>(RouteKeys.GetEventTiers, url, EventTiersModel.Accept, AcceptOnly(EventTiersModel.Accept), onComplete);

    public Task<EventTierModel?> GetEventTier(string url, Action<bool, long>? onComplete = null) =>
        GetDocument<EventTierModel>(RouteKeys.GetEventTier, url, EventTierModel.Accept, AcceptOnly(EventTierModel.Accept), onComplete);

    public Task<PlayerDataGetModel?> GetPlayerData(string url, Action<bool, long>? onComplete = null) =>
        GetDocument<PlayerDataGetModel>(RouteKeys.GetEventPlayerData, url, PlayerDataGetModel.Accept, AcceptOnly(PlayerDataGetModel.Accept), onComplete);

    /// <summary>Sends the completion of an event instance; the task only completes.</summary>
    public async Task PutPlayerData(PlayerDataPutModel data, string url, Action<bool, long>? onComplete = null)
    {
        if (!Register(RouteKeys.PutEventPlayerData, MethodType.PUT, url))
        {
            onComplete?.Invoke(true, 0);
            return;
        }

        var headers = new Dictionary<string, string> { [ContentTypeHeader] = PlayerDataPutModel.ContentType };
        // No text callback is passed because only the outcome matters; data is the request body,
        // and its media type is given both to the route call and as the Content-Type header.
        ResponseLinks answer = await PerformManagedRoute(RouteKeys.PutEventPlayerData, PlayerDataPutModel.ContentType, data, headers, false, null);
        onComplete?.Invoke(answer.WasError, answer.StatusCode);
    }

    /// <summary>True when the client-version, player-id and vendor tests all pass, tested in that order.</summary>
    public bool MatchSegmentationConditions(OTAContentModel.SegmentationContentModel? conditions) =>
        conditions is null
        || (MatchSegmentationClientVersionConditions(conditions.clientVersion)
            && MatchSegmentationUserIdConditions(conditions.userIds)
            && MatchSegmentationVendorIdConditions(conditions.vendorIds));

    public bool MatchSegmentationClientVersionConditions(VersionCompareCondition? condition)
    {
        if (condition is null)
        {
            return true;
        }

        Version? client = VersionCompareCondition.ParseVersion(_config.ClientVersion);
        // Any is settled before the missing-version test, so it passes even when the client
        // version does not parse or no target is given.
        if (condition.comparisonOperator == OTAContentModel.ComparisonOperator.Any)
        {
            return true;
        }

        // The other operators need both versions; if either is missing the item is withheld rather
        // than offered.
        if (condition.targetVersion is not { } target || client is null)
        {
            return false;
        }

        // The sign is the client's position relative to the target, part by part as numbers.
        // Client 1.10 against target 1.9 gives a positive order, so GreaterThan passes and
        // SmallerThan fails. An operator outside the listed ones passes.
        int order = client.CompareTo(target);
        return condition.comparisonOperator switch
        {
            OTAContentModel.ComparisonOperator.EqualTo => order == 0,
            OTAContentModel.ComparisonOperator.NotEqualTo => order != 0,
            OTAContentModel.ComparisonOperator.GreaterThan => order > 0,
            OTAContentModel.ComparisonOperator.SmallerThan => order < 0,
            OTAContentModel.ComparisonOperator.GreaterThanOrEqualTo => order >= 0,
            OTAContentModel.ComparisonOperator.SmallerThanOrEqualTo => order <= 0,
            _ => true,
        };
    }

    /// <summary>
    /// A null or empty list places no restriction. A filled list needs a known player id that
    /// matches exactly, including case, so a player without an id is refused.
    /// </summary>
    public bool MatchSegmentationUserIdConditions(List<string>? userIds) =>
        userIds is not { Count: > 0 } || (m_gameManagerService.Id is { } id && userIds.Contains(id, StringComparer.Ordinal));

    /// <summary>
    /// Like the player list, a null or empty vendor list admits every vendor; otherwise the
    /// configured one must be in it.
    /// </summary>
    public bool MatchSegmentationVendorIdConditions(List<VendorType>? vendorIds) =>
        vendorIds is not { Count: > 0 } || vendorIds.Contains(_config.Vendor);

    private static Dictionary<string, string> AcceptOnly(string mediaType) => new() { [AcceptHeader] = mediaType };

    /// <summary>
    /// Registration has to come first, as SendDocument names the route only by its key. A bad
    /// address ends here with null and status 0, and nothing is sent.
    /// </summary>
    private async Task<T?> GetDocument<T>(RouteKeys key, string url, string mediaType, IReadOnlyDictionary<string, string> headers, Action<bool, long>? onComplete)
        where T : class, new()
    {
        if (!Register(key, MethodType.GET, url))
        {
            onComplete?.Invoke(true, 0);
            return null;
        }

        return await SendDocument<T>(key, mediaType, headers, onComplete);
    }

    // The managed call that writes a model: a new empty record of the answer's type is the body.
    private async Task<T?> SendDocument<T>(RouteKeys key, string mediaType, IReadOnlyDictionary<string, string> headers, Action<bool, long>? onComplete)
        where T : class, new()
    {
        string? own = null;
        byte[] body = Encoding.UTF8.GetBytes(Json.Serialize(new T()));
        ResponseLinks answer = await PerformManagedRoute(key, mediaType, body, headers, false, null, text => own = text);
        // The media type is checked before parsing, so a successful reply of another type is not
        // read as a T.
        T? document = !answer.WasError && IsAnswerOfType(answer, key, mediaType) ? ReadDocument<T>(own, UnreadableFormat) : null;
        if (document is not null)
        {
            onComplete?.Invoke(false, answer.StatusCode);
            return document;
        }

        // The flag is the request's own, so a reply that arrived but gave no document reports
        // false alongside a null result. Here a false flag does not promise a document; the
        // returned value does.
        onComplete?.Invoke(answer.WasError, answer.StatusCode);
        return null;
    }

    /// <summary>Registers a route from an absolute address, replacing the key's previous route; false for a bad address.</summary>
    private bool Register(RouteKeys key, MethodType method, string? url)
    {
        try
        {
            m_routeDispatcher.RouteList.AddFromUrl(key, method, url!, AuthType.SessionAuth, Array.Empty<string>());
            // Each key holds one route, so a second call with the same key and another address
            // redirects that key from then on.
            return true;
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException)
        {
            // UriFormatException derives from FormatException, hence its own place in the filter,
            // while ArgumentException also covers ArgumentNullException. Those become a warning
            // and false; other exceptions reach the caller.
            Debug.WarnFormat(BadAddressFormat, url, e.Message);
            return false;
        }
    }
}
