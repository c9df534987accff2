/*
 * Keeps gifts in the gift_assignments table of the backend's SQLite store. Reads open a connection
 * of their own for one call, while inserts and deletes are handed to the store's WriteAsync and
 * run on the connection it passes in. No gift is cached here, so a lookup reflects what the table
 * holds at that moment.
 */
using Microsoft.Data.Sqlite;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;

namespace Tumbletap.Backend.Local.Gifts;

/// <summary>Gift assignments: created by a sender for known recipients, listed and deleted by their recipient.</summary>
public sealed class GiftStore
{
    private readonly BackendContext backend;

    public GiftStore(BackendContext backend)
    {
        this.backend = backend;
    }

    /// <summary>The recipient's gifts, oldest first, at most <paramref name="limit"/>.</summary>
    public IReadOnlyList<GiftAssignment> AssignedTo(string recipientId, int limit)
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        // The order comes from position, which creation assigns, and not from the created time.
        // The limit reaches SQLite as given: 0 yields an empty list, and a negative number means
        // no upper bound.
        command.CommandText = """
            SELECT id, sender_id, recipient_id, payload FROM gift_assignments
            WHERE recipient_id = $recipient ORDER BY position LIMIT $limit
            """;
        command.Parameters.AddWithValue("$recipient", recipientId);
        command.Parameters.AddWithValue("$limit", limit);
        using var reader = command.ExecuteReader();
        var gifts = new List<GiftAssignment>();
        while (reader.Read()) gifts.Add(new GiftAssignment(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3)));
        return gifts;
    }

    /// <summary>
    /// Looks a gift up by id alone, whoever its recipient is, so a caller that must restrict access
    /// has to compare the recipient itself. Null when no row has the id.
    /// </summary>
    public GiftAssignment? Find(string id)
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, sender_id, recipient_id, payload FROM gift_assignments WHERE id = $id";
        command.Parameters.AddWithValue("$id", id);
        using var reader = command.ExecuteReader();
        return reader.Read() ? new GiftAssignment(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3)) : null;
    }

    /// <summary>One gift per known recipient, in the order given; the ids of recipients that are no player come back as not found.</summary>
    public Task<(IReadOnlyList<GiftAssignment> Created, IReadOnlyList<string> NotFound)> CreateAsync(
        string senderId, IReadOnlyList<string> recipients, string? platform, string payloadJson)
    {
        // Read once, before the write is handed over, so the gifts of one call share the same
        // created time.
        var now = backend.Now.ToUnixTimeMilliseconds();
        return backend.Store.WriteAsync<(IReadOnlyList<GiftAssignment>, IReadOnlyList<string>)>(connection =>
        {
            var created = new List<GiftAssignment>();
            var notFound = new List<string>();
            foreach (var recipient in recipients)
            {
                // An unknown recipient is set aside without stopping the rest, and a repeated one
                // gets a gift each time. For A, X, A with no player X, two gifts with different
                // ids are created for A and X is returned as not found.
                if (!PlayerExists(connection, recipient))
                {
                    notFound.Add(recipient);
                    continue;
                }

                var gift = new GiftAssignment(BackendIds.NewId(), senderId, recipient, payloadJson);
                using var command = connection.CreateCommand();
                // The new position is one above the highest present, and COALESCE makes it 1 in an
                // empty table. With positions 1, 2 and 5 left, the next gift gets 6, so it lists
                // after the older ones; gaps left by deletions don't matter. Each pass sees the
                // rows inserted by the passes before it.
                command.CommandText = """
                    INSERT INTO gift_assignments (id, sender_id, recipient_id, platform, payload, created, position)
                    VALUES ($id, $sender, $recipient, $platform, $payload, $now,
                        (SELECT COALESCE(MAX(position), 0) + 1 FROM gift_assignments))
                    """;
                command.Parameters.AddWithValue("$id", gift.Id);
                command.Parameters.AddWithValue("$sender", senderId);
                command.Parameters.AddWithValue("$recipient", recipient);
                // A missing platform must be passed as DBNull to be stored as NULL, since the
                // SQLite provider rejects a parameter whose value is a plain null.
                command.Parameters.AddWithValue("$platform", (object?)platform ?? DBNull.Value);
                command.Parameters.AddWithValue("$payload", payloadJson);
                command.Parameters.AddWithValue("$now", now);
                command.ExecuteNonQuery();
                created.Add(gift);
            }

            return (created, notFound);
        });
    }

    /// <summary>Deletes a gift only for its recipient; false when it is gone or belongs to someone else by then.</summary>
    public Task<bool> DeleteAsync(string id, string recipientId) => backend.Store.WriteAsync(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "DELETE FROM gift_assignments WHERE id = $id AND recipient_id = $recipient";
        command.Parameters.AddWithValue("$id", id);
        command.Parameters.AddWithValue("$recipient", recipientId);
        // The recipient test is part of the DELETE itself, so nothing can change between check and
        // removal, and the row count tells whether both matched.
        return command.ExecuteNonQuery() == 1;
    });

    private static bool PlayerExists(SqliteConnection connection, string playerId)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM players WHERE id = $player";
        command.Parameters.AddWithValue("$player", playerId);
        return command.ExecuteScalar() != null;
    }
}
