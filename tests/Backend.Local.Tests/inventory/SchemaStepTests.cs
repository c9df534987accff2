/*
 * Builds a database with only the migration steps below MetaGameMigration, adds a player by SQL,
 * then starts the backend on the same folder so that its own start brings the schema up to date.
 * The order matters: the old store is closed before the backend opens the file, and rows are
 * counted before the login.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Tumbletap.Backend.Local.Store;

namespace Tumbletap.Backend.Local.Tests.Inventory;

/// <summary>A database written before inventories, boards and reports existed is brought forward with its players kept.</summary>
public sealed class SchemaStepTests
{
    [Fact]
    public async Task AnEarlierDatabaseGainsTheNewTablesAndKeepsItsPlayers()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tumbletap-backend-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var earlier = new BackendStore(folder);
        // Only steps with a version below the new one run, which leaves the file as an earlier
        // program would have.
        earlier.Migrate(StoreMigrations.All.Where(step => step.Version < MetaGameMigration.Step.Version).ToList());
        using (var connection = earlier.Open())
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "INSERT INTO players (id, game_code, created) VALUES ('old-player', 'tf', '2026-01-01T00:00:00.000Z')";
            command.ExecuteNonQuery();
        }

        earlier.Close();
        await using var backend = await TestBackend.StartAsync(folder: folder);

        Assert.Equal(1, backend.Count("players"));
        // Counts cannot be negative, so a sum of 0 means each of the four tables is empty.
        Assert.Equal(0, backend.Count("inventories") + backend.Count("season_scores") + backend.Count("board_entries") + backend.Count("reports"));
        // Read-only and unpooled, so this look at the file changes nothing and keeps no handle
        // after disposal.
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(folder, BackendStore.FileName)};Mode=ReadOnly;Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA user_version";
            // SQLite returns integers as boxed long values, so the unboxing cast must be to long.
            Assert.Equal((long)StoreMigrations.Latest, (long)command.ExecuteScalar()!);
        }

        var token = (string)(await backend.LoginAsync())["sessionToken"]!;
        // The report names the player inserted before the migration, so an OK shows the old row
        // working together with a new table.
        var report = "{\"resource_id\":\"old-player\",\"resource_type\":\"player\",\"resource_data\":\"Old\",\"resource_data_filtered\":\"Old\"}";
        Assert.Equal(HttpStatusCode.OK, (await backend.SendAsync(TestBackend.Request(HttpMethod.Post, "/moderation/reports", bearer: token, body: report))).Status);
    }
}
