using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Hosting;

namespace Tumbletap.Backend.Local.Inventory;

/// <summary>
/// One inventory per player: its version and items, replaced whole only by a higher version. The inventories
/// read are remembered, since clients read them far more often than they change them.
/// </summary>
public sealed class InventoryStore
{
    /// <summary>Players whose inventory is remembered at most; the others are read from the database each time.</summary>
    private const int MostRemembered = 100_000;

    private readonly BackendContext backend;

    // Only this store writes inventories, and each write raises the version, so the higher version of two is
    // always the newer: a read that races a write can never put an older inventory back.
    private readonly ConcurrentDictionary<string, (int Version, string ItemsJson)> remembered = new(StringComparer.Ordinal);

    public InventoryStore(BackendContext backend)
    {
        this.backend = backend;
    }

    /// <summary>
    /// The stored inventory, its items as the JSON array text they were stored as (only this store writes it); a
    /// player who never sent one has version 0 and no items.
    /// </summary>
    public (int Version, string ItemsJson) Find(string playerId)
    {
        if (remembered.TryGetValue(playerId, out var known)) return known;
        var stored = backend.Store.Read(
            "SELECT version, items FROM inventories WHERE player_id = $player",
            [("$player", playerId)],
            reader => reader.Read() ? (reader.GetInt32(0), reader.GetString(1)) : (0, "[]"));
        return Remember(playerId, stored);
    }

    /// <summary>Stores the inventory when its version is above the stored one, in one statement; false when it is not.</summary>
    public async Task<bool> ReplaceAsync(string playerId, int version, JsonArray items)
    {
        var itemsJson = items.ToJsonString();
        var replaced = await backend.Store.WriteAsync(connection =>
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

        // Remembered only once it is committed, and before the caller hears of it.
        if (replaced) Remember(playerId, (version, itemsJson));
        return replaced;
    }

    /// <summary>The newer of the inventory and the one remembered; once full, only players already remembered are kept up to date.</summary>
    private (int Version, string ItemsJson) Remember(string playerId, (int Version, string ItemsJson) inventory)
    {
        if (remembered.Count >= MostRemembered && !remembered.ContainsKey(playerId)) return inventory;
        return remembered.AddOrUpdate(playerId, inventory, (_, known) => known.Version >= inventory.Version ? known : inventory);
    }
}
