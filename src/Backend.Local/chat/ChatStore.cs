/*
 * Keeps clan chat messages in SQLite, bounded per clan by the configured history length. Reads
 * open their own connection, while AddAsync hands its insert and its pruning to the store's writer
 * as one piece of work. Order comes from the position column, which the insert leaves to the
 * table, and not from the message time.
 */
using Microsoft.Data.Sqlite;
using Tumbletap.Backend.Local.Hosting;

namespace Tumbletap.Backend.Local.Chat;

/// <summary>The newest messages of each clan's chat, oldest first, for the history and for reports.</summary>
public sealed class ChatStore
{
    private readonly BackendContext backend;

    public ChatStore(BackendContext backend)
    {
        this.backend = backend;
    }

    public IReadOnlyList<ChatMessage> History(string clanId)
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        // Descending order makes the limit keep the newest rows, and the reversal below restores
        // reading order. With positions 1 to 150 and a limit of 100, the query yields 150 down to
        // 51 and the caller gets 51 up to 150.
        command.CommandText = """
            SELECT id, clan_id, player_id, message, message_type, time_sent, flagged, hidden FROM chat_messages
            WHERE clan_id = $clan ORDER BY position DESC LIMIT $limit
            """;
        command.Parameters.AddWithValue("$clan", clanId);
        command.Parameters.AddWithValue("$limit", backend.Options.Chat.HistoryLength);
        using var reader = command.ExecuteReader();
        var messages = new List<ChatMessage>();
        while (reader.Read())
        {
            messages.Add(new ChatMessage(
                reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4), reader.GetInt64(5), reader.GetInt64(6) != 0, reader.GetInt64(7) != 0));
        }

        messages.Reverse();
        return messages;
    }

    /// <summary>
    /// Looks across all clans by message id; a message already pruned from the history counts as
    /// absent.
    /// </summary>
    public bool Exists(string messageId)
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM chat_messages WHERE id = $id";
        command.Parameters.AddWithValue("$id", messageId);
        return command.ExecuteScalar() != null;
    }

    /// <summary>Stores a message and drops the clan's messages beyond the history length.</summary>
    public Task AddAsync(ChatMessage message) => backend.Store.WriteAsync(connection =>
    {
        Run(connection, """
            INSERT INTO chat_messages (id, clan_id, player_id, message, message_type, time_sent, flagged, hidden)
            VALUES ($id, $clan, $player, $message, $type, $time, $flagged, $hidden)
            """, message);
        // Runs after the insert so that the new message counts towards the limit: with 100 kept
        // and a limit of 100, the 101st row pushes out the clan's oldest. Other clans' rows are
        // untouched.
        Run(connection, """
            DELETE FROM chat_messages WHERE clan_id = $clan AND position NOT IN
                (SELECT position FROM chat_messages WHERE clan_id = $clan ORDER BY position DESC LIMIT $limit)
            """, message);
        return true;
    });

    /// <summary>
    /// Binds one parameter set for both statements. The delete names only $clan and $limit, and
    /// Microsoft.Data.Sqlite ignores the others, but a parameter named in the SQL and not bound
    /// here would throw.
    /// </summary>
    private void Run(SqliteConnection connection, string sql, ChatMessage message)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$id", message.Id);
        command.Parameters.AddWithValue("$clan", message.ClanId);
        command.Parameters.AddWithValue("$player", message.PlayerId);
        command.Parameters.AddWithValue("$message", message.Message);
        command.Parameters.AddWithValue("$type", message.MessageType);
        command.Parameters.AddWithValue("$time", message.TimeSent);
        // Booleans are stored as 1 or 0, which History reads back as "not zero".
        command.Parameters.AddWithValue("$flagged", message.Flagged ? 1 : 0);
        command.Parameters.AddWithValue("$hidden", message.Hidden ? 1 : 0);
        command.Parameters.AddWithValue("$limit", backend.Options.Chat.HistoryLength);
        command.ExecuteNonQuery();
    }
}
