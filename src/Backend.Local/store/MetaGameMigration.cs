/*
 * Defines the tables for inventories, season scores, board entries and reports as one step, which
 * BackendStore.Migrate runs in a single transaction on a database whose version is below 5.
 */
namespace Tumbletap.Backend.Local.Store;

/// <summary>The schema step of inventories, season scores and boards, and player reports.</summary>
public static class MetaGameMigration
{
    /// <summary>
    /// Foreign keys are switched on for each connection, so a row needs an existing player. The
    /// keys set the limits: one inventory per player, one score row per player and season, and one
    /// report per reporter and resource, so a second plain insert for the same resource fails.
    /// </summary>
    public static readonly StoreMigration Step = new(5, "inventories, season scores, board entries and reports", """
        CREATE TABLE inventories (
            player_id TEXT PRIMARY KEY REFERENCES players(id),
            version INTEGER NOT NULL,
            items TEXT NOT NULL
        );
        CREATE TABLE season_scores (
            player_id TEXT NOT NULL REFERENCES players(id),
            season INTEGER NOT NULL,
            scores TEXT NOT NULL,
            clan TEXT,
            trophies INTEGER NOT NULL,
            trophies_reached TEXT NOT NULL,
            PRIMARY KEY (player_id, season)
        );
        CREATE TABLE board_entries (
            board_id TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(id),
            registered TEXT NOT NULL,
            last_rank INTEGER,
            PRIMARY KEY (board_id, player_id)
        );
        CREATE TABLE reports (
            id TEXT PRIMARY KEY,
            reporter_id TEXT NOT NULL REFERENCES players(id),
            resource_type TEXT NOT NULL,
            resource_id TEXT NOT NULL,
            resource_data TEXT NOT NULL,
            resource_data_filtered TEXT NOT NULL,
            created TEXT NOT NULL,
            UNIQUE (reporter_id, resource_type, resource_id)
        );
        """);
}
