/*
 * Serves the season leaderboards over HTTP under /player-scores. Map binds each route to a
 * handler, which first has RouteGuards establish the caller, then checks the path, query or body,
 * and only then reads or writes through SeasonScoreStore. Handlers for a board id go through
 * RequireBoard, which lets only the current season's boards pass. Ranks are worked out from the
 * store on each request, and the one thing a read changes is the caller's last read rank, from
 * which later answers measure movement.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;
using Tumbletap.Backend.Local.Inventory;
using Tumbletap.Backend.Local.Players;

namespace Tumbletap.Backend.Local.Leaderboards;

/// <summary>
/// The season scores and boards: a player's scores, the flushing board of a region with the caller's standing,
/// board metadata, registration and ranks. Each region has one board per season, and a global one.
/// </summary>
public sealed class LeaderboardRoutes
{
    public const string PlayerScoresMediaType = "application/vnd.kelvane.player-scores.player-scores.v2+json";
    public const string ListMediaType = "application/vnd.kelvane.player-scores.leaderboard-list.v1+json";
    public const string FlushingMediaType = "application/vnd.kelvane.player-scores.flushing.leaderboard-rank.v1+json";
    public const string MetadataMediaType = "application/vnd.kelvane.player-scores.leaderboard.v1+json";
    public const string RanksMediaType = "application/vnd.kelvane.player-scores.leaderboard-rank.v5+json";
    /// <summary>
    /// Both the default size of the plain ranks list and the ceiling for any records_size a client
    /// asks for.
    /// </summary>
    public const int MostRows = 100;
    public const int RowsAroundByDefault = 10;
    public const string RefreshRate = "300";

    private readonly BackendContext backend;
    private readonly PlayerAccounts accounts;
    private readonly SeasonScoreStore scores;
    private readonly PublicProfiles profiles;
    private readonly SeasonCalendar calendar;
    private readonly string internationalCode;

    public LeaderboardRoutes(BackendContext backend, PlayerAccounts accounts, SeasonScoreStore scores, PublicProfiles profiles, SeasonCalendar calendar, string internationalCode)
    {
        this.backend = backend;
        this.accounts = accounts;
        this.scores = scores;
        this.profiles = profiles;
        this.calendar = calendar;
        this.internationalCode = internationalCode;
    }

    public void Map(IEndpointRouteBuilder app)
    {
        // ASP.NET Core routing prefers a literal segment to a parameter, so "/leaderboards"
        // reaches List and not GetScores with a player id of "leaderboards", and "flushing" is not
        // taken for a board id. The order of these calls doesn't decide it.
        var group = app.MapGroup("/player-scores");
        group.MapGet("/leaderboards", List);
        group.MapGet("/leaderboards/flushing/{region}", Flushing);
        group.MapGet("/leaderboards/{boardId}", Metadata);
        group.MapPost("/leaderboards/{boardId}/players", Register);
        group.MapGet("/leaderboards/{boardId}/ranks", context => Ranks(context, aroundCaller: false));
        group.MapGet("/leaderboards/{boardId}/ranks_around_me", context => Ranks(context, aroundCaller: true));
        group.MapGet("/{playerId}", GetScores);
        group.MapPut("/{playerId}", PutScores);
    }

    /// <summary>
    /// Works out the season from the clock at every access, so two accesses in one request can fall
    /// on either side of a season's end. Handlers that need it more than once keep it in a local or
    /// use board.Season.
    /// </summary>
    private long CurrentSeason => calendar.SeasonAt(backend.Now);

    private string BoardLink(SeasonBoard board) => backend.Link("/player-scores/leaderboards/" + board.Id);

    private async Task GetScores(HttpContext context)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        // When either guard turns the request down, the handler returns without writing anything,
        // so the answer is left to the guard. The same pattern holds for the other handlers.
        if (caller == null || !await RouteGuards.RequireOwnPlayer(context, caller, (string)context.Request.RouteValues["playerId"]!)) return;
        // A player with nothing stored for this season gets an empty list and a null clan, not an
        // error.
        var (list, clan) = scores.Find(caller.PlayerId, CurrentSeason);
        await Answers.Document(context, PlayerScoresMediaType, new JsonObject { ["scores"] = list, ["clan"] = clan });
    }

    private async Task PutScores(HttpContext context)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null || !await RouteGuards.RequireOwnPlayer(context, caller, (string)context.Request.RouteValues["playerId"]!)) return;
        var read = await RequestBodies.ReadObjectAsync(context, backend.Options.BodyLimitBytes);
        if (!await RouteGuards.RequireBody(context, read)) return;
        var body = read.Body!;
        if (body["scores"] is not JsonArray sent || !RequestBodies.TryText(body, "clan", required: false, out var clan))
        {
            await Answers.Error(context, StatusCodes.Status400BadRequest, "Scores need a list of scores and an optional clan text");
            return;
        }

        // The list is rebuilt from checked values, so any other property a client puts on a score
        // is dropped and never stored. Nothing is written until the whole loop has passed, so one
        // bad score rejects the full request.
        var list = new JsonArray();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in sent)
        {
            if (node is not JsonObject score || !WireValues.TryText(score["type"], out var type) || !WireValues.TryLong(score["value"], out var value))
            {
                await Answers.Error(context, StatusCodes.Status400BadRequest, "Each score needs a text type and a whole number value");
                return;
            }

            // The order matters: the type is checked first, so seen holds only known types, and
            // Add returns false when a type comes a second time. The range check makes the cast to
            // int below lossless: 2147483647 passes, while 2147483648 fits a long but is refused.
            var problem = !ScoreTypes.All.Contains(type) ? $"{type} is not a score type"
                : !seen.Add(type) ? $"The score {type} is sent twice"
                : value is < 0 or > int.MaxValue ? $"The score {type} is outside 0 to {int.MaxValue}"
                : null;
            if (problem != null)
            {
                await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, problem);
                return;
            }

            list.Add(new JsonObject { ["type"] = type, ["value"] = (int)value });
        }

        // This replaces the whole stored set. A type left out of the request is gone afterwards, a
        // missing clan clears the stored one, and a list without trophies ranks the player with 0.
        await scores.WriteAsync(caller.PlayerId, CurrentSeason, list, clan, backend.Now);
        await Answers.Document(context, PlayerScoresMediaType, new JsonObject { ["scores"] = list.DeepClone(), ["clan"] = clan });
    }

    private async Task List(HttpContext context)
    {
        if (await RouteGuards.RequireCaller(context, accounts) == null) return;
        var season = CurrentSeason;
        // BoardsOf finds only boards that have a registered player, so the global board is put in
        // front to be listed even when it is empty. Distinct drops its second copy once somebody
        // has registered there.
        var ids = scores.BoardsOf(season).Prepend(new SeasonBoard(SeasonBoard.Global, season).Id).Distinct(StringComparer.Ordinal);
        var boards = new JsonArray();
        foreach (var id in ids) boards.Add(new JsonObject { ["id"] = id, ["game_code"] = LocalBackendOptions.GameCode });
        await Answers.Document(context, ListMediaType, new JsonObject { ["leaderboards"] = boards });
    }

    private async Task Flushing(HttpContext context)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null) return;
        var region = (string)context.Request.RouteValues["region"]!;
        if (!SeasonBoard.IsRegion(region, internationalCode))
        {
            // A 404 would be retried by the client; the region is plainly wrong, so it is refused outright.
            await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, "A region is two upper-case letters, \"global\" or the international code");
            return;
        }

        var board = new SeasonBoard(region, CurrentSeason);
        // Loaded before the read is recorded below, so the caller's LastRank here is still the one
        // from its previous read.
        var standings = scores.Standings(board);
        var own = standings.FirstOrDefault(standing => standing.PlayerId == caller.PlayerId);
        var links = new JsonArray(Answers.Link("leaderboard", BoardLink(board)));
        // Only a caller who is not yet on the board gets the register link.
        if (own == null) links.Add(Answers.Link("register", BoardLink(board) + "/players"));

        JsonObject playerRank;
        if (own == null)
        {
            // An unregistered caller still sees its own scores, with rank 0 to mark that it has no
            // place. Trophies fall back to 0 when the list has none, and new_entry stays false
            // because there is no entry.
            var (list, _) = scores.Find(caller.PlayerId, board.Season);
            var trophies = list.Where(score => (string?)score!["type"] == ScoreTypes.Trophies).Select(score => (int)score!["value"]!).FirstOrDefault();
            playerRank = RankObject(caller.PlayerId, list, rank: 0, delta: 0, trophies, newEntry: false);
        }
        else
        {
            playerRank = RankObject(own.PlayerId, own.Scores, own.Rank, Delta(own), own.RankedScore, own.LastRank == null);
            // Becomes the baseline for the next read: if the rank hasn't moved by then, the change
            // is 0 and the player no longer counts as a new entry.
            await scores.RecordReadAsync(board, own.PlayerId, own.Rank);
        }

        await Answers.Document(context, FlushingMediaType, new JsonObject
        {
            ["leaderboardFlushTime"] = BackendIds.Date(calendar.EndOf(board.Season)),
            ["score_type"] = ScoreTypes.Trophies,
            ["ordering"] = new JsonArray("descending"),
            ["links"] = links,
            ["playerRank"] = playerRank,
        });
    }

    private async Task Metadata(HttpContext context)
    {
        if (await RouteGuards.RequireCaller(context, accounts) == null) return;
        // A past season's board answers 410 when it is read, but 422 when a player tries to
        // register on it.
        var board = await RequireBoard(context, StatusCodes.Status410Gone);
        if (board == null) return;
        var link = BoardLink(board);
        await Answers.Document(context, MetadataMediaType, new JsonObject
        {
            ["end_at"] = BackendIds.Date(calendar.EndOf(board.Season)),
            ["links"] = new JsonArray(Answers.Link("self", link), Answers.Link("ranks", link + "/ranks"), Answers.Link("players", link + "/players")),
            ["refresh_rate"] = RefreshRate,
            ["score_type"] = ScoreTypes.Trophies,
            ["start_at"] = BackendIds.Date(calendar.StartOf(board.Season)),
        });
    }

    private async Task Register(HttpContext context)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null) return;
        var board = await RequireBoard(context, StatusCodes.Status422UnprocessableEntity);
        if (board == null) return;
        // Registering a second time leaves the first registration time in place and gets the same
        // empty answer, so a client can repeat the call.
        await scores.RegisterAsync(board, caller.PlayerId, backend.Now);
        await Answers.Document(context, MediaTypes.Json, new JsonObject());
    }

    private async Task Ranks(HttpContext context, bool aroundCaller)
    {
        var caller = await RouteGuards.RequireCaller(context, accounts);
        if (caller == null) return;
        var board = await RequireBoard(context, StatusCodes.Status410Gone);
        if (board == null) return;
        var size = aroundCaller ? RowsAroundByDefault : MostRows;
        var query = context.Request.Query["records_size"];
        if (query.Count > 0)
        {
            // NumberStyles.None admits digits only, so "+5" and " 5" are refused, as are 0, a
            // repeated parameter and a number too large for an int. A successful parse overwrites
            // the default size.
            if (query.Count > 1 || !int.TryParse(query[0], NumberStyles.None, CultureInfo.InvariantCulture, out size) || size <= 0)
            {
                await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, "records_size must be a positive number");
                return;
            }
        }

        // A valid size above the ceiling is cut down without an error: 500 gives 100 rows.
        size = Math.Min(size, MostRows);
        var standings = scores.Standings(board);
        var first = 0;
        if (aroundCaller)
        {
            var own = standings.FirstOrDefault(standing => standing.PlayerId == caller.PlayerId);
            if (own == null)
            {
                await Answers.Error(context, StatusCodes.Status422UnprocessableEntity, "The caller is not on this board");
                return;
            }

            // Centres the window on the caller, then keeps it within the board. With 200 players
            // and size 10, rank 50 gives index 44, so ranks 45 to 54; rank 198 gives min(192,
            // 190), so ranks 191 to 200. On a board of 4 the second term is -6, and Max brings it
            // back to 0.
            first = Math.Max(0, Math.Min(own.Rank - 1 - (size / 2), standings.Count - size));
        }

        var rows = new JsonArray();
        foreach (var standing in standings.Skip(first).Take(size))
        {
            var isCaller = standing.PlayerId == caller.PlayerId;
            rows.Add(new JsonObject
            {
                ["bucket"] = false,
                ["current_player"] = isCaller,
                ["delta"] = Delta(standing),
                ["new_entry"] = standing.LastRank == null,
                ["player"] = standing.PlayerId,
                ["playerProfile"] = profiles.Of(standing.PlayerId),
                ["public_scores"] = standing.Scores.DeepClone(),
                ["rank"] = standing.Rank,
                ["ranked_score"] = standing.RankedScore,
            });
            // Recorded only when the caller's own row is in the answer: at rank 150 a top 100
            // request leaves the last read rank alone. The standings are already in memory, so
            // this answer still shows the change since the earlier read.
            if (isCaller) await scores.RecordReadAsync(board, standing.PlayerId, standing.Rank);
        }

        await Answers.Document(context, RanksMediaType, new JsonObject
        {
            ["scores"] = rows,
            ["links"] = new JsonArray(Answers.Link("leaderboard", BoardLink(board))),
        });
    }

    /// <summary>The board a path names; null after answering 404 for an unknown one or <paramref name="pastStatus"/> for a past season's.</summary>
    private async Task<SeasonBoard?> RequireBoard(HttpContext context, int pastStatus)
    {
        var board = SeasonBoard.Parse((string)context.Request.RouteValues["boardId"]!, internationalCode);
        var current = CurrentSeason;
        // An id that doesn't parse and a season that hasn't started get the same 404.
        if (board == null || board.Season > current)
        {
            await Answers.Error(context, StatusCodes.Status404NotFound, "No such leaderboard");
            return null;
        }

        if (board.Season < current)
        {
            await Answers.Error(context, pastStatus, "This leaderboard's season is over");
            return null;
        }

        return board;
    }

    /// <summary>
    /// Positive means the player climbed: from 12 to 9 gives 3, from 9 to 12 gives -3. A player
    /// with no earlier read gets 0, and new_entry tells that apart from an unchanged rank.
    /// </summary>
    private static int Delta(BoardStanding standing) => standing.LastRank is { } last ? last - standing.Rank : 0;

    /// <summary>
    /// Builds the caller's own row for the flushing answer, where the change is named "rank_delta"
    /// and not "delta" as in the ranks list. The scores are cloned because a JsonNode can have only
    /// one parent.
    /// </summary>
    private JsonObject RankObject(string playerId, JsonArray list, int rank, int delta, int rankedScore, bool newEntry) => new()
    {
        ["current_player"] = true,
        ["player"] = playerId,
        ["playerProfile"] = profiles.Of(playerId),
        ["public_scores"] = list.DeepClone(),
        ["rank"] = rank,
        ["rank_delta"] = delta,
        ["ranked_score"] = rankedScore,
        ["new_entry"] = newEntry,
    };
}
