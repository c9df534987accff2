/*
 * Seed turns a list of made-up players into the rows the leaderboard reads expect. It takes the
 * clock once, derives the season and both board ids from it, then adds a player, a profile, season
 * scores and board entries per player through Execute, inside a single Store.Write callback. Each
 * call makes new ids, so seeding twice adds a second set of players instead of replacing the
 * first.
 */
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;

namespace Tumbletap.Backend.Local.Leaderboards;

/// <summary>
/// Fills the current season's global board and one regional board with made-up players, written straight into the
/// store in one write, so a developer view shows a full board without a device per player.
/// </summary>
public static class DemoSeason
{
    /// <summary>Far more than any view needs, so a mistaken count can't fill the store.</summary>
    public const int MaxPlayers = 1000;

    public static IReadOnlyList<string> Seed(BackendContext backend, SeasonCalendar calendar, IReadOnlyList<DemoSeasonPlayer> players, string region)
    {
        ArgumentNullException.ThrowIfNull(players);
        if (players.Count > MaxPlayers) throw new ArgumentOutOfRangeException(nameof(players), players.Count, "at most " + MaxPlayers + " demo players");
        var now = backend.Now;
        var season = calendar.SeasonAt(now);
        string[] boards = [new SeasonBoard(SeasonBoard.Global, season).Id, new SeasonBoard(region, season).Id];
        // Made into a list up front so that ids[i] stays paired with players[i] and the caller
        // gets the same ids that were stored, in the order of its players.
        var ids = players.Select(_ => BackendIds.NewId()).ToList();
        backend.Store.Write(connection =>
        {
            for (var i = 0; i < players.Count; i++)
            {
                var player = players[i];
                var id = ids[i];
                // Times rise by one second per player: three players get now minus 3, 2 and 1
                // seconds. Boards break a trophy tie by the earlier time, so on equal trophies the
                // player earlier in the list ranks higher.
                var created = BackendIds.Date(now.AddSeconds(-players.Count + i));
                Execute(connection, "INSERT INTO players (id, game_code, created) VALUES ($id, $game, $now)", ("$id", id), ("$game", LocalBackendOptions.GameCode), ("$now", created));
                var profile = new JsonObject { ["Id"] = id, ["Nickname"] = player.Nickname, ["Picture"] = player.Picture };
                Execute(connection, "INSERT INTO player_profiles (player_id, data, updated_at) VALUES ($id, $data, $at)", ("$id", id), ("$data", profile.ToJsonString()), ("$at", now.ToUnixTimeSeconds()));
                var scores = new JsonArray(player.Scores.Select(score => (JsonNode)new JsonObject { ["type"] = score.Key, ["value"] = score.Value }).ToArray());
                // Without a trophies score this leaves 0, which is then stored as the ranking
                // value.
                player.Scores.TryGetValue(ScoreTypes.Trophies, out var trophies);
                Execute(connection, "INSERT INTO season_scores (player_id, season, scores, trophies, trophies_reached) VALUES ($id, $season, $scores, $trophies, $now)",
                    ("$id", id), ("$season", season), ("$scores", scores.ToJsonString()), ("$trophies", trophies), ("$now", created));
                foreach (var board in boards)
                {
                    // When region is "global" both board ids are the same, and the conflict clause
                    // lets the second insert pass without effect. A null last rank makes the
                    // player show as a new entry.
                    Execute(connection, "INSERT INTO board_entries (board_id, player_id, registered, last_rank) VALUES ($board, $id, $now, $rank) ON CONFLICT DO NOTHING",
                        ("$board", board), ("$id", id), ("$now", created), ("$rank", (object?)player.LastRank ?? DBNull.Value));
                }
            }

            return players.Count;
        });
        return ids;
    }

    private static void Execute(Microsoft.Data.Sqlite.SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }
}
