/*
 * Serves the league running now to a known caller: its dates, the caller's rank in it, and
 * registration for it. The league is a number that SeasonCalendar derives from the backend's
 * clock, and LeagueStore keeps positions under that number. Each handler resolves the caller first
 * and stops when there is none.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Leaderboards;
using Tumbletap.Backend.Local.Players;

namespace Tumbletap.Backend.Local.Leagues;

/// <summary>
/// The current league, one after another of the same length, with the caller's team and registration. Its address
/// is <see cref="CurrentPath"/> on the server's own origin; its answers link on to the team and registration.
/// </summary>
public sealed class LeagueRoutes
{
    public const string LeagueMediaType = "application/vnd.kelvane.teams.league.v1+json";
    public const string TeamMediaType = "application/vnd.kelvane.teams.team.v1+json";
    public const string CurrentPath = "/teams/leagues/current";
    public const string MyTeamSuffix = "/my-team";
    public const string RegistrationSuffix = "/registration";

    private readonly BackendContext backend;
    private readonly PlayerAccounts accounts;
    private readonly LeagueStore store;
    private readonly SeasonCalendar calendar;

    public LeagueRoutes(BackendContext backend, PlayerAccounts accounts, LeagueStore store, SeasonCalendar calendar)
    {
        this.backend = backend;
        this.accounts = accounts;
        this.store = store;
        this.calendar = calendar;
    }

    public void Map(IEndpointRouteBuilder app)
    {
        app.MapGet(CurrentPath, League);
        app.MapGet(CurrentPath + MyTeamSuffix, MyTeam);
        app.MapPut(CurrentPath + RegistrationSuffix, Register);
    }

    /// <summary>
    /// Computed anew on each read, so two reads in one request could fall on either side of a
    /// league's end.
    /// </summary>
    private long CurrentLeague => calendar.SeasonAt(backend.Now);

    private JsonArray Links() => new(
        Answers.Link("my-team", backend.Link(CurrentPath + MyTeamSuffix)),
        Answers.Link("registration", backend.Link(CurrentPath + RegistrationSuffix)));

    private async Task League(HttpContext context)
    {
        // Nothing is written here when the caller is null; the refusal is left to the guard.
        if (await RouteGuards.RequireCaller(context, accounts) == null) return;
        // Held in a local so that start_at and end_at describe the same league even if it ends
        // during the request.
        var league = CurrentLeague;
        await Answers.Document(context, LeagueMediaType, new JsonObject
        {
            ["start_at"] = BackendIds.Date(calendar.StartOf(league)),
            ["end_at"] = BackendIds.Date(calendar.EndOf(league)),
            ["links"] = Links(),
        });
    }

    private async Task MyTeam(HttpContext context)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null) return;
        // A caller without a row in this league gets "0", so everyone is back at "0" when the
        // league number changes, until they register again; the third to register gets "3".
        var rank = store.RankOf(CurrentLeague, caller.PlayerId);
        await Answers.Document(context, TeamMediaType, new JsonObject
        {
            ["player_rank"] = rank.ToString(CultureInfo.InvariantCulture),
            ["links"] = Links(),
        });
    }

    private async Task Register(HttpContext context)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null) return;
        // Repeating the PUT keeps the first position, because the insert skips the conflict, and
        // gives the same empty object.
        await store.RegisterAsync(CurrentLeague, caller.PlayerId);
        await Answers.Document(context, MediaTypes.Json, new JsonObject());
    }
}
