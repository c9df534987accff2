/*
 * Defines the schema step that creates the gift_assignments and chat_messages tables, each with an
 * index for reading one recipient's gifts or one clan's messages in position order.
 */
using Tumbletap.Backend.Local.Store;

namespace Tumbletap.Backend.Local.Gifts;

/// <summary>The schema step of gift assignments between players and of the clans' stored chat messages.</summary>
public static class GiftMigration
{
    /// <summary>
    /// The two position columns work differently. For gifts it is an ordinary number that the
    /// insert must supply; for chat messages SQLite assigns it, and AUTOINCREMENT keeps the number
    /// of a deleted message from being used again.
    /// </summary>
    public static readonly StoreMigration Step = new(7, "gift assignments and clan chat messages", """
        CREATE TABLE gift_assignments (
            id TEXT PRIMARY KEY,
            sender_id TEXT NOT NULL REFERENCES players(id),
            recipient_id TEXT NOT NULL REFERENCES players(id),
            platform TEXT,
            payload TEXT NOT NULL,
            created INTEGER NOT NULL,
            position INTEGER NOT NULL
        );
        CREATE INDEX gift_assignments_by_recipient ON gift_assignments(recipient_id, position);
        CREATE TABLE chat_messages (
            position INTEGER PRIMARY KEY AUTOINCREMENT,
            id TEXT NOT NULL UNIQUE,
            clan_id TEXT NOT NULL REFERENCES clans(id),
            player_id TEXT NOT NULL REFERENCES players(id),
            message TEXT NOT NULL,
            message_type TEXT NOT NULL,
            time_sent INTEGER NOT NULL,
            flagged INTEGER NOT NULL,
            hidden INTEGER NOT NULL
        );
        CREATE INDEX chat_messages_by_clan ON chat_messages(clan_id, position);
        """);
}
