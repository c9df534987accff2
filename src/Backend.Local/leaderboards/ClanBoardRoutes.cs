/*
 * Answers which clan boards the current season has, which board a clan belongs on, and what a
 * board's rows are. A board is a region code plus a season number; List and Post build its link
 * from these, and Ranks parses the id back and accepts it only while that season lasts. The season
 * comes from the calendar and the backend's clock on each request, so nothing here has to be reset
 * when a season ends. Post stores nothing: it looks the clan up and describes its board. The
 * fields are set once in the constructor, before Map hands out the handlers.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tumbletap.Backend.Local.Clans;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Players;

namespace Tumbletap.Backend.Local.Leaderboards;

/// <summary>
/// The clan season boards: their list with the season's end, a clan's post into the global or its local board, and
/// a board's clan rows. The boards keep no clan scores yet, so their rows are empty.
/// </summary>
public sealed class ClanBoardRoutes
{
    public const string ListMediaType = "application/vnd.kelvane.player-scores.clan-leaderboards-list.v1+json";
    public const string FlushingMediaType = "application/vnd.kelvane.player-scores.regional-clan-leaderboard.v2+json";
    public const string RanksMediaType = "application/vnd.kelvane.player-scores.clan-ranks.v1+json";
    public const string RanksAroundMeMediaType = "application/vnd.kelvane.player-scores.clan-ranks-around-me.v1+json";
    /// <summary>
    /// Must equal the group prefix plus "/leaderboards" in Map, where the path is spelled out
    /// separately; if only one changes, the links sent to clients stop matching a route.
    /// </summary>
    public const string BoardsPath = "/player-scores/clan-ranks/leaderboards";
    /// <summary>
    /// Has to match the ending of the last route in Map for the same reason.
    /// </summary>
    public const string AroundMeSuffix = "/around-me";
    public const string Descending = "descending";

    private readonly BackendContext backend;
    private readonly PlayerAccounts accounts;
    private readonly ClanStore clans;
    private readonly SeasonCalendar calendar;
    /// <summary>
    /// Serves as the key of the shared board in List, as the fallback in RegionOf and as an
    /// argument when SeasonBoard judges ids and regions.
    /// </summary>
    private readonly string internationalCode;

    public ClanBoardRoutes(BackendContext backend, PlayerAccounts accounts, ClanStore clans, SeasonCalendar calendar, string internationalCode)
    {
        this.backend = backend;
        this.accounts = accounts;
        this.clans = clans;
        this.calendar = calendar;
        this.internationalCode = internationalCode;
    }

    public void Map(IEndpointRouteBuilder app)
    {
        var group = app.MapGroup("/player-scores/clan-ranks");
        group.MapGet("/leaderboards", List);
        // This path has one segment more than the next, so the two can't be confused:
        // "/flushing/global" alone reaches the other route with "global" as the clan id.
        group.MapPost("/flushing/global/{clanId}", context => Post(context, global: true));
        group.MapPost("/flushing/{clanId}", context => Post(context, global: false));
        group.MapGet("/leaderboards/{boardId}", context => Ranks(context, aroundClan: false));
        group.MapGet("/leaderboards/{boardId}/around-me", context => Ranks(context, aroundClan: true));
    }

    /// <summary>
    /// Reads the clock at each use. List and Post therefore copy it into a local first; otherwise a
    /// season turning mid-request could pair one season's board with the next one's end.
    /// </summary>
    private long CurrentSeason => calendar.SeasonAt(backend.Now);

    private string BoardLink(SeasonBoard board) => backend.Link(BoardsPath + "/" + board.Id);

    private async Task List(HttpContext context)
    {
        if (await RouteGuards.RequireCaller(context, accounts) == null) return;
        var season = CurrentSeason;
        var data = new JsonObject { [SeasonBoard.Global] = BoardLink(new SeasonBoard(SeasonBoard.Global, season)) };
        // Only the global and the international board are listed. A clan learns of its country
        // board from the answer to Post.
        data[internationalCode] = BoardLink(new SeasonBoard(internationalCode, season));
        await Answers.Document(context, ListMediaType, new JsonObject
        {
            ["data"] = data,
            ["leaderboardFlushTime"] = BackendIds.Date(calendar.EndOf(season)),
        });
    }

    private async Task Post(HttpContext context, bool global)
    {
        if (await RouteGuards.RequireCaller(context, accounts) == null) return;
        var clanId = (string)context.Request.RouteValues["clanId"]!;
        // Checked before the lookup, so a malformed id gets 422 and a well-formed but unknown one
        // gets 404.
        if (!ClanRoutes.IsId(clanId))
        {
            await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, "A clan id is letters, digits, \"-\" and \"_\"");
            return;
        }

        if (clans.Find(clanId) is not { } clan)
        {
            await Answers.Error(context, StatusCodes.Status404NotFound, "No such clan");
            return;
        }

        var season = CurrentSeason;
        // The global route ignores the clan's locale; only the local one derives a region from it.
        var board = new SeasonBoard(global ? SeasonBoard.Global : RegionOf(clan), season);
        var link = BoardLink(board);
        await Answers.Document(context, FlushingMediaType, new JsonObject
        {
            ["leaderboardFlushTime"] = BackendIds.Date(calendar.EndOf(season)),
            ["leaderboardId"] = board.Id,
            ["links"] = new JsonArray(Answers.Link("ranks", link), Answers.Link("ranks_around_me", link + AroundMeSuffix)),
            ["ordering"] = new JsonArray(Descending),
        });
    }

    private async Task Ranks(HttpContext context, bool aroundClan)
    {
        if (await RouteGuards.RequireCaller(context, accounts) == null) return;
        var board = SeasonBoard.Parse((string)context.Request.RouteValues["boardId"]!, internationalCode);
        // An id of another season gets the same 404 as one that can't be parsed, so a link from
        // List or Post stops working once its season is over.
        if (board == null || board.Season != CurrentSeason)
        {
            await Answers.Error(context, StatusCodes.Status404NotFound, "No such clan leaderboard");
            return;
        }

        var document = new JsonObject
        {
            ["ordering"] = new JsonArray(Descending),
            ["score_type"] = ScoreTypes.Trophies,
            ["scores"] = new JsonArray(),
        };
        // Only the plain ranks carry a link to themselves; the around-me form has no "links"
        // member and a media type of its own.
        if (!aroundClan) document["links"] = new JsonArray(Answers.Link("self", BoardLink(board)));
        await Answers.Document(context, aroundClan ? RanksAroundMeMediaType : RanksMediaType, document);
    }

    // A clan's local board is the country of its locale ("en-GB" plays on GB), else the shared international one.
    private string RegionOf(ClanRow clan)
    {
        // The last dash counts, so "zh-Hant-TW" gives "TW". A locale without a dash, such as "en",
        // gives an empty country.
        var dash = clan.Locale.LastIndexOf('-');
        var country = dash >= 0 ? clan.Locale[(dash + 1)..] : string.Empty;
        // The comparison with the global code keeps a locale that happens to end in it from
        // sending a local post to the global board.
        return SeasonBoard.IsRegion(country, internationalCode) && country != SeasonBoard.Global ? country : internationalCode;
    }
}
