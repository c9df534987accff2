/*
 * Gathers the schema steps into one ordered list, in the form BackendStore.Migrate takes. Migrate
 * reads the database's user_version, skips the steps up to that number and runs the rest in list
 * order, each in a transaction that also stores the new number. A new file starts at 0 and runs
 * them all; one at version 4 goes on with step 5. A failed step rolls back alone, so the next
 * start resumes from the last one committed.
 */
namespace Tumbletap.Backend.Local.Store;

/// <summary>Every schema step in order; the version a database reaches is kept in its user_version.</summary>
public static class StoreMigrations
{
    /// <summary>
    /// Versions must rise down the list. Migrate raises its current version after each step, so
    /// with 5 placed before 4, step 4 would be skipped without an error, because 4 is not above 5.
    /// Add new steps at the end and leave the SQL of applied ones alone, since a database that has
    /// passed a step does not run it again. Step 1 comes first also because later tables refer to
    /// its players table. Its network rows are inserted only once, with that step.
    /// </summary>
    public static readonly IReadOnlyList<StoreMigration> All =
    [
        new(1, "players, devices, sessions, social networks and client settings", """
            CREATE TABLE players (
                id TEXT PRIMARY KEY,
                game_code TEXT NOT NULL,
                created TEXT NOT NULL
            );
            CREATE TABLE devices (
                id TEXT PRIMARY KEY,
                protected_secret TEXT NOT NULL,
                player_id TEXT NOT NULL REFERENCES players(id),
                platform TEXT NOT NULL,
                version TEXT NOT NULL,
                push_token TEXT NOT NULL,
                utc_offset TEXT NOT NULL,
                created TEXT NOT NULL
            );
            CREATE TABLE sessions (
                id TEXT PRIMARY KEY,
                secret_hash BLOB NOT NULL,
                player_id TEXT NOT NULL REFERENCES players(id),
                device_id TEXT NOT NULL REFERENCES devices(id),
                created TEXT NOT NULL
            );
            CREATE TABLE session_tokens (
                token_hash BLOB PRIMARY KEY,
                session_id TEXT NOT NULL REFERENCES sessions(id),
                expires TEXT NOT NULL
            );
            CREATE INDEX session_tokens_by_session ON session_tokens(session_id);
            CREATE TABLE social_networks (
                id TEXT PRIMARY KEY,
                name TEXT NOT NULL UNIQUE,
                position INTEGER NOT NULL
            );
            INSERT INTO social_networks (id, name, position) VALUES
                ('kZ3q0YxGQe6v2m1t8WcB4A', 'facebook', 1),
                ('pL7s2NdRTiyq5u0h3XeF9g', 'apple', 2),
                ('cM4w8JbKSo1r6z2k7VaH5Q', 'facebook-limited', 3);
            CREATE TABLE client_settings (
                id TEXT NOT NULL,
                version INTEGER NOT NULL,
                data TEXT NOT NULL,
                published TEXT NOT NULL,
                PRIMARY KEY (id, version)
            );
            """),
        new(2, "published content files, content versions and over-the-air items", """
            CREATE TABLE content_files (
                name TEXT PRIMARY KEY,
                uuid TEXT NOT NULL UNIQUE,
                stored_as TEXT NOT NULL,
                md5 TEXT NOT NULL,
                size INTEGER NOT NULL,
                published TEXT NOT NULL
            );
            CREATE TABLE content_versions (
                uuid TEXT PRIMARY KEY,
                name TEXT NOT NULL UNIQUE,
                updated TEXT NOT NULL,
                published INTEGER NOT NULL,
                source TEXT NOT NULL
            );
            CREATE TABLE content_version_files (
                version_uuid TEXT NOT NULL REFERENCES content_versions(uuid),
                position INTEGER NOT NULL,
                file_name TEXT NOT NULL REFERENCES content_files(name),
                device_type TEXT NOT NULL,
                language TEXT NOT NULL,
                content_scale TEXT NOT NULL,
                PRIMARY KEY (version_uuid, position)
            );
            CREATE TABLE ota_items (
                id TEXT PRIMARY KEY,
                ota_name TEXT NOT NULL UNIQUE,
                type TEXT NOT NULL,
                start_at TEXT NOT NULL,
                end_at TEXT NOT NULL,
                user_ids TEXT NOT NULL,
                vendor_ids TEXT NOT NULL,
                version_operator INTEGER NOT NULL,
                target_version TEXT,
                analytics TEXT NOT NULL,
                model_type TEXT,
                payload TEXT,
                file_name TEXT REFERENCES content_files(name),
                published INTEGER NOT NULL,
                source TEXT NOT NULL
            );
            """),
        Social.SocialIdentities.Migration,
        PlayerDataMigration.Step,
        MetaGameMigration.Step,
        Clans.ClanMigration.Step,
        Gifts.GiftMigration.Step,
        Leagues.LeagueMigration.Step,
        Purchases.ReceiptMigration.Step,
    ];

    /// <summary>
    /// Takes the last entry, not the highest number, just as Migrate does, so it holds only while
    /// the list ascends. An empty list would throw here, where Migrate counts it as version 0.
    /// </summary>
    public static int Latest => All[^1].Version;
}
