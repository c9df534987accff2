using Tumbletap.Backend.Local.Hosting;

namespace Tumbletap.Backend.Local.Profiles;

/// <summary>One public profile per player: its document as sent and the moderation facts kept beside it.</summary>
public sealed class PlayerProfileStore
{
    private readonly BackendContext backend;

    public PlayerProfileStore(BackendContext backend)
    {
        this.backend = backend;
    }

    public PlayerProfile? Find(string playerId)
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT data, updated_at, flagged, chat_ban, custom_name_ban, report_ban, player_name_changed, clan_name_changed
            FROM player_profiles WHERE player_id = $player AND data IS NOT NULL
            """;
        command.Parameters.AddWithValue("$player", playerId);
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        string? Text(int column) => reader.IsDBNull(column) ? null : reader.GetString(column);
        return new PlayerProfile(reader.GetString(0), reader.GetInt64(1), reader.GetInt64(2) != 0, Text(3), Text(4), Text(5), Text(6), Text(7));
    }

    /// <summary>Stores the document with the given time, keeping the moderation facts of an earlier profile.</summary>
    public Task WriteAsync(string playerId, string dataJson, long updatedAt) => backend.Store.WriteAsync(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO player_profiles (player_id, data, updated_at) VALUES ($player, $data, $time)
            ON CONFLICT (player_id) DO UPDATE SET data = excluded.data, updated_at = excluded.updated_at
            """;
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$data", dataJson);
        command.Parameters.AddWithValue("$time", updatedAt);
        return command.ExecuteNonQuery();
    });

    /// <summary>Removes the document; the moderation facts stay, so deleting a profile never lifts a ban.</summary>
    public Task DeleteAsync(string playerId) => backend.Store.WriteAsync(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE player_profiles SET data = NULL WHERE player_id = $player";
        command.Parameters.AddWithValue("$player", playerId);
        return command.ExecuteNonQuery();
    });
}
