using Tumbletap.Backend.Local.Hosting;

namespace Tumbletap.Backend.Local.Purchases;

/// <summary>The transaction ids of accepted receipts, so that a receipt credits once, whoever sends it again.</summary>
public sealed class ReceiptStore
{
    private readonly BackendContext backend;

    public ReceiptStore(BackendContext backend)
    {
        this.backend = backend;
    }

    /// <summary>Records a transaction for the player; false when its id was recorded already.</summary>
    public Task<bool> RecordAsync(string transactionId, string playerId, string productId)
    {
        var now = backend.Now.ToUnixTimeMilliseconds();
        return backend.Store.WriteAsync(connection =>
        {
            using var command = connection.CreateCommand();
            command.CommandText = """
                INSERT INTO purchase_receipts (transaction_id, player_id, product_id, accepted)
                VALUES ($transaction, $player, $product, $now)
                ON CONFLICT (transaction_id) DO NOTHING
                """;
            command.Parameters.AddWithValue("$transaction", transactionId);
            command.Parameters.AddWithValue("$player", playerId);
            command.Parameters.AddWithValue("$product", productId);
            command.Parameters.AddWithValue("$now", now);
            return command.ExecuteNonQuery() == 1;
        });
    }
}
