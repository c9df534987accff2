using Tumbletap.Backend.Local.Hosting;

namespace Tumbletap.Backend.Local.Leagues;

/// <summary>The players registered in each league, in the order they registered.</summary>
public sealed class LeagueStore
{
    private readonly BackendContext backend;

    public LeagueStore(BackendContext backend)
    {
        this.backend = backend;
    }

    /// <summary>Registers the player in the league; registering again changes nothing.</summary>
    public Task RegisterAsync(long league, string playerId) => backend.Store.WriteAsync(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO league_entries (league, player_id, position)
            VALUES ($league, $player, (SELECT COALESCE(MAX(position), 0) + 1 FROM league_entries WHERE league = $league))
            ON CONFLICT DO NOTHING
            """;
        command.Parameters.AddWithValue("$league", league);
        command.Parameters.AddWithValue("$player", playerId);
        return command.ExecuteNonQuery();
    });

    /// <summary>The player's place in the league, from 1; 0 when not registered.</summary>
    public long RankOf(long league, string playerId)
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT position FROM league_entries WHERE league = $league AND player_id = $player";
        command.Parameters.AddWithValue("$league", league);
        command.Parameters.AddWithValue("$player", playerId);
        return command.ExecuteScalar() is long position ? position : 0;
    }
}
