/*
 * Follows the league links as a client would: the current league names the caller's team and its
 * registration, and both are then called with different tokens. Requests go through
 * SendTypedAsync, and all answers are gathered before the first assertion, so the order of calls
 * is the scenario: read the team, register twice, then read it again as the first player, as a
 * second one and without a token.
 */
using System.Net;
using Tumbletap.Backend.Local.Leagues;
using Tumbletap.Backend.Local.Tests.Leaderboards;

namespace Tumbletap.Backend.Local.Tests.Leagues;

/// <summary>The current league, the caller's team and registration, each player reading only its own team.</summary>
public sealed class LeagueRoutesTests
{
    [Fact]
    public async Task RegistrationMovesTheCallersOwnRankOnly()
    {
        await using var backend = await TestBackend.StartAsync();
        var (_, first) = await BoardPlayers.NewAsync(backend);
        var (_, second) = await BoardPlayers.NewAsync(backend);

        var (status, type, league) = await ClanBoardRoutesTests.SendTypedAsync(backend, HttpMethod.Get, LeagueRoutes.CurrentPath, first);
        var team = BoardPlayers.Link(league!, "my-team")!;
        var registration = BoardPlayers.Link(league!, "registration")!;
        var (_, teamType, before) = await ClanBoardRoutesTests.SendTypedAsync(backend, HttpMethod.Get, team, first);
        var (registered, registeredType, _) = await ClanBoardRoutesTests.SendTypedAsync(backend, HttpMethod.Put, registration, first);
        // The second registration must change nothing; the rank of 1 and the single stored entry
        // below depend on that.
        await ClanBoardRoutesTests.SendTypedAsync(backend, HttpMethod.Put, registration, first);
        var (_, _, after) = await ClanBoardRoutesTests.SendTypedAsync(backend, HttpMethod.Get, team, first);
        // The second player uses the address given to the first. It gets its own team with rank 0,
        // so the token and not the address decides whose team is shown.
        var (_, _, other) = await ClanBoardRoutesTests.SendTypedAsync(backend, HttpMethod.Get, team, second);
        var (anonymous, _, _) = await ClanBoardRoutesTests.SendTypedAsync(backend, HttpMethod.Get, team, null);

        Assert.Equal((HttpStatusCode.OK, LeagueRoutes.LeagueMediaType), (status, type));
        // The league lasts exactly seven days, whenever the test runs.
        Assert.Equal(TimeSpan.FromDays(7), DateTimeOffset.Parse((string)league!["end_at"]!) - DateTimeOffset.Parse((string)league["start_at"]!));
        Assert.StartsWith(backend.Server.BaseAddress, team, StringComparison.Ordinal);
        Assert.Equal(LeagueRoutes.TeamMediaType, teamType);
        // The rank is a JSON string, "0" before registration; the cast would throw if it were sent
        // as a number.
        Assert.Equal("0", (string)before!["player_rank"]!);
        Assert.Equal((HttpStatusCode.OK, "application/json"), (registered, registeredType));
        Assert.Equal("1", (string)after!["player_rank"]!);
        Assert.Equal("0", (string)other!["player_rank"]!);
        Assert.Equal(HttpStatusCode.Unauthorized, anonymous);
        // One row remains after two registrations by the first player and none by the second, so
        // reading a team does not register anyone.
        Assert.Equal(1, backend.Count("league_entries"));
    }
}
