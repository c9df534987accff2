/*
 * Saves reports and answers whether a player or clan exists, which ModerationRoutes asks before it
 * files one. The lookups open their own connection, while the insert goes through the store's
 * writer. Uniqueness is left to the database: AddAsync tries the insert and turns a
 * unique-constraint failure into null.
 */
using Microsoft.Data.Sqlite;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;

namespace Tumbletap.Backend.Local.Moderation;

/// <summary>Players' reports about a player, a clan or a message; one per reporter and reported thing.</summary>
public sealed class ReportStore
{
    /// <summary>
    /// SQLite's extended code for a UNIQUE violation: 19 for a constraint plus 8 * 256. A
    /// primary-key conflict has a different extended code and does not match.
    /// </summary>
    private const int UniqueConstraint = 2067;

    private readonly BackendContext backend;

    public ReportStore(BackendContext backend)
    {
        this.backend = backend;
    }

    public bool PlayerExists(string playerId)
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM players WHERE id = $player";
        command.Parameters.AddWithValue("$player", playerId);
        // The query selects the constant 1, so null can only mean that no row matched.
        return command.ExecuteScalar() != null;
    }

    public bool ClanExists(string clanId)
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM clans WHERE id = $clan";
        command.Parameters.AddWithValue("$clan", clanId);
        return command.ExecuteScalar() != null;
    }

    /// <summary>The new report's id, or null when this reporter already reported the thing.</summary>
    public Task<string?> AddAsync(string reporterId, string resourceType, string resourceId, string dataJson, string filteredJson)
    {
        // Id and time are fixed before the write begins, so the created time is that of the call,
        // not of the insert.
        var id = BackendIds.NewId();
        var now = BackendIds.Date(backend.Now);
        return backend.Store.WriteAsync<string?>(connection =>
        {
            using var command = connection.CreateCommand();
            command.CommandText = """
            INSERT INTO reports (id, reporter_id, resource_type, resource_id, resource_data, resource_data_filtered, created)
            VALUES ($id, $reporter, $type, $resource, $data, $filtered, $now)
            """;
            command.Parameters.AddWithValue("$id", id);
            command.Parameters.AddWithValue("$reporter", reporterId);
            command.Parameters.AddWithValue("$type", resourceType);
            command.Parameters.AddWithValue("$resource", resourceId);
            command.Parameters.AddWithValue("$data", dataJson);
            command.Parameters.AddWithValue("$filtered", filteredJson);
            command.Parameters.AddWithValue("$now", now);
            try
            {
                command.ExecuteNonQuery();
                return id;
            }
            catch (SqliteException exception) when (exception.SqliteExtendedErrorCode == UniqueConstraint)
            {
                // Only the unique violation becomes null, which the route answers with 409; other
                // SQLite errors fail the filter and reach the caller as exceptions.
                return null;
            }
        });
    }
}
