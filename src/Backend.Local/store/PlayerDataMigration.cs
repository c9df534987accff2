/*
 * Defines the tables for a player's saved state, profile, consents and secret as one step, which
 * BackendStore.Migrate runs in a single transaction on a database whose version is below 4.
 */
namespace Tumbletap.Backend.Local.Store;

/// <summary>The schema step of the player's own documents: the cloud save, the profile, consent decisions and the player secret.</summary>
public static class PlayerDataMigration
{
    /// <summary>
    /// A profile row may exist without data, while a saved state may not. Consents are keyed by
    /// player and name, so a new decision on the same name has to replace the old row, and no
    /// history is kept. A database already at version 4 skips this text, so later changes need a
    /// new step.
    /// </summary>
    public static readonly StoreMigration Step = new(4, "player states, profiles, consents and player secrets", """
        CREATE TABLE player_states (
            player_id TEXT PRIMARY KEY REFERENCES players(id),
            data TEXT NOT NULL,
            etag TEXT NOT NULL,
            last_modified TEXT NOT NULL
        );
        CREATE TABLE player_profiles (
            player_id TEXT PRIMARY KEY REFERENCES players(id),
            data TEXT,
            updated_at INTEGER NOT NULL,
            flagged INTEGER NOT NULL DEFAULT 0,
            chat_ban TEXT,
            custom_name_ban TEXT,
            report_ban TEXT,
            player_name_changed TEXT,
            clan_name_changed TEXT
        );
        CREATE TABLE player_consents (
            player_id TEXT NOT NULL REFERENCES players(id),
            name TEXT NOT NULL,
            consent_version TEXT NOT NULL,
            consent_timestamp TEXT NOT NULL,
            consent_given TEXT NOT NULL,
            PRIMARY KEY (player_id, name)
        );
        CREATE TABLE player_secrets (
            player_id TEXT PRIMARY KEY REFERENCES players(id),
            protected_secret TEXT NOT NULL
        );
        """);
}
