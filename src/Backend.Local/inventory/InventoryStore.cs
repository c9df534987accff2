using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Hosting;

namespace Tumbletap.Backend.Local.Inventory;

/// <summary>One inventory per player: its version and items, replaced whole only by a higher version.</summary>
public sealed class InventoryStore
{
    private readonly BackendContext backend;

    public InventoryStore(BackendContext backend)
    {
        this.backend = backend;
    }

    /// <summary>The stored inventory; a player who never sent one has version 0 and no items.</summary>
    public (int Version, JsonArray Items) Find(string playerId)
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT version, items FROM inventories WHERE player_id = $player";
        command.Parameters.AddWithValue("$player", playerId);
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return (0, []);
        return (reader.GetInt32(0), JsonNode.Parse(reader.GetString(1)) as JsonArray ?? []);
    }

    /// <summary>Stores the inventory when its version is above the stored one, in one statement; false when it is not.</summary>
    public Task<bool> ReplaceAsync(string playerId, int version, JsonArray items)
    {
        var itemsJson = items.ToJsonString();
        return backend.Store.WriteAsync(connection =>
        {
            using var command = connection.CreateCommand();
            command.CommandText = """
            INSERT INTO inventories (player_id, version, items) SELECT $player, $version, $items WHERE $version > 0
            ON CONFLICT (player_id) DO UPDATE SET version = excluded.version, items = excluded.items WHERE excluded.version > inventories.version
            """;
            command.Parameters.AddWithValue("$player", playerId);
            command.Parameters.AddWithValue("$version", version);
            command.Parameters.AddWithValue("$items", itemsJson);
            return command.ExecuteNonQuery() == 1;
        });
    }
}
