/*
 * Runs the clan service over HTTP against a backend started afresh for a test, and checks
 * requests, statuses and returned data. The constructor starts the backend and points the shared
 * pin and environment at it; Install and OtherPlayer then make players, and Step runs a call and
 * compares it with what the transport recorded. Other players have to be made before Install,
 * because making one resets the install it was borrowed from. The long test is one story whose
 * steps build on the clan, assignments and requests made before them.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.DataStore;
using Kelvane.GameManager;
using Kelvane.GameManager.Clans;
using Kelvane.GameManager.DataModel;
using Tumbletap.Backend.Local;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Backend;

/// <summary>
/// The clan service against a local backend: every operation sends one request of its route and gets the status
/// its rule gives. Player A is the install's own player; B and C are players whose sessions A's tests borrow.
/// </summary>
[Collection(BackendCollection.Name)]
public sealed class ClanBackendTests : IDisposable
{
    /// <summary>
    /// Allows no dot, slash or percent sign, so an id that spilled into a neighbouring path segment
    /// would fail the match.
    /// </summary>
    private const string Id = "[A-Za-z0-9_-]+";

    private readonly StorageTestScope scope = new();
    /// <summary>
    /// xUnit makes a new instance for a test, so the GUID gives it a backend folder with no clans
    /// left from another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-clan-tests", Guid.NewGuid().ToString("N"));
    private readonly RecordingTransport transport = new();
    private readonly LocalBackend backend;

    public ClanBackendTests()
    {
        // Started first, since the pin and the environment are read from the running backend.
        backend = LocalBackend.Start(new LocalBackendOptions { DataFolder = Path.Combine(folder, "backend") });
        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
    }

    public void Dispose()
    {
        // The backend stops before its folder is deleted, and the shared pin and environment go
        // back for the tests that run next. An IOException from the delete is ignored, which
        // leaves the folder behind rather than failing the test.
        backend.Dispose();
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        scope.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    private GameManagerService Install() => BorrowedSession.Install(scope, transport);

    /// <summary>A player logged in on an install the device then forgets; its clan service sends with that player's session.</summary>
    private (string Id, GMClanService Clans) OtherPlayer()
    {
        var (id, auth, client) = BorrowedSession.NewPlayer(scope, transport);
        return (id, new GMClanService(client, null, new RouteDispatcher(auth, transport, _ => Task.CompletedTask, null), new DataStore(), new DataStoreManager()));
    }

    /// <summary>Runs one operation and checks that it sent exactly one request of the route, with its Accept, answered with the status.</summary>
    private T Step<T>(Func<Task<T>> call, string method, string pathPattern, string? accept, int status)
        where T : IResponse
    {
        // Exchanges made by logging in and by earlier steps are skipped; what follows this count
        // must be a single one.
        int before = transport.Exchanges.Count;
        T answer = scope.Host.Await(call());
        var sent = transport.Exchanges.Skip(before).ToList();
        var (request, answered) = Assert.Single(sent);
        Assert.Equal(method, request.Method);
        // The path is used as a regular expression, so callers escape a literal question mark, and
        // {id} stands for any well-formed id.
        Assert.Matches("^" + pathPattern.Replace("{id}", Id) + "$", request.Url.PathAndQuery);
        Assert.Equal(accept, request.Headers.TryGetValue("Accept", out string? value) ? value : null);
        Assert.Equal(status, answered);
        Assert.Equal(status, answer.StatusCode);
        Assert.Equal(status >= 400, answer.WasError);
        return answer;
    }

    [Fact]
    public void EveryOperationSendsOneRequestAndGetsItsRulesStatus()
    {
        var (b, bClans) = OtherPlayer();
        var (c, cClans) = OtherPlayer();
        GameManagerService install = Install();
        GMClanService a = install.ClanService;
        var post = new ClanPostModel { name = "Sweet Tooth", description = "Candy first", language = "en", locale = "en-GB", image = "badge-1", requireApproval = false, minimumLevel = 0 };

        ClanDataModel clan = Step(() => a.CreateClan(post), "POST", "/clans", ClanModel.ContentType, 201).Data!;
        Step(() => a.CreateClan(post), "POST", "/clans", ClanModel.ContentType, 409);
        Assert.Equal(("Sweet Tooth", 30, 1, true, install.Id), (clan.name, clan.maxMembers, clan.numMembers, clan.myClan, clan.owner));
        Assert.Null(clan.PlayerBanEndTime);
        Step(() => a.GetClan(clan.id!), "GET", "/clans/{id}", ClanModel.ContentType, 200);
        clan.description = "Candy always";
        Assert.Equal("Candy always", Step(() => a.UpdateClan(clan), "PATCH", "/clans/{id}", ClanModel.ContentType, 200).Data!.description);
        // The search ignores case, as sweet tooth finds Sweet Tooth, and adds a page size of 25
        // that the caller did not set.
        var found = Step(() => a.SearchClans(new ClansSearchParameters { Name = "sweet tooth" }), "GET", "/clans\\?name=sweet%20tooth&size=25", ClanListModel.ContentType, 200);
        Assert.Equal(clan.id, Assert.Single(found.Data!).id);
        Step(() => a.GetRecommendedClans("en", "en-GB"), "GET", "/clans/recommend\\?language=en&locale=en-GB", ClanListModel.ContentType, 200);

        ClanAssignmentDataModel bJoined = Step(() => bClans.JoinClan(clan.id!), "POST", "/clans/{id}/join", ClanAssignmentModel.ContentType, 200).Data!;
        var members = Step(() => a.GetClanAssignmentsForClan(clan.id!), "GET", "/clans/{id}/assignments", ClanAssignmentListModel.ContentType, 200).Data!;
        Assert.Equal(new[] { install.Id, b }, members.Select(member => member.player));
        Assert.Equal(b, members[1].playerProfile!.data!["id"]!.GetValue<string>());
        Step(() => a.GetClanAssignment(clan.id!, bJoined.id!), "GET", "/clans/{id}/assignments/{id}", ClanAssignmentModel.ContentType, 200);
        Assert.True(Step(() => a.GetMyClanAssignment(), "GET", "/clans/assignments/{id}", ClanAssignmentModel.ContentType, 200).Data!.isOwner);
        // C is in no clan yet, which the backend answers with 404 and the service with null data.
        Assert.Null(Step(() => cClans.GetClanAssignmentForPlayer(c), "GET", "/clans/assignments/{id}", ClanAssignmentModel.ContentType, 404).Data);

        // From here on the clan asks for approval, so C comes in by request where B joined at
        // once.
        clan.requireApproval = true;
        Step(() => a.UpdateClan(clan), "PATCH", "/clans/{id}", ClanModel.ContentType, 200);
        ClanRequestDataModel asked = Step(() => cClans.RequestToJoinClan(clan.id!), "POST", "/clans/{id}/request-to-join", ClanRequestModel.ContentType, 200).Data!;
        Assert.Equal(asked.id, Assert.Single(Step(() => cClans.GetRequestsByPlayer(), "GET", "/clans/requests/{id}", ClanRequestsByPlayerModel.Accept, 200).Data!).id);
        Assert.Equal(c, Assert.Single(Step(() => a.GetRequestsByClan(clan.id!), "GET", "/clans/{id}/requests", ClanRequestListModel.ContentType, 200).Data!).requester);
        Step(() => a.GetClanRequest(clan.id!, asked.id!), "GET", "/clans/{id}/requests/{id}", ClanRequestModel.ContentType, 200);
        Assert.True(Step(() => a.DeclineClanRequest(clan.id!, asked.id!), "POST", "/clans/{id}/requests/{id}/decline", null, 200).Data);
        // The first request was declined, so C asks again for one that can be accepted; the route
        // was checked above, hence no Step.
        asked = scope.Host.Await(cClans.RequestToJoinClan(clan.id!)).Data!;
        ClanAssignmentDataModel cJoined = Step(() => a.AcceptClanRequest(clan.id!, asked.id!), "POST", "/clans/{id}/requests/{id}/accept", ClanAssignmentModel.ContentType, 200).Data!;

        var gift = new PostGiftRequestModel { data = new PostGiftRequestDataModel { attributes = new PostGiftRequestAttributesModel { max_contributors = 2, gift_data = JsonNode.Parse("{\"item\":\"life\"}") } } };
        GetGiftRequestModel posted = Step(() => a.PostGiftRequest(gift, clan.id!), "POST", "/clans/{id}/gift-requests", PostGiftRequestModel.Accept, 201).Data!;
        Assert.True(Step(() => bClans.PutFulfilGiftRequest(clan.id!, posted.data!.id!), "PUT", "/clans/{id}/gift-requests/{id}/contributors", null, 200).Data);
        var listed = Assert.Single(Step(() => a.GetListOfGiftRequests(clan.id!), "GET", "/clans/{id}/gift-requests", GetListOfGiftRequestsModel.Accept, 200).Data!.data!);
        // One of the two allowed contributors has given, so the count is 1 and B is the first
        // listed.
        Assert.Equal((1, b, install.Id), (listed.attributes!.contributorCount, listed.attributes.contributors![0], listed.attributes.playerId));

        // Ownership moves to B, which decides the next two steps: the kick by A is refused with
        // 403 and the same kick by B succeeds.
        Assert.True(Step(() => a.PromotePlayerToOwner(clan.id!, bJoined.id!), "PATCH", "/clans/{id}/assignments/{id}/promote", null, 200).Data);
        Assert.False(Step(() => a.KickPlayer(clan.id!, cJoined.id!, true), "DELETE", "/clans/{id}/assignments/{id}/kick\\?permanent=true", null, 403).Data);
        Assert.True(Step(() => bClans.KickPlayer(clan.id!, cJoined.id!, true), "DELETE", "/clans/{id}/assignments/{id}/kick\\?permanent=true", null, 200).Data);
        ClanDataModel seenByC = scope.Host.Await(cClans.GetClan(clan.id!)).Data!;
        // A permanent ban has no end time, so playerBanEndTime is null while playerBanned is true.
        Assert.Equal((true, (ulong?)null, false), (seenByC.playerBanned, seenByC.playerBanEndTime, seenByC.myClan));
        // A is an ordinary member by now and leaves with 200; the second try gets 403 because the
        // membership is gone.
        Assert.True(Step(() => a.LeaveClan(clan.id!), "DELETE", "/clans/{id}/leave", null, 200).Data);
        DataResponse<bool> again = Step(() => a.LeaveClan(clan.id!), "DELETE", "/clans/{id}/leave", null, 403);
        Assert.False(again.Data);
    }

    [Fact]
    public void OverlappingCallsEachAnswerTheirOwnClan()
    {
        var (_, bClans) = OtherPlayer();
        GameManagerService install = Install();
        GMClanService a = install.ClanService;
        string first = scope.Host.Await(a.CreateClan(new ClanPostModel { name = "First" })).Data!.id!;
        string second = scope.Host.Await(bClans.CreateClan(new ClanPostModel { name = "Second" })).Data!.id!;
        var held = new TaskCompletionSource();
        // Holds back the request for the first clan alone, recognised by the end of its path,
        // until the test completes the held task.
        transport.BeforeSend = request => request.Url.AbsolutePath.EndsWith(first, StringComparison.Ordinal) ? held.Task : Task.CompletedTask;

        // Started but not awaited: waiting here would hang, since the held task is completed
        // further down.
        Task<DataResponse<ClanDataModel>> slow = a.GetClan(first);
        DataResponse<ClanDataModel> fast = scope.Host.Await(a.GetClan(second));
        held.SetResult();
        DataResponse<ClanDataModel> late = scope.Host.Await(slow);

        Assert.Equal("Second", fast.Data!.name);
        Assert.Equal("First", late.Data!.name);
        // The cache keeps the clan answered last, which is the first one, as its reply was held
        // until after the second.
        Assert.Equal(first, install.ResponseCache.Clan!["data"]!["id"]!.GetValue<string>());
    }

    [Fact]
    public void AnIdThatWouldLeaveItsSegmentIsRefusedNotRouted()
    {
        GameManagerService install = Install();

        // The slash is escaped to %2F, so the id stays one segment and reaches the clan route,
        // which refuses it with 422; unescaped, ../x would have climbed out of /clans.
        DataResponse<ClanDataModel> answer = Step(() => install.ClanService.GetClan("../x"), "GET", "/clans/..%2Fx", ClanModel.ContentType, 422);

        Assert.Null(answer.Data);
    }
}
