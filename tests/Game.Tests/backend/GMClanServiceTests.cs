/*
 * Runs GMClanService over a rig whose transport records requests and returns scripted answers. A
 * call goes from the service through the rig's dispatcher to the transport, and its answer comes
 * back as a DataResponse while the record also lands in rig.Cache. Operations is the central table
 * of calls and routes, shared by the online, offline and refusal tests. Answers have to be
 * scripted before a call is awaited, and rig.Transport.Sent is read afterwards. The remaining
 * tests cover query building, escaping, record parsing and the difference between a call's own
 * answer and what an earlier call left in the cache.
 */
using System.Text;
using System.Text.Json.Nodes;
using Kelvane.Core.DataStore;
using Kelvane.GameManager;
using Kelvane.GameManager.Clans;
using Kelvane.GameManager.DataModel;

namespace Tumbletap.Game.Tests.Backend;

/// <summary>The clan service over a scripted transport: what each call sends, what it answers, offline, and stale cache slots.</summary>
[Collection(BackendCollection.Name)]
public sealed class GMClanServiceTests : IDisposable
{
    private const string Clan = ClanModel.ContentType;
    /// <summary>
    /// The hyphenated names must map to members such as maxMembers and requireApproval, which
    /// EachCallAnswersItsOwnRecordAndStillFillsTheCache reads back.
    /// </summary>
    private const string ClanJsonA = "{\"data\":{\"id\":\"A\",\"name\":\"Sweet Tooth\",\"max-members\":30,\"num-members\":3,\"require-approval\":true}}";
    private const string ClanJsonB = "{\"data\":{\"id\":\"B\",\"name\":\"Sour Patch\"}}";

    private readonly TransportRig rig = new();
    /// <summary>
    /// The client stays online in this class; the offline test switches rig.Cache.OfflineMode
    /// instead.
    /// </summary>
    private readonly StandInGameManagerService client = new() { Id = "me", HasSession = true, IsOffline = false };
    /// <summary>
    /// The service holds this same instance, so a player id stored after construction, as
    /// MyAssignmentIsLookedUpWithTheStoredPlayerId does, still reaches it.
    /// </summary>
    private readonly DataStoreManager persisted = new();
    private readonly GMClanService service;

    public GMClanServiceTests()
    {
        // Requests are expected to carry this value as "Bearer token" in the Authorization header.
        rig.Auth.SessionToken = "token";
        service = new GMClanService(client, null, rig.Dispatcher, rig.Cache, persisted);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Lets calls with different result types share one table column. Task is not covariant, so a
    /// Task of DataResponse&lt;bool&gt; cannot be used as a Task of IResponse; the lambda awaits
    /// the call and hands the result back as the interface.
    /// </summary>
    private static Func<GMClanService, Task<IResponse>> Op<T>(Func<GMClanService, Task<DataResponse<T>>> call) => async service => await call(service);

    private static readonly ClanPostModel NewClan = new() { name = "Sweet Tooth", description = "d", language = "en", locale = "en-GB", image = "i", requireApproval = false, minimumLevel = 5 };

    private static readonly PostGiftRequestModel Gift = new()
    {
        data = new PostGiftRequestDataModel { attributes = new PostGiftRequestAttributesModel { max_contributors = 3, gift_data = JsonNode.Parse("{\"item\":\"life\"}") } },
    };

    /// <summary>
    /// ExpectedRefusalsComeBackAtOnce looks rows up by name, so names must be unique and match its
    /// inline data. The method does not decide whether a body is sent: JoinClan and
    /// AcceptClanRequest are POST calls without one. The five rows with a null Accept are calls
    /// that expect no record back.
    /// </summary>
    public static TheoryData<string, Func<GMClanService, Task<IResponse>>, string, string, string?, string?> Operations => new()
    {
        // name, call, method, path and query, Accept (null: none), body type (null: no body)
        { "GetClan", Op(s => s.GetClan("c1")), "GET", "/clans/c1", Clan, null },
        { "GetRecommendedClans", Op(s => s.GetRecommendedClans("en", "en-GB", 12)), "GET", "/clans/recommend?language=en&locale=en-GB&player_level=12", ClanListModel.ContentType, null },
        { "SearchClans", Op(s => s.SearchClans(new ClansSearchParameters())), "GET", "/clans?size=25", ClanListModel.ContentType, null },
        { "CreateClan", Op(s => s.CreateClan(NewClan)), "POST", "/clans", Clan, ClanPostModel.ContentType },
        { "UpdateClan", Op(s => s.UpdateClan(NewClan, "c1")), "PATCH", "/clans/c1", Clan, ClanPostModel.ContentType },
        { "GetClanAssignment", Op(s => s.GetClanAssignment("c1", "a1")), "GET", "/clans/c1/assignments/a1", ClanAssignmentModel.ContentType, null },
        { "GetClanAssignmentForPlayer", Op(s => s.GetClanAssignmentForPlayer("p1")), "GET", "/clans/assignments/p1", ClanAssignmentModel.ContentType, null },
        { "GetClanAssignmentsForClan", Op(s => s.GetClanAssignmentsForClan("c1")), "GET", "/clans/c1/assignments", ClanAssignmentListModel.ContentType, null },
        { "JoinClan", Op(s => s.JoinClan("c1")), "POST", "/clans/c1/join", ClanAssignmentModel.ContentType, null },
        { "RequestToJoinClan", Op(s => s.RequestToJoinClan("c1")), "POST", "/clans/c1/request-to-join", ClanRequestModel.ContentType, null },
        { "PromotePlayerToOwner", Op(s => s.PromotePlayerToOwner("c1", "a1")), "PATCH", "/clans/c1/assignments/a1/promote", null, null },
        { "KickPlayer", Op(s => s.KickPlayer("c1", "a1", true)), "DELETE", "/clans/c1/assignments/a1/kick?permanent=true", null, null },
        { "LeaveClan", Op(s => s.LeaveClan("c1")), "DELETE", "/clans/c1/leave", null, null },
        { "GetClanRequest", Op(s => s.GetClanRequest("c1", "r1")), "GET", "/clans/c1/requests/r1", ClanRequestModel.ContentType, null },
        { "GetRequestsByPlayer", Op(s => s.GetRequestsByPlayer()), "GET", "/clans/requests/me", ClanRequestsByPlayerModel.Accept, null },
        { "GetRequestsByClan", Op(s => s.GetRequestsByClan("c1")), "GET", "/clans/c1/requests", ClanRequestListModel.ContentType, null },
        { "AcceptClanRequest", Op(s => s.AcceptClanRequest("c1", "r1")), "POST", "/clans/c1/requests/r1/accept", ClanAssignmentModel.ContentType, null },
        { "DeclineClanRequest", Op(s => s.DeclineClanRequest("c1", "r1")), "POST", "/clans/c1/requests/r1/decline", null, null },
        { "PostGiftRequest", Op(s => s.PostGiftRequest(Gift, "c1")), "POST", "/clans/c1/gift-requests", PostGiftRequestModel.Accept, PostGiftRequestModel.Accept },
        { "GetListOfGiftRequests", Op(s => s.GetListOfGiftRequests("c1")), "GET", "/clans/c1/gift-requests", GetListOfGiftRequestsModel.Accept, null },
        { "PutFulfilGiftRequest", Op(s => s.PutFulfilGiftRequest("c1", "g1")), "PUT", "/clans/c1/gift-requests/g1/contributors", null, null },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationSendsOneRequestOfItsRoute(string name, Func<GMClanService, Task<IResponse>> call, string method, string path, string? accept, string? bodyType)
    {
        // The answer carries the type that the call asks for in Accept, because a success of
        // another type would count as holding no record. Calls without an Accept get plain JSON.
        rig.Transport.Answer(200, "{}", ("Content-Type", accept ?? "application/json"));

        IResponse answer = rig.Await(call(service));

        Assert.False(answer.WasError, name + ": " + answer.ErrorMessage);
        HttpRequestTemplateAssert(method, path, accept, bodyType);
    }

    /// <summary>
    /// Headers are read at index 0, so this suits only tests that send exactly one request, which
    /// the first assertion ensures. A null accept requires that Header gives null too.
    /// </summary>
    private void HttpRequestTemplateAssert(string method, string path, string? accept, string? bodyType)
    {
        var sent = Assert.Single(rig.Transport.Sent);
        Assert.Equal(method, sent.Method);
        Assert.Equal(path, sent.Url.PathAndQuery);
        Assert.Equal(accept, rig.Transport.Header(0, "Accept"));
        Assert.Equal("Bearer token", rig.Transport.Header(0, "Authorization"));
        // The pattern is false for a null body and for an empty array alike, so a call without a
        // body may send either. The Content-Type is compared only when a body is expected.
        Assert.Equal(bodyType is not null, sent.Body is { Length: > 0 });
        if (bodyType is not null)
        {
            Assert.Equal(bodyType, rig.Transport.Header(0, "Content-Type"));
        }
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void OfflineEveryOperationAnswersTheOfflineResultUnsent(string name, Func<GMClanService, Task<IResponse>> call, string method, string path, string? accept, string? bodyType)
    {
        // The shared rows have six values and xunit needs a parameter for each; the discard marks
        // the four that this test does not compare as used.
        _ = (method, path, accept, bodyType);
        rig.Cache.OfflineMode = true;

        IResponse answer = rig.Await(call(service));

        Assert.True(service.IsOffline);
        Assert.True(answer.WasError, name);
        // Status 0 goes with the empty Sent list below: the call is answered before anything
        // reaches the transport, so there is no HTTP status to report.
        Assert.Equal(0, answer.StatusCode);
        Assert.Equal(ServiceBase.OfflineMessage, answer.ErrorMessage);
        Assert.Empty(rig.Transport.Sent);
    }

    /// <summary>
    /// Unset values and an empty Name are left out. Size is 25 unless BatchSize is changed, and a
    /// null BatchSize drops it. Active is written as 1 or 0, but RequiresApproval as true or false.
    /// Parameters follow a fixed order, not the order of the initializer: in the third row Name and
    /// BatchSize vanish and player_level comes last.
    /// </summary>
    public static TheoryData<ClansSearchParameters, string> Searches => new()
    {
        { new ClansSearchParameters(), "/clans?size=25" },
        { new ClansSearchParameters { Active = false, Name = "Sweet Tooth", RequiresApproval = true }, "/clans?active=0&name=Sweet%20Tooth&size=25&requires_approval=true" },
        {
            new ClansSearchParameters { Locale = "pt-BR", Language = "pt", Active = true, MinMembers = 2, MaxMembers = 9, Name = "", BatchSize = null, RequiresApproval = false, PlayerLevel = 40 },
            "/clans?locale=pt-BR&language=pt&active=1&min_members=2&max_members=9&requires_approval=false&player_level=40"
        },
        { new ClansSearchParameters { Name = "a&b=c" }, "/clans?name=a%26b%3Dc&size=25" },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void ASearchSendsTheSetValuesInTheirOrder(ClansSearchParameters parameters, string pathAndQuery)
    {
        // Each list entry wraps its clan in a data member of its own, so the service has to unwrap
        // twice: the outer data is the array and each inner data is one clan.
        rig.Transport.Answer(200, "{\"data\":[{\"data\":{\"id\":\"A\"}},{\"data\":{\"id\":\"B\"}}]}", ("Content-Type", ClanListModel.ContentType));

        DataResponse<ClanDataModel[]> found = rig.Await(service.SearchClans(parameters));

        Assert.Equal(pathAndQuery, Assert.Single(rig.Transport.Sent).Url.PathAndQuery);
        Assert.Equal(new[] { "A", "B" }, found.Data!.Select(clan => clan.id));
    }

    [Fact]
    public void RecommendationsLeaveOutEntriesWithoutAValue()
    {
        rig.Transport.Answer(200, "{\"data\":[]}", ("Content-Type", ClanListModel.ContentType)).Answer(200, "{\"data\":[]}", ("Content-Type", ClanListModel.ContentType));

        // The null language is skipped, the other two keep the order given here, and the space
        // becomes %20.
        rig.Await(service.GetRecommendedClans(new Dictionary<string, string?> { ["locale"] = "fr FR", ["language"] = null, ["player_level"] = "3" }));
        rig.Await(service.GetRecommendedClans(new Dictionary<string, string?>()));

        Assert.Equal("/clans/recommend?locale=fr%20FR&player_level=3", rig.Transport.Sent[0].Url.PathAndQuery);
        // The question mark is part of the path even when no entry follows it.
        Assert.Equal("/clans/recommend?", rig.Transport.Sent[1].Url.PathAndQuery);
    }

    [Fact]
    public void IdsAreEscapedIntoPathsSoTheyCannotChangeTheRoute()
    {
        rig.Transport.Answer(200, ClanJsonA, ("Content-Type", Clan));

        // Sent raw, the slash would add a segment, the question mark would start a query and the
        // hash a fragment. Escaped, the whole id stays one segment after /clans/.
        rig.Await(service.GetClan("../x?y#z"));

        Assert.Equal("/clans/..%2Fx%3Fy%23z", Assert.Single(rig.Transport.Sent).Url.PathAndQuery);
    }

    /// <summary>
    /// Two rows have no content at all; the other two hold a valid clan under a media type that is
    /// not the clan's own, which must not be taken as the record either.
    /// </summary>
    [Theory]
    [InlineData("", Clan)]
    [InlineData("  ", Clan)]
    [InlineData(ClanJsonB, "application/vnd.kelvane.clans.clan-list.v1+json")]
    [InlineData(ClanJsonB, "application/json")]
    public void ASuccessWithoutItsOwnRecordAnswersNoneNotTheEarlierClan(string body, string contentType)
    {
        // The first answer leaves clan A in the cache. If the service answered from that slot
        // without checking that this call had filled it, the request for B would return A.
        rig.Transport.Answer(200, ClanJsonA, ("Content-Type", Clan)).Answer(200, body, ("Content-Type", contentType));
        Assert.Equal("A", rig.Await(service.GetClan("A")).Data!.id);

        DataResponse<ClanDataModel> second = rig.Await(service.GetClan("B"));

        // A success without a record is not an error, so callers must test Data for null and not
        // rely on WasError. The warning is what points to the cause.
        Assert.False(second.WasError);
        Assert.Equal(200, second.StatusCode);
        Assert.Null(second.Data);
        Assert.Contains(rig.Warnings, line => line.Contains("answers no record", StringComparison.Ordinal));
    }

    [Fact]
    public void EachCallAnswersItsOwnRecordAndStillFillsTheCache()
    {
        rig.Transport.Answer(200, ClanJsonA, ("Content-Type", Clan));

        DataResponse<ClanDataModel> answer = rig.Await(service.GetClan("A"));

        ClanDataModel clan = answer.Data!;
        Assert.Equal(("A", "Sweet Tooth", 30, 3, true), (clan.id, clan.name, clan.maxMembers, clan.numMembers, clan.requireApproval));
        // The cache keeps the JSON tree with its data wrapper, whereas the answer holds the
        // unwrapped, typed record.
        Assert.Equal("A", rig.Cache.Clan!["data"]!["id"]!.GetValue<string>());
    }

    [Fact]
    public void AMisfitRecordIsAnErrorNotACrash()
    {
        // The text "many" stands where a number is needed. The failed conversion must come back as
        // an answer with WasError set, not as an exception out of the await.
        rig.Transport.Answer(200, "{\"data\":{\"id\":\"A\",\"max-members\":\"many\"}}", ("Content-Type", Clan));

        DataResponse<ClanDataModel> answer = rig.Await(service.GetClan("A"));

        Assert.True(answer.WasError);
        Assert.Null(answer.Data);
    }

    /// <summary>
    /// Data is a plain bool, so a refusal shows as false and not as null. No record is expected,
    /// which is why a 204 or a missing content type still counts as success.
    /// </summary>
    public static TheoryData<int, string?, bool, int> Leaves => new()
    {
        // status, content type, Data, status answered
        { 200, "application/json", true, 200 },
        { 204, null, true, 204 },
        { 200, null, true, 200 },
        { 403, "application/json", false, 403 },
    };

    [Theory]
    [MemberData(nameof(Leaves))]
    public void LeavingIsTrueExactlyWhenTheRequestSucceeded(int status, string? contentType, bool left, int answered)
    {
        var headers = contentType is null ? Array.Empty<(string, string)>() : new[] { ("Content-Type", contentType) };
        // A 204 carries no content in HTTP. The other rows, including those with status 200, send
        // an error body, which shows that the status decides and not the text.
        rig.Transport.Answer(status, status == 204 ? null : "{\"error\":\"no\"}", headers);

        DataResponse<bool> answer = rig.Await(service.LeaveClan("c1"));

        Assert.Equal(left, answer.Data);
        Assert.Equal(answered, answer.StatusCode);
        Assert.Single(rig.Transport.Sent);
    }

    [Theory]
    [InlineData("CreateClan", 409)]
    [InlineData("GetClanAssignmentForPlayer", 404)]
    [InlineData("GetClanAssignment", 404)]
    [InlineData("GetClanAssignmentsForClan", 404)]
    public void ExpectedRefusalsComeBackAtOnce(string name, int status)
    {
        // Otherwise serves any number of requests, so a retry would get the same refusal and then
        // fail the check for a single request below.
        rig.Transport.Otherwise = _ => ScriptedTransport.Response(status, "{\"error\":\"no\"}", ("Content-Type", "application/json"));
        // Column 0 is the name and column 1 the call. Single throws if the name is missing or
        // occurs twice, so a misspelt row cannot pass unnoticed.
        Func<GMClanService, Task<IResponse>> call = Operations.Single(row => (string)row[0] == name)[1] as Func<GMClanService, Task<IResponse>> ?? throw new InvalidOperationException(name);

        IResponse answer = rig.Await(call(service));

        Assert.True(answer.WasError);
        Assert.Equal(status, answer.StatusCode);
        // Data belongs to the generic type, so it is reached by matching each result type. Any
        // other type yields "other", which is not null and fails the test: a new row whose call
        // returns something else needs an arm of its own.
        Assert.Null(answer switch { DataResponse<ClanDataModel> clan => (object?)clan.Data, DataResponse<ClanAssignmentDataModel> one => one.Data, DataResponse<ClanAssignmentDataModel[]> all => all.Data, _ => "other" });
        Assert.Single(rig.Transport.Sent);
    }

    [Fact]
    public void UpdatingAReceivedClanSendsItsSevenValuesToItsOwnId()
    {
        rig.Transport.Answer(200, ClanJsonA, ("Content-Type", Clan));
        // The id goes into the path, where "A b" becomes A%20b, and not into the body. maxMembers
        // and score are set as well, so either would show up as an extra key if it were sent.
        var clan = new ClanDataModel { id = "A b", name = "N", description = "D", language = "en", locale = "en-GB", image = "img", requireApproval = true, minimumLevel = 7, maxMembers = 30, score = 9 };

        rig.Await(service.UpdateClan(clan));

        var sent = Assert.Single(rig.Transport.Sent);
        Assert.Equal(("PATCH", "/clans/A%20b"), (sent.Method, sent.Url.PathAndQuery));
        var body = JsonNode.Parse(Encoding.UTF8.GetString(sent.Body!))!.AsObject();
        // The sequences are compared in order, so this fixes the order of the members as well as
        // their names.
        Assert.Equal(new[] { "name", "description", "language", "locale", "image", "require-approval", "minimum-level" }, body.Select(member => member.Key));
        Assert.True(body["require-approval"]!.GetValue<bool>());
        Assert.Equal(7, body["minimum-level"]!.GetValue<int>());
    }

    [Fact]
    public void MyAssignmentIsLookedUpWithTheStoredPlayerId()
    {
        // The id must be stored before the call. It differs from client.Id, which is "me", so the
        // path shows which of the two the service used.
        persisted.RegisterDeviceStorage<AuthData>().PlayerID = "p 9";
        rig.Transport.Answer(200, "{\"data\":{\"id\":\"a1\",\"clan\":\"c1\",\"player\":\"p 9\",\"is-owner\":true,\"player-profile\":{\"data\":{\"nickname\":\"Bo\"},\"flagged\":true}}}", ("Content-Type", ClanAssignmentModel.ContentType));

        DataResponse<ClanAssignmentDataModel> mine = rig.Await(service.GetMyClanAssignment());

        Assert.Equal("/clans/assignments/p%209", Assert.Single(rig.Transport.Sent).Url.PathAndQuery);
        Assert.True(mine.Data!.isOwner);
        Assert.True(mine.Data.playerProfile!.flagged);
        // The profile's data stays a JSON node and is read by key, while flagged beside it is a
        // typed member.
        Assert.Equal("Bo", mine.Data.playerProfile.data!["nickname"]!.GetValue<string>());
    }

    [Fact]
    public void ThePlayersRequestsAreTheRecordsData()
    {
        rig.Transport.Answer(200, "{\"data\":[{\"clan\":\"c1\",\"id\":\"r1\",\"requester\":\"me\",\"requester-profile\":{\"data\":{\"n\":1},\"flagged\":false},\"type\":\"clan-request\"}]}", ("Content-Type", ClanRequestsByPlayerModel.Accept));

        DataResponse<PlayerRequestDataModel[]> answer = rig.Await(service.GetRequestsByPlayer());

        // Comparing the text checks all members at once and also fixes the format of ToString:
        // nested JSON is written compactly, and the bool appears as False, the .NET spelling.
        Assert.Equal("clan:c1; id:r1; requester:me; requesterProfile:(data:{\"n\":1}; flagged:False); type:clan-request", Assert.Single(answer.Data!).ToString());
    }
}
