using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;

namespace Tumbletap.Backend.Local.Leaderboards;

/// <summary>
/// The players' season scores and their registrations on boards. A board ranks its registered players by
/// trophies; a tie goes to whoever reached the score first.
/// </summary>
public sealed class SeasonScoreStore
{
    private readonly BackendContext backend;

    public SeasonScoreStore(BackendContext backend)
    {
        this.backend = backend;
    }

    /// <summary>The player's scores and clan in a season; no scores and no clan when it sent none.</summary>
    public (JsonArray Scores, string? Clan) Find(string playerId, long season)
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT scores, clan FROM season_scores WHERE player_id = $player AND season = $season";
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$season", season);
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return ([], null);
        return (JsonNode.Parse(reader.GetString(0)) as JsonArray ?? [], reader.IsDBNull(1) ? null : reader.GetString(1));
    }

    /// <summary>Replaces the player's scores of a season; the time its trophies were reached moves only when they change.</summary>
    public Task WriteAsync(string playerId, long season, JsonArray scores, string? clan, DateTimeOffset now)
    {
        var trophies = scores.Where(score => (string?)score!["type"] == ScoreTypes.Trophies).Select(score => (int)score!["value"]!).FirstOrDefault();
        var scoresJson = scores.ToJsonString();
        return backend.Store.WriteAsync(connection =>
        {
            using var command = connection.CreateCommand();
            command.CommandText = """
            INSERT INTO season_scores (player_id, season, scores, clan, trophies, trophies_reached) VALUES ($player, $season, $scores, $clan, $trophies, $now)
            ON CONFLICT (player_id, season) DO UPDATE SET scores = excluded.scores, clan = excluded.clan, trophies = excluded.trophies,
                trophies_reached = CASE WHEN season_scores.trophies = excluded.trophies THEN season_scores.trophies_reached ELSE excluded.trophies_reached END
            """;
            command.Parameters.AddWithValue("$player", playerId);
            command.Parameters.AddWithValue("$season", season);
            command.Parameters.AddWithValue("$scores", scoresJson);
            command.Parameters.AddWithValue("$clan", (object?)clan ?? DBNull.Value);
            command.Parameters.AddWithValue("$trophies", trophies);
            command.Parameters.AddWithValue("$now", BackendIds.Date(now));
            return command.ExecuteNonQuery();
        });
    }

    /// <summary>Registers the player on a board; registering again changes nothing.</summary>
    public Task RegisterAsync(SeasonBoard board, string playerId, DateTimeOffset now) => backend.Store.WriteAsync(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO board_entries (board_id, player_id, registered) VALUES ($board, $player, $now) ON CONFLICT DO NOTHING";
        command.Parameters.AddWithValue("$board", board.Id);
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$now", BackendIds.Date(now));
        return command.ExecuteNonQuery();
    });

    /// <summary>Every registered player of a board in rank order.</summary>
    public IReadOnlyList<BoardStanding> Standings(SeasonBoard board)
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();

        // Players who sent no scores this season rank with 0 trophies, reached when they registered.
        command.CommandText = """
            SELECT e.player_id, COALESCE(s.trophies, 0), COALESCE(s.scores, '[]'), e.last_rank
            FROM board_entries e LEFT JOIN season_scores s ON s.player_id = e.player_id AND s.season = $season
            WHERE e.board_id = $board
            ORDER BY COALESCE(s.trophies, 0) DESC, COALESCE(s.trophies_reached, e.registered), e.registered, e.player_id
            """;
        command.Parameters.AddWithValue("$board", board.Id);
        command.Parameters.AddWithValue("$season", board.Season);
        using var reader = command.ExecuteReader();
        var standings = new List<BoardStanding>();
        while (reader.Read())
        {
            standings.Add(new BoardStanding(
                reader.GetString(0), standings.Count + 1, reader.GetInt32(1), JsonNode.Parse(reader.GetString(2)) as JsonArray ?? [], reader.IsDBNull(3) ? null : reader.GetInt32(3)));
        }

        return standings;
    }

    /// <summary>Remembers the rank a player has just read on a board, which its next change of rank is measured from.</summary>
    public Task RecordReadAsync(SeasonBoard board, string playerId, int rank) => backend.Store.WriteAsync(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE board_entries SET last_rank = $rank WHERE board_id = $board AND player_id = $player";
        command.Parameters.AddWithValue("$board", board.Id);
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$rank", rank);
        return command.ExecuteNonQuery();
    });

    /// <summary>The ids of the boards of a season anyone is registered on.</summary>
    public IReadOnlyList<string> BoardsOf(long season)
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT DISTINCT board_id FROM board_entries WHERE board_id LIKE $suffix ORDER BY board_id";
        command.Parameters.AddWithValue("$suffix", "%-" + season.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var reader = command.ExecuteReader();
        var ids = new List<string>();
        while (reader.Read()) ids.Add(reader.GetString(0));
        return ids;
    }
}
