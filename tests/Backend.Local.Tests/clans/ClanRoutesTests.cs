/*
 * Drives the clan, gift request and report routes over HTTP and checks statuses and JSON answers.
 * Each test starts its own TestBackend, so clans, names and players of one test can't reach
 * another. A test makes its players with BoardPlayers, makes clans through ClanCalls or ClanSeed,
 * and then sends the requests under test with the token of whoever should be allowed or refused.
 * The order of calls matters inside a test, since joins, kicks and accepts change what the next
 * request may do.
 */
using System.Net;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Tests.Leaderboards;

namespace Tumbletap.Backend.Local.Tests.Clans;

/// <summary>The clan routes over the store: searches of seeded clans, who may change what, joins, kicks, requests and gift requests.</summary>
public sealed class ClanRoutesTests
{
    /// <summary>
    /// Compared as a whole string, so an added charset parameter would fail the search test.
    /// </summary>
    private const string ClanList = "application/vnd.kelvane.clans.clan-list.v1+json";

    /// <summary>
    /// The counts follow from ClanSeed's index i, 0 to 11: even i is English, i % 3 == 0 needs
    /// approval, i % 3 is the number of members beside the owner, and i is the minimum level. So no
    /// approval with English leaves 2, 4, 8 and 10; min_members=3 leaves 2, 5, 8 and 11;
    /// player_level=3 leaves 0 to 3. %25 is an escaped percent sign, which must be taken as plain
    /// text and match no name instead of acting as a wildcard. A change to the seed changes these
    /// numbers.
    /// </summary>
    public static TheoryData<string, int> Searches => new()
    {
        // query, clans found among the twelve seeded
        { "", 12 },
        { "?language=de", 6 },
        { "?locale=en-GB&language=en", 6 },
        { "?requires_approval=true", 4 },
        { "?requires_approval=false&language=en", 4 },
        { "?min_members=3", 4 },
        { "?max_members=1", 4 },
        { "?name=sweet%20TOOTH", 6 },
        { "?name=%25", 0 },
        { "?player_level=3", 4 },
        { "?active=1&size=5", 5 },
        { "?active=0", 0 },
    };

    /// <summary>
    /// A fact that loops over the rows, not a theory, so the twelve clans are seeded once for the
    /// whole table.
    /// </summary>
    [Fact]
    public async Task SeededClansAreFoundByEveryFilter()
    {
        await using var backend = await TestBackend.StartAsync();
        var seed = await ClanSeed.SeedAsync(backend);
        var (_, token) = await BoardPlayers.NewAsync(backend);
        foreach (var (query, count) in Searches.Select(row => ((string)row[0], (int)row[1])))
        {
            // Goes to the HTTP client directly because the Content-Type header is checked, and
            // ClanCalls.SendAsync returns only status and body.
            using var answer = await backend.Client.SendAsync(TestBackend.Request(HttpMethod.Get, "/clans" + query, bearer: token));
            Assert.Equal(ClanList, Assert.Single(answer.Content.Headers.GetValues("Content-Type")));
            var clans = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["data"]!.AsArray();
            // The query is put in the message because a bare count would not tell which row of the
            // loop failed.
            Assert.True(count == clans.Count, query + " found " + clans.Count);
        }

        // With one result allowed, the clan returned must have three members, so the fullest clan
        // comes first. Four seeded clans tie at three, and the checks below hold for whichever of
        // them is returned.
        var (status, fullest) = await ClanCalls.SendAsync(backend, HttpMethod.Get, "/clans?size=1", token);
        Assert.Equal(HttpStatusCode.OK, status);
        var clan = fullest!["data"]![0]!["data"]!.AsObject();
        Assert.Equal((3, 30, false, "tf", "clan"), ((int)clan["num-members"]!, (int)clan["max-members"]!, (bool)clan["my-clan"]!, (string?)clan["game-code"], (string?)clan["type"]));
        // The key is looked up with ContainsKey because the indexer gives null both for a missing
        // member and for one that is present with a JSON null.
        Assert.True(clan.ContainsKey("player-ban-end-time"));
        // The owner is looked up in the seed by the returned id, as the test does not fix which of
        // the tied clans answers.
        Assert.Equal(seed.Clans.Single(c => c.Id == (string)clan["id"]!).Owner.Id, (string?)clan["owner"]);
    }

    [Fact]
    public async Task RecommendationsPutTheLanguageFirstAndLeaveOutTheCallersOwnClan()
    {
        await using var backend = await TestBackend.StartAsync();
        var seed = await ClanSeed.SeedAsync(backend);
        // The first German clan is i = 1, whose owner makes the call below.
        var german = seed.Clans.First(c => c.Language == "de");

        // Level 20 is above the highest seeded minimum level, 11, so no clan drops out for its
        // level.
        var (status, body) = await ClanCalls.SendAsync(backend, HttpMethod.Get, "/clans/recommend?language=de&locale=de-DE&player_level=20", german.Owner.Token);

        Assert.Equal(HttpStatusCode.OK, status);
        var languages = body!["data"]!.AsArray().Select(c => (string)c!["data"]!["language"]!).ToList();
        // Twelve seeded clans less the caller's own leave 11. Five of the six German ones remain,
        // and they must fill the first five places; English clans follow them instead of being
        // filtered out.
        Assert.Equal(11, languages.Count);
        Assert.All(languages.Take(5), language => Assert.Equal("de", language));
        Assert.DoesNotContain(body["data"]!.AsArray(), c => (string)c!["data"]!["id"]! == german.Id);
    }

    /// <summary>
    /// Rows carry only a name and a status, because the requests need ids and tokens that exist
    /// only once the backend runs. EachRuleAnswersItsStatus turns the name into a request, so a new
    /// row needs an arm of the same text in its switch.
    /// </summary>
    public static TheoryData<string, HttpStatusCode> Rules => new()
    {
        { "another player updates", HttpStatusCode.Forbidden },
        { "another player promotes", HttpStatusCode.Forbidden },
        { "another player kicks", HttpStatusCode.Forbidden },
        { "a member kicks", HttpStatusCode.Forbidden },
        { "the owner kicks itself", HttpStatusCode.Conflict },
        { "a join needing approval", HttpStatusCode.Conflict },
        { "a join while in a clan", HttpStatusCode.Conflict },
        { "a taken name", HttpStatusCode.Conflict },
        { "a renaming to a taken name", HttpStatusCode.Conflict },
        { "a nameless clan", HttpStatusCode.UnprocessableEntity },
        { "a clan id ../x", HttpStatusCode.UnprocessableEntity },
        { "an assignment id with a dot", HttpStatusCode.UnprocessableEntity },
        { "an unknown clan", HttpStatusCode.NotFound },
        { "the assignment of a player without a clan", HttpStatusCode.NotFound },
        { "an outsider reads the requests", HttpStatusCode.Forbidden },
        { "an outsider reads the gift requests", HttpStatusCode.Forbidden },
        { "another player's requests", HttpStatusCode.Forbidden },
        { "a body above 16 KB", HttpStatusCode.RequestEntityTooLarge },
        { "a minimum level as text", HttpStatusCode.BadRequest },
        { "no token", HttpStatusCode.Unauthorized },
        { "recommend is no clan id", HttpStatusCode.OK },
    };

    /// <summary>
    /// Each row runs against the same small world: an open clan with an owner and one member, a
    /// second clan that needs approval, and an outsider in no clan.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public async Task EachRuleAnswersItsStatus(string rule, HttpStatusCode expected)
    {
        await using var backend = await TestBackend.StartAsync();
        var owner = await BoardPlayers.NewAsync(backend);
        var member = await BoardPlayers.NewAsync(backend);
        var outsider = await BoardPlayers.NewAsync(backend);
        var clan = await ClanCalls.CreateAsync(backend, owner.Token, "Sweet Tooth");
        Assert.Equal(HttpStatusCode.OK, (await ClanCalls.SendAsync(backend, HttpMethod.Post, $"/clans/{clan}/join", member.Token)).Status);
        // Kick and promote address a membership by its assignment id, so both ids are fetched
        // before the switch builds its paths.
        var memberAssignment = await ClanCalls.AssignmentOfAsync(backend, owner.Token, member.Id);
        var ownerAssignment = await ClanCalls.AssignmentOfAsync(backend, owner.Token, owner.Id);
        var closed = await ClanCalls.CreateAsync(backend, (await BoardPlayers.NewAsync(backend)).Token, "Closed Door", requireApproval: true);

        // Each arm gives method, path, token and body. " sweet TOOTH " and "closed door" show that
        // names are compared without regard to case, the first also to outer spaces. The escaped
        // slash in ..%2Fx keeps the id within one path segment. The long name alone has 17 * 1024
        // = 17408 characters, above the 16384 bytes of 16 KB. A rule text without its own arm
        // falls through to the recommend request.
        var (method, path, token, body) = rule switch
        {
            "another player updates" => (HttpMethod.Patch, $"/clans/{clan}", outsider.Token, "{\"description\":\"mine now\"}"),
            "another player promotes" => (HttpMethod.Patch, $"/clans/{clan}/assignments/{memberAssignment}/promote", outsider.Token, null),
            "another player kicks" => (HttpMethod.Delete, $"/clans/{clan}/assignments/{memberAssignment}/kick?permanent=true", outsider.Token, null),
            "a member kicks" => (HttpMethod.Delete, $"/clans/{clan}/assignments/{ownerAssignment}/kick", member.Token, null),
            "the owner kicks itself" => (HttpMethod.Delete, $"/clans/{clan}/assignments/{ownerAssignment}/kick", owner.Token, null),
            "a join needing approval" => (HttpMethod.Post, $"/clans/{closed}/join", outsider.Token, null),
            "a join while in a clan" => (HttpMethod.Post, $"/clans/{closed}/join", member.Token, null),
            "a taken name" => (HttpMethod.Post, "/clans", outsider.Token, ClanCalls.NewClan(" sweet TOOTH ")),
            "a renaming to a taken name" => (HttpMethod.Patch, $"/clans/{clan}", owner.Token, "{\"name\":\"closed door\"}"),
            "a nameless clan" => (HttpMethod.Post, "/clans", outsider.Token, "{\"name\":\"  \"}"),
            "a clan id ../x" => (HttpMethod.Get, "/clans/..%2Fx", owner.Token, null),
            "an assignment id with a dot" => (HttpMethod.Get, $"/clans/{clan}/assignments/a.b", owner.Token, null),
            "an unknown clan" => (HttpMethod.Get, "/clans/AAAAAAAAAAAAAAAAAAAAAA", owner.Token, null),
            "the assignment of a player without a clan" => (HttpMethod.Get, "/clans/assignments/" + outsider.Id, owner.Token, null),
            "an outsider reads the requests" => (HttpMethod.Get, $"/clans/{clan}/requests", outsider.Token, null),
            "an outsider reads the gift requests" => (HttpMethod.Get, $"/clans/{clan}/gift-requests", outsider.Token, null),
            "another player's requests" => (HttpMethod.Get, "/clans/requests/" + member.Id, outsider.Token, null),
            "a body above 16 KB" => (HttpMethod.Post, "/clans", outsider.Token, "{\"name\":\"" + new string('a', 17 * 1024) + "\"}"),
            "a minimum level as text" => (HttpMethod.Post, "/clans", outsider.Token, "{\"name\":\"Levels\",\"minimum-level\":\"3\"}"),
            "no token" => (HttpMethod.Get, $"/clans/{clan}", (string?)null, null),
            _ => (HttpMethod.Get, "/clans/recommend", owner.Token, (string?)null),
        };

        // Built without ClanCalls.SendAsync, whose token may not be null: the "no token" row sends
        // no bearer.
        var (status, answer) = await backend.SendAsync(TestBackend.Request(method, path, bearer: token, body: body));

        Assert.Equal(expected, status);
        // The fixed path segment must win over the clan id pattern; AsArray throws if the answer
        // is a single clan and not a list.
        if (rule == "recommend is no clan id") Assert.NotNull(answer!["data"]!.AsArray());
        // Owner, member and the owner of the closed clan make three assignments. The count shows
        // that a refused join, kick or creation left no trace in the store.
        Assert.Equal(3L, backend.Count("clan_assignments"));
        // The description still has the text NewClan gave it, so a refused update has changed
        // nothing.
        Assert.Equal("A clan for Sweet Tooth", (string?)(await ClanCalls.SendAsync(backend, HttpMethod.Get, $"/clans/{clan}", owner.Token)).Body!["data"]!["description"]);
    }

    [Fact]
    public async Task AFullClanRefusesTheNextJoin()
    {
        await using var backend = await TestBackend.StartAsync();
        var owner = await BoardPlayers.NewAsync(backend);
        var clan = await ClanCalls.CreateAsync(backend, owner.Token, "Thirty");
        // The joins are collected as running tasks and awaited together, so they can overlap and
        // compete for the last places.
        var joins = new List<Task<(HttpStatusCode Status, JsonObject? Body)>>();
        for (var i = 0; i < 30; i++)
        {
            var player = await BoardPlayers.NewAsync(backend);
            joins.Add(ClanCalls.SendAsync(backend, HttpMethod.Post, $"/clans/{clan}/join", player.Token));
        }

        var answers = await Task.WhenAll(joins);

        // The owner takes one of the 30 places, which leaves 29 for 30 joining players: 29 succeed
        // and one gets a conflict, whichever it is.
        Assert.Equal(29, answers.Count(answer => answer.Status == HttpStatusCode.OK));
        Assert.Equal(HttpStatusCode.Conflict, Assert.Single(answers, answer => answer.Status != HttpStatusCode.OK).Status);
        // The stored member count is read back too, since right answers alone would not show that
        // the clan stayed at 30.
        Assert.Equal(30, (int)(await ClanCalls.SendAsync(backend, HttpMethod.Get, $"/clans/{clan}", owner.Token)).Body!["data"]!["num-members"]!);
    }

    /// <summary>
    /// A permanent kick makes the later join Forbidden; an ordinary one leaves the player free to
    /// come back at once.
    /// </summary>
    [Theory]
    [InlineData(true, HttpStatusCode.Forbidden)]
    [InlineData(false, HttpStatusCode.OK)]
    public async Task APermanentKickBansTheRejoin(bool permanent, HttpStatusCode rejoin)
    {
        await using var backend = await TestBackend.StartAsync();
        var owner = await BoardPlayers.NewAsync(backend);
        var member = await BoardPlayers.NewAsync(backend);
        var clan = await ClanCalls.CreateAsync(backend, owner.Token, "Kickers");
        await ClanCalls.SendAsync(backend, HttpMethod.Post, $"/clans/{clan}/join", member.Token);
        // The join's own answer is not checked, but this lookup fails the test if the member is
        // not in a clan.
        var assignment = await ClanCalls.AssignmentOfAsync(backend, owner.Token, member.Id);

        var kick = await ClanCalls.SendAsync(backend, HttpMethod.Delete, $"/clans/{clan}/assignments/{assignment}/kick?permanent={(permanent ? "true" : "false")}", owner.Token);

        Assert.Equal(HttpStatusCode.OK, kick.Status);
        // Read with the kicked member's token, because player-banned and my-clan describe the
        // caller and not the clan as such.
        var seen = (await ClanCalls.SendAsync(backend, HttpMethod.Get, $"/clans/{clan}", member.Token)).Body!["data"]!.AsObject();
        Assert.Equal(permanent, (bool)seen["player-banned"]!);
        // Null in both cases: a permanent ban carries no end time, and without a ban there is none
        // to give.
        Assert.Null(seen["player-ban-end-time"]);
        Assert.False((bool)seen["my-clan"]!);
        Assert.Equal(rejoin, (await ClanCalls.SendAsync(backend, HttpMethod.Post, $"/clans/{clan}/join", member.Token)).Status);
    }

    [Fact]
    public async Task ARequestIsSeenByTheClanAndTheRequesterAndAcceptedOnce()
    {
        await using var backend = await TestBackend.StartAsync();
        var owner = await BoardPlayers.NewAsync(backend);
        var requester = await BoardPlayers.NewAsync(backend);
        // Both clans need approval, so asking them leaves a waiting request and no membership.
        var clan = await ClanCalls.CreateAsync(backend, owner.Token, "By Request", requireApproval: true);
        var other = await ClanCalls.CreateAsync(backend, (await BoardPlayers.NewAsync(backend)).Token, "Elsewhere", requireApproval: true);
        var (status, made) = await ClanCalls.SendAsync(backend, HttpMethod.Post, $"/clans/{clan}/request-to-join", requester.Token);
        Assert.Equal(HttpStatusCode.OK, status);
        var request = (string)made!["data"]!["id"]!;
        // Asking the same clan again returns the waiting request with the same id and makes no
        // second one.
        Assert.Equal(request, (string?)(await ClanCalls.SendAsync(backend, HttpMethod.Post, $"/clans/{clan}/request-to-join", requester.Token)).Body!["data"]!["id"]);
        await ClanCalls.SendAsync(backend, HttpMethod.Post, $"/clans/{other}/request-to-join", requester.Token);

        var mine = (await ClanCalls.SendAsync(backend, HttpMethod.Get, "/clans/requests/" + requester.Id, requester.Token)).Body!["data"]!.AsArray();
        // Two and not three, as the repeated request to the first clan added nothing.
        Assert.Equal(2, mine.Count);
        Assert.Equal(requester.Id, (string?)mine[0]!["requester-profile"]!["data"]!["id"]);
        // The owner sees one request, since the one made to the other clan does not belong in this
        // clan's list.
        Assert.Equal(request, (string?)Assert.Single((await ClanCalls.SendAsync(backend, HttpMethod.Get, $"/clans/{clan}/requests", owner.Token)).Body!["data"]!.AsArray())!["id"]);
        // The requester may read its own request but not accept it; only the second call is
        // Forbidden.
        Assert.Equal(HttpStatusCode.OK, (await ClanCalls.SendAsync(backend, HttpMethod.Get, $"/clans/{clan}/requests/{request}", requester.Token)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await ClanCalls.SendAsync(backend, HttpMethod.Post, $"/clans/{clan}/requests/{request}/accept", requester.Token)).Status);

        var accepted = await ClanCalls.SendAsync(backend, HttpMethod.Post, $"/clans/{clan}/requests/{request}/accept", owner.Token);

        Assert.Equal(HttpStatusCode.OK, accepted.Status);
        // Accepting answers with the new membership, which names the clan and the player and is
        // not an owner's.
        Assert.Equal((clan, requester.Id, false), ((string)accepted.Body!["data"]!["clan"]!, (string)accepted.Body["data"]!["player"]!, (bool)accepted.Body["data"]!["is-owner"]!));
        // The request is used up by the first accept, so a second one finds nothing.
        Assert.Equal(HttpStatusCode.NotFound, (await ClanCalls.SendAsync(backend, HttpMethod.Post, $"/clans/{clan}/requests/{request}/accept", owner.Token)).Status);
        // Joining a clan also clears the request still waiting at the other clan.
        Assert.Empty((await ClanCalls.SendAsync(backend, HttpMethod.Get, "/clans/requests/" + requester.Id, requester.Token)).Body!["data"]!.AsArray());
    }

    [Fact]
    public async Task PromotionAndLeavingHandTheClanOn()
    {
        await using var backend = await TestBackend.StartAsync();
        var owner = await BoardPlayers.NewAsync(backend);
        var first = await BoardPlayers.NewAsync(backend);
        var second = await BoardPlayers.NewAsync(backend);
        var clan = await ClanCalls.CreateAsync(backend, owner.Token, "Heirs");
        await ClanCalls.SendAsync(backend, HttpMethod.Post, $"/clans/{clan}/join", first.Token);
        // The clock moves on a second between the joins, so that second has the later joining
        // time.
        backend.Clock.Advance(TimeSpan.FromSeconds(1));
        await ClanCalls.SendAsync(backend, HttpMethod.Post, $"/clans/{clan}/join", second.Token);

        // Promotion needs the assignment id, fetched inside the path. It moves the ownership: the
        // next line shows the former owner refused when updating the clan.
        Assert.Equal(HttpStatusCode.OK, (await ClanCalls.SendAsync(backend, HttpMethod.Patch, $"/clans/{clan}/assignments/{await ClanCalls.AssignmentOfAsync(backend, owner.Token, second.Id)}/promote", owner.Token)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await ClanCalls.SendAsync(backend, HttpMethod.Patch, $"/clans/{clan}", owner.Token, "{\"description\":\"x\"}")).Status);
        Assert.Equal(HttpStatusCode.OK, (await ClanCalls.SendAsync(backend, HttpMethod.Delete, $"/clans/{clan}/leave", second.Token)).Status);

        var (_, members) = await ClanCalls.SendAsync(backend, HttpMethod.Get, $"/clans/{clan}/assignments", first.Token);
        var owners = members!["data"]!.AsArray().Where(m => (bool)m!["is-owner"]!).Select(m => (string)m!["player"]!);
        // When the promoted owner leaves, the clan passes back to its founder and not to first,
        // and exactly one owner remains.
        Assert.Equal(owner.Id, Assert.Single(owners));
        // Having left, second is no longer a member, so leaving again is Forbidden.
        Assert.Equal(HttpStatusCode.Forbidden, (await ClanCalls.SendAsync(backend, HttpMethod.Delete, $"/clans/{clan}/leave", second.Token)).Status);
    }

    [Fact]
    public async Task AGiftRequestTakesEachOtherMemberOnceUpToItsLimit()
    {
        await using var backend = await TestBackend.StartAsync();
        var asker = await BoardPlayers.NewAsync(backend);
        var helpers = new[] { await BoardPlayers.NewAsync(backend), await BoardPlayers.NewAsync(backend) };
        var clan = await ClanCalls.CreateAsync(backend, asker.Token, "Givers");
        // Both helpers must be members before they can contribute; the asker already is one, as
        // the clan's maker.
        foreach (var helper in helpers) await ClanCalls.SendAsync(backend, HttpMethod.Post, $"/clans/{clan}/join", helper.Token);

        // The client's record carries its envelope's members beside data.
        var body = "{\"data\":{\"attributes\":{\"max_contributors\":1,\"gift_data\":{\"item\":\"life\"}}},\"WasError\":false,\"StatusCode\":0,\"ErrorMessage\":null,\"Headers\":null}";
        var (status, posted) = await ClanCalls.SendAsync(backend, HttpMethod.Post, $"/clans/{clan}/gift-requests", asker.Token, body);
        Assert.Equal(HttpStatusCode.Created, status);
        var gift = (string)posted!["data"]!["id"]!;
        var contributors = $"/clans/{clan}/gift-requests/{gift}/contributors";

        // The order of these four calls carries the test. The asker may not help itself, the first
        // helper fills the only place, the same helper is refused a second time, and the other
        // helper is refused because max_contributors is 1.
        Assert.Equal(HttpStatusCode.Conflict, (await ClanCalls.SendAsync(backend, HttpMethod.Put, contributors, asker.Token)).Status);
        Assert.Equal(HttpStatusCode.OK, (await ClanCalls.SendAsync(backend, HttpMethod.Put, contributors, helpers[0].Token)).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await ClanCalls.SendAsync(backend, HttpMethod.Put, contributors, helpers[0].Token)).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await ClanCalls.SendAsync(backend, HttpMethod.Put, contributors, helpers[1].Token)).Status);

        // Request members are written with underscores, as in gift_data, but answered with
        // hyphens, as in gift-data.
        var listed = Assert.Single((await ClanCalls.SendAsync(backend, HttpMethod.Get, $"/clans/{clan}/gift-requests", helpers[1].Token)).Body!["data"]!.AsArray())!["attributes"]!;
        Assert.Equal((1, helpers[0].Id, "life", asker.Id), ((int)listed["contributor-count"]!, (string)listed["contributors"]![0]!, (string)listed["gift-data"]!["item"]!, (string)listed["player-id"]!));
        // One accepted contribution counts as one help for the clan; the three refused ones add
        // nothing.
        var helps = (await ClanCalls.SendAsync(backend, HttpMethod.Get, $"/clans/{clan}", asker.Token)).Body!["data"]!["weekly-helps"]!;
        Assert.Equal(1, (int)helps);
        // A limit of 31 contributors is refused as a value, with 422, although the JSON itself is
        // well formed.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await ClanCalls.SendAsync(backend, HttpMethod.Post, $"/clans/{clan}/gift-requests", asker.Token, "{\"data\":{\"attributes\":{\"max_contributors\":31}}}")).Status);
    }

    [Fact]
    public async Task AStoredClanIsReportedOnceAndAnUnknownOneNot()
    {
        await using var backend = await TestBackend.StartAsync();
        var owner = await BoardPlayers.NewAsync(backend);
        var reporter = await BoardPlayers.NewAsync(backend);
        var clan = await ClanCalls.CreateAsync(backend, owner.Token, "Rude Name");

        // Sends the report as a player outside the clan and returns just the status, the only
        // thing that differs between the three calls.
        async Task<HttpStatusCode> Report(string id)
        {
            var body = new JsonObject { ["resource_id"] = id, ["resource_type"] = "clan", ["resource_data"] = "Rude Name", ["resource_data_filtered"] = "**** Name" };
            return (await ClanCalls.SendAsync(backend, HttpMethod.Post, "/moderation/reports", reporter.Token, body.ToJsonString())).Status;
        }

        Assert.Equal(HttpStatusCode.OK, await Report(clan));
        // The same player reporting the same clan again is a conflict.
        Assert.Equal(HttpStatusCode.Conflict, await Report(clan));
        // The id has a valid form, since the clan route answers it with 404, so the refusal is
        // about no such clan being stored.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, await Report("AAAAAAAAAAAAAAAAAAAAAA"));
    }
}
