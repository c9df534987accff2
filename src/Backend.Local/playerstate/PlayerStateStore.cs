using Microsoft.Data.Sqlite;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;

namespace Tumbletap.Backend.Local.PlayerState;

/// <summary>One cloud save per player, replaced only by a write that names the tag it was based on (or none).</summary>
public sealed class PlayerStateStore
{
    private readonly BackendContext backend;

    public PlayerStateStore(BackendContext backend)
    {
        this.backend = backend;
    }

    public PlayerStateDocument? Find(string playerId) => backend.Store.Read(
        "SELECT data, etag, last_modified FROM player_states WHERE player_id = $player",
        [("$player", playerId)],
        reader => reader.Read() ? new PlayerStateDocument(reader.GetString(0), reader.GetString(1), BackendIds.ParseDate(reader.GetString(2))) : null);

    /// <summary>
    /// Writes the document with a new tag. <paramref name="expected"/> is null for an unconditional write, the
    /// tag that must still be stored, or <see cref="IfMatch.Any"/> for any stored version. Null when the
    /// condition did not hold and nothing was written.
    /// </summary>
    public Task<PlayerStateDocument?> WriteAsync(string playerId, string dataJson, string? expected)
    {
        // Milliseconds are all the stored date keeps, so the answered time equals what a later read gives.
        var now = BackendIds.ParseDate(BackendIds.Date(backend.Now));
        var written = new PlayerStateDocument(dataJson, BackendIds.NewId(), now);
        return backend.Store.WriteAsync(connection =>
        {
            using var command = connection.CreateCommand();

            // Each form is one statement, so two writes based on the same tag cannot both succeed.
            command.CommandText = expected switch
            {
                null => """
                INSERT INTO player_states (player_id, data, etag, last_modified) VALUES ($player, $data, $etag, $time)
                ON CONFLICT (player_id) DO UPDATE SET data = excluded.data, etag = excluded.etag, last_modified = excluded.last_modified
                """,
                IfMatch.Any => "UPDATE player_states SET data = $data, etag = $etag, last_modified = $time WHERE player_id = $player",
                _ => "UPDATE player_states SET data = $data, etag = $etag, last_modified = $time WHERE player_id = $player AND etag = $expected",
            };
            command.Parameters.AddWithValue("$player", playerId);
            command.Parameters.AddWithValue("$data", dataJson);
            command.Parameters.AddWithValue("$etag", written.ETag);
            command.Parameters.AddWithValue("$time", BackendIds.Date(now));
            if (expected is not null and not IfMatch.Any) command.Parameters.AddWithValue("$expected", expected);
            return command.ExecuteNonQuery() == 1 ? written : null;
        });
    }
}
