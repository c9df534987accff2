/*
 * Turns clan operations into HTTP calls on paths under "/clans" and wraps what comes back, with
 * its envelope, in a DataResponse. The public methods mostly just build a path and choose a route
 * key, media type and body. Fetch sends the calls whose record is unpacked from a JSON document,
 * and Succeed those that only answer true or false. GetRequestsByPlayer, PostGiftRequest and
 * GetListOfGiftRequests build their own route with AdHoc and use the typed answer directly. Fetch
 * and Succeed share the dispatcher's route table, where they must enter the route with this call's
 * ids before sending it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Kelvane.Core.DataStore;
using Kelvane.Core.Debug;
using Kelvane.Core.Serialisation;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.Utils;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager.Clans;

/// <summary>
/// The backend's clans: finding, creating and editing clans, joining them directly or by request, their members and
/// owners, join requests and clan gift requests. Each call answers the record read from its own answer, so calls
/// that overlap never see each other's clan; the answer still goes to the shared response cache.
/// </summary>
public class GMClanService : ServiceBase
{
    public const string ClansPath = "/clans";
    /// <summary>
    /// The "?" belongs to this constant, whereas SearchClans adds its own to ClansPath. Either way
    /// the query becomes part of the route's Path, which the dispatcher joins to the domain as it
    /// stands, and QueryPart stays null.
    /// </summary>
    public const string RecommendPath = "/clans/recommend?";
    public const string AssignmentsSegment = "/assignments";
    public const string RequestsSegment = "/requests";
    public const string GiftRequestsSegment = "/gift-requests";
    /// <summary>
    /// KickPlayer fills this with the literals "true" or "false", because formatting a bool
    /// directly would write "True" or "False".
    /// </summary>
    public const string KickFormat = "/kick?permanent={0}";
    /// <summary>
    /// Takes the route key, then the declared media type or the words "an empty body", then the
    /// expected media type.
    /// </summary>
    public const string UnusableAnswerFormat = "{0} succeeded with {1}, not a {2} document, so it answers no record";
    public const string UnreadableRecordFormat = "{0} answered a {1} document that does not fit its record: {2}";

    private static readonly IDebug Log = DebugManager.GetDebug(typeof(GMClanService));
    private static readonly int[] ConflictExpected = { 409 };
    /// <summary>
    /// Makes a 404 come back after the first send. The dispatcher otherwise treats 404 as worth
    /// retrying: it waits 1000, 2000 and 2000 ms between attempts, so a missing record would be
    /// reported only after four sends and five seconds. Pass this where "not there" is an ordinary
    /// answer, such as a player without a clan.
    /// </summary>
    private static readonly int[] MissingExpected = { 404 };

    /// <summary>
    /// Holds the saved AuthData that GetMyClanAssignment reads. It is separate from the data store
    /// given to the base class, which decides IsOffline.
    /// </summary>
    protected readonly DataStoreManager m_persistentDataStore;

    public GMClanService(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routes, DataStore dataStore, DataStoreManager persistentDataStore)
        : base(gameManagerService, timeService, routes, dataStore)
    {
        m_persistentDataStore = persistentDataStore;
    }

    /// <summary>True while the response cache is in offline mode; every call then answers the offline result unsent.</summary>
    public bool IsOffline => m_dataStore?.OfflineMode ?? false;

    public Task<DataResponse<ClanDataModel>> GetClan(string clanUuid) =>
        Fetch<ClanModel, ClanDataModel>(RouteKeys.GetClan, MethodType.GET, ClanPath(clanUuid), ClanModel.ContentType, clan => clan.data);

    /// <summary>Recommended clans for the filter's entries, in their order; an entry without a value is left out.</summary>
    public Task<DataResponse<ClanDataModel[]>> GetRecommendedClans(IDictionary<string, string?> parameters)
    {
        // The method is not async, so a null argument throws at the call itself and not through
        // the returned task, and it does so in offline mode too.
        ArgumentNullException.ThrowIfNull(parameters);
        var query = new HttpQueryStringCollection();
        foreach (KeyValuePair<string, string?> entry in parameters)
        {
            // Only null counts as having no value; an empty string is still added to the query.
            if (entry.Value is not null)
            {
                query.Add(entry.Key, entry.Value);
            }
        }

        return Fetch<ClanListModel, ClanDataModel[]>(RouteKeys.GetRecommendedClans, MethodType.GET, RecommendPath + query, ClanListModel.ContentType, Clans);
    }

    public Task<DataResponse<ClanDataModel[]>> GetRecommendedClans(string language, string locale) =>
        GetRecommendedClans(new Dictionary<string, string?> { ["language"] = language, ["locale"] = locale });

    /// <summary>
    /// The level is sent whatever its value, 0 included, while a null language or locale is dropped
    /// by the overload this calls. The invariant culture keeps the number's text the same on every
    /// device.
    /// </summary>
    public Task<DataResponse<ClanDataModel[]>> GetRecommendedClans(string language, string locale, int playerLevel) =>
        GetRecommendedClans(new Dictionary<string, string?>
        {
            ["language"] = language,
            ["locale"] = locale,
            ["player_level"] = playerLevel.ToString(CultureInfo.InvariantCulture),
        });

    public Task<DataResponse<ClanDataModel[]>> SearchClans(ClansSearchParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        return Fetch<ClanListModel, ClanDataModel[]>(RouteKeys.GetClans, MethodType.GET, ClansPath + "?" + parameters.BuildQueryString(), ClanListModel.ContentType, Clans);
    }

    /// <summary>Creates a clan owned by the player; a name already taken answers 409 at once.</summary>
    public Task<DataResponse<ClanDataModel>> CreateClan(ClanPostModel clan) =>
        Fetch<ClanModel, ClanDataModel>(RouteKeys.PostCreateClan, MethodType.POST, ClansPath, ClanModel.ContentType, created => created.data, clan, ConflictExpected);

    public Task<DataResponse<ClanDataModel>> UpdateClan(ClanPostModel clan, string clanUuid) =>
        Fetch<ClanModel, ClanDataModel>(RouteKeys.PatchClan, MethodType.PATCH, ClanPath(clanUuid), ClanModel.ContentType, changed => changed.data, clan);

    /// <summary>Sends the seven editable values of <paramref name="clan"/> to the clan's own id.</summary>
    public Task<DataResponse<ClanDataModel>> UpdateClan(ClanDataModel clan)
    {
        ArgumentNullException.ThrowIfNull(clan);
        // A null id becomes an empty string, so it raises no error here and the request is still
        // sent. The edited values travel in the new ClanPostModel, and the id only in the path.
        return UpdateClan(new ClanPostModel(clan), clan.id ?? string.Empty);
    }

    public Task<DataResponse<ClanAssignmentDataModel>> GetClanAssignment(string clanUuid, string assignmentUuid) =>
        Fetch<ClanAssignmentModel, ClanAssignmentDataModel>(
            RouteKeys.GetClanAssignment, MethodType.GET, AssignmentPath(clanUuid, assignmentUuid), ClanAssignmentModel.ContentType, found => found.data, null, MissingExpected);

    /// <summary>The player's membership; a player without a clan answers 404 at once.</summary>
    public Task<DataResponse<ClanAssignmentDataModel>> GetClanAssignmentForPlayer(string playerUuid) =>
        Fetch<ClanAssignmentModel, ClanAssignmentDataModel>(
            RouteKeys.GetClanAssignmentByPlayer,
            MethodType.GET,
            ClansPath + AssignmentsSegment + "/" + UrlUtils.EscapePathSegment(playerUuid),
            ClanAssignmentModel.ContentType,
            found => found.data,
            null,
            MissingExpected);

    public Task<DataResponse<ClanAssignmentDataModel>> GetMyClanAssignment()
    {
        // The id comes from the saved login record, not from the game manager service that
        // GetRequestsByPlayer uses. Without a saved record or id, the lookup goes on with an empty
        // id.
        AuthData? record = m_persistentDataStore.Exists<AuthData>() ? m_persistentDataStore.Get<AuthData>() : null;
        return GetClanAssignmentForPlayer(record?.PlayerID ?? string.Empty);
    }

    /// <summary>
    /// The clan id comes before "assignments" here, as in "/clans/c1/assignments", while the lookup
    /// by player puts the player id after it, as in "/clans/assignments/p1".
    /// </summary>
    public Task<DataResponse<ClanAssignmentDataModel[]>> GetClanAssignmentsForClan(string clanUuid) =>
        Fetch<ClanAssignmentListModel, ClanAssignmentDataModel[]>(
            RouteKeys.GetClanAssignmentsByClan, MethodType.GET, ClanPath(clanUuid) + AssignmentsSegment, ClanAssignmentListModel.ContentType, list => list.data, null, MissingExpected);

    public Task<DataResponse<ClanAssignmentDataModel>> JoinClan(string clanUuid) =>
        Fetch<ClanAssignmentModel, ClanAssignmentDataModel>(RouteKeys.PostJoinClan, MethodType.POST, ClanPath(clanUuid) + "/join", ClanAssignmentModel.ContentType, joined => joined.data);

    /// <summary>
    /// Answers the pending request, not a membership; the membership comes from AcceptClanRequest.
    /// </summary>
    public Task<DataResponse<ClanRequestDataModel>> RequestToJoinClan(string clanUuid) =>
        Fetch<ClanRequestModel, ClanRequestDataModel>(
            RouteKeys.PostRequestJoinClan, MethodType.POST, ClanPath(clanUuid) + "/request-to-join", ClanRequestModel.ContentType, request => request.data);

    /// <summary>
    /// Answers only whether it worked, so a caller that needs the changed membership has to read it
    /// again, for instance with GetClanAssignment.
    /// </summary>
    public Task<DataResponse<bool>> PromotePlayerToOwner(string clanUuid, string assignmentUuid) =>
        Succeed(RouteKeys.PatchPromoteClanPlayer, MethodType.PATCH, AssignmentPath(clanUuid, assignmentUuid) + "/promote");

    /// <summary>Removes a member; a permanent kick also keeps the player from joining again.</summary>
    public Task<DataResponse<bool>> KickPlayer(string clanUuid, string assignmentUuid, bool isPermanent) =>
        Succeed(
            RouteKeys.DeletePlayerFromClan,
            MethodType.DELETE,
            AssignmentPath(clanUuid, assignmentUuid) + string.Format(CultureInfo.InvariantCulture, KickFormat, isPermanent ? "true" : "false"));

    /// <summary>
    /// The path names the clan but no player; the session credentials on the route are what
    /// identify who is leaving.
    /// </summary>
    public Task<DataResponse<bool>> LeaveClan(string clanUuid) =>
        Succeed(RouteKeys.DeleteLeaveClan, MethodType.DELETE, ClanPath(clanUuid) + "/leave");

    public Task<DataResponse<ClanRequestDataModel>> GetClanRequest(string clanUuid, string requestUuid) =>
        Fetch<ClanRequestModel, ClanRequestDataModel>(RouteKeys.GetClanRequest, MethodType.GET, RequestPath(clanUuid, requestUuid), ClanRequestModel.ContentType, request => request.data);

    /// <summary>The current player's open join requests.</summary>
    public async Task<DataResponse<PlayerRequestDataModel[]>> GetRequestsByPlayer()
    {
        // Checked here because this call does not pass through Fetch or Succeed, which make the
        // same check for the methods that use them.
        if (IsOffline)
        {
            return BuildDefaultOfflineResponse<PlayerRequestDataModel[]>();
        }

        var route = AdHoc(RouteKeys.GetClanRequestsByPlayer, MethodType.GET, ClansPath + RequestsSegment + "/" + UrlUtils.EscapePathSegment(m_gameManagerService.Id), ClanRequestsByPlayerModel.Accept);
        ClanRequestsByPlayerModel answer = await PerformManagedRoute<ClanRequestsByPlayerModel>(route, null);
        // The parsed answer serves twice: its data is the record, and the answer itself is the
        // envelope with the status and error text.
        return new DataResponse<PlayerRequestDataModel[]>(answer.data, answer);
    }

    public Task<DataResponse<ClanRequestDataModel[]>> GetRequestsByClan(string clanUuid) =>
        Fetch<ClanRequestListModel, ClanRequestDataModel[]>(
            RouteKeys.GetRequestsByClan, MethodType.GET, ClanPath(clanUuid) + RequestsSegment, ClanRequestListModel.ContentType, list => list.data);

    /// <summary>Takes the requester into the clan; answers the new membership.</summary>
    public Task<DataResponse<ClanAssignmentDataModel>> AcceptClanRequest(string clanUuid, string requestUuid) =>
        Fetch<ClanAssignmentModel, ClanAssignmentDataModel>(
            RouteKeys.PostAcceptClanRequest, MethodType.POST, RequestPath(clanUuid, requestUuid) + "/accept", ClanAssignmentModel.ContentType, joined => joined.data);

    public Task<DataResponse<bool>> DeclineClanRequest(string clanUuid, string requestUuid) =>
        Succeed(RouteKeys.PostDeclineClanRequest, MethodType.POST, RequestPath(clanUuid, requestUuid) + "/decline");

    /// <summary>Asks the clan's members for a gift; answers the new gift request.</summary>
    public async Task<DataResponse<GetGiftRequestModel>> PostGiftRequest(PostGiftRequestModel giftRequestModel, string clanUuid)
    {
        if (IsOffline)
        {
            return BuildDefaultOfflineResponse<GetGiftRequestModel>();
        }

        var route = AdHoc(RouteKeys.PostGiftRequest, MethodType.POST, ClanPath(clanUuid) + GiftRequestsSegment, PostGiftRequestModel.Accept);
        // The same media type is used for the accepted answer and for the body being sent. No
        // extra headers and no expected error codes are given.
        GetGiftRequestModel answer = await PerformManagedRoute<PostGiftRequestModel, GetGiftRequestModel>(route, PostGiftRequestModel.Accept, giftRequestModel, null, true, null);
        // Here the whole document is the record as well as the envelope, so there is no inner data
        // to unpack.
        return new DataResponse<GetGiftRequestModel>(answer, answer);
    }

    public async Task<DataResponse<GetListOfGiftRequestsModel>> GetListOfGiftRequests(string clanUuid)
    {
        if (IsOffline)
        {
            return BuildDefaultOfflineResponse<GetListOfGiftRequestsModel>();
        }

        var route = AdHoc(RouteKeys.GetListOfGiftRequests, MethodType.GET, ClanPath(clanUuid) + GiftRequestsSegment, GetListOfGiftRequestsModel.Accept);
        GetListOfGiftRequestsModel answer = await PerformManagedRoute<GetListOfGiftRequestsModel>(route, null);
        return new DataResponse<GetListOfGiftRequestsModel>(answer, answer);
    }

    /// <summary>Adds the player to a gift request's contributors.</summary>
    public Task<DataResponse<bool>> PutFulfilGiftRequest(string clanUuid, string giftRequestUuid) =>
        Succeed(RouteKeys.PutFulfilGiftRequest, MethodType.PUT, ClanPath(clanUuid) + GiftRequestsSegment + "/" + UrlUtils.EscapePathSegment(giftRequestUuid) + "/contributors");

    /// <summary>
    /// Callers pass raw ids, since the escaping happens here; an id escaped beforehand would be
    /// escaped twice.
    /// </summary>
    private static string ClanPath(string? clanUuid) => ClansPath + "/" + UrlUtils.EscapePathSegment(clanUuid);

    /// <summary>
    /// For clan "c1" and assignment "a1" this gives "/clans/c1/assignments/a1", to which callers
    /// append an action such as "/promote".
    /// </summary>
    private static string AssignmentPath(string clanUuid, string assignmentUuid) =>
        ClanPath(clanUuid) + AssignmentsSegment + "/" + UrlUtils.EscapePathSegment(assignmentUuid);

    private static string RequestPath(string clanUuid, string requestUuid) =>
        ClanPath(clanUuid) + RequestsSegment + "/" + UrlUtils.EscapePathSegment(requestUuid);

    /// <summary>
    /// Drops null entries and entries without data and keeps the order of the rest, so the result
    /// can be shorter than the list: three entries, one of them without data, give two clans. A
    /// document without a list gives null, not an empty array.
    /// </summary>
    private static ClanDataModel[]? Clans(ClanListModel list) =>
        list.data?.Select(clan => clan?.data).OfType<ClanDataModel>().ToArray();

    /// <summary>
    /// The definition goes straight to the sender and never enters the route table, so overlapping
    /// calls cannot replace each other's path. With no domain set, it goes to the backend's base
    /// address. A null accept type leaves the list empty, and the dispatcher then adds no Accept
    /// header from it.
    /// </summary>
    private static RouteDefinition AdHoc(RouteKeys key, MethodType method, string path, string? accept) => new(key)
    {
        Method = method,
        Path = path,
        Auth = AuthType.SessionAuth,
        AcceptHeader = accept is null ? Array.Empty<string>() : new[] { accept },
    };

    /// <summary>
    /// Sends a route by key and answers the record read from this call's own body. A success whose body is empty or
    /// of another media type answers no record, never one an earlier call left in the cache.
    /// </summary>
    private async Task<DataResponse<T>> Fetch<TDocument, T>(
        RouteKeys key,
        MethodType method,
        string path,
        string mediaType,
        Func<TDocument, T?> pick,
        ClanPostModel? body = null,
        IReadOnlyCollection<int>? expected = null)
    {
        if (IsOffline)
        {
            return BuildDefaultOfflineResponse<T>();
        }

        // The path contains this call's ids, so the route is registered again on each call,
        // replacing the previous one for that key. Keep this directly before the send, with no
        // await between them, or another call with the same key could swap in its own path.
        m_routeDispatcher.RouteList.Add(key, method, path, AuthType.SessionAuth, new[] { mediaType });
        // Filled by the callback passed to the send below. Being local, it belongs to this call
        // alone, and it stays null if no body text is delivered.
        string? kept = null;
        // Without a body both the bytes and the content type are null. For POST, PUT and PATCH the
        // dispatcher then sends an empty byte array, as when joining a clan.
        byte[]? bytes = body is null ? null : Encoding.UTF8.GetBytes(Json.Serialize(body));
        ResponseLinks result = await PerformManagedRoute(key, body is null ? null : ClanPostModel.ContentType, bytes, null, true, expected, text => kept = text);
        if (result.WasError)
        {
            // The failed envelope is passed on unchanged, so the caller still sees the real
            // status, such as 404 or 409.
            return new DataResponse<T>(default, result);
        }

        // An answer that declares no type is taken to be of the type that was asked for.
        string declared = DeclaredType(result.Headers) ?? mediaType;
        if (string.IsNullOrWhiteSpace(kept) || declared != mediaType)
        {
            Log.WarnFormat(UnusableAnswerFormat, key, string.IsNullOrWhiteSpace(kept) ? "an empty body" : declared, mediaType);
            // The envelope still reports success here, so callers must check the record as well as
            // WasError.
            return new DataResponse<T>(default, result);
        }

        try
        {
            TDocument? document = Json.Deserialize<TDocument>(kept);
            // A body holding just the JSON literal null parses to no document, so pick is not
            // called and the answer is a success without a record.
            return new DataResponse<T>(document is null ? default : pick(document), result);
        }
        catch (JsonException exception)
        {
            Log.ErrorFormat(UnreadableRecordFormat, key, mediaType, exception.Message);
            // Although the HTTP call succeeded, an unreadable document is reported as an error
            // with status 0, which sets it apart from the empty or mistyped answer above. Only
            // JsonException is handled; anything else thrown by parsing or pick reaches the
            // caller.
            return new DataResponse<T>(default, BaseResponse<ResponseLinks>.BuildErrorResponse(0, ParseErrorMessage));
        }
    }

    /// <summary>
    /// Sends a route that answers no record, entered in the route table; any success is true, whether or not the
    /// answer names a content type.
    /// </summary>
    private async Task<DataResponse<bool>> Succeed(RouteKeys key, MethodType method, string path)
    {
        if (IsOffline)
        {
            return BuildDefaultOfflineResponse<bool>();
        }

        // No accepted media types are registered, because no record is read from the answer and
        // its type does not matter.
        m_routeDispatcher.RouteList.Add(key, method, path, AuthType.SessionAuth, Array.Empty<string>());
        // Cannot be null, since the line before has just entered this key.
        RouteDefinition route = m_routeDispatcher.RouteList.Get(key)!;
        ResponseLinks result = await PerformManagedRoute<ResponseLinks>(route, null);
        // The value mirrors the envelope: a 403, for example, gives false, with the status still
        // available in the result.
        return new DataResponse<bool>(!result.WasError, result);
    }

    /// <summary>
    /// Scans the headers instead of looking up the key, so "content-type" is found whatever
    /// comparer the dictionary uses. When nothing matches, FirstOrDefault gives an empty pair whose
    /// Value is null, so missing headers and a missing entry both answer null.
    /// </summary>
    private static string? DeclaredType(IReadOnlyDictionary<string, string>? headers) =>
        headers?.FirstOrDefault(header => string.Equals(header.Key, "Content-Type", StringComparison.OrdinalIgnoreCase)).Value;
}
