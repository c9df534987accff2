using Tumbletap.Backend.Local.Store;

namespace Tumbletap.Backend.Local.Purchases;

/// <summary>The schema step of accepted store receipts: each transaction id once, with the player it was credited to.</summary>
public static class ReceiptMigration
{
    public static readonly StoreMigration Step = new(9, "accepted store receipts", """
        CREATE TABLE purchase_receipts (
            transaction_id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players(id),
            product_id TEXT NOT NULL,
            accepted INTEGER NOT NULL
        );
        CREATE INDEX purchase_receipts_by_player ON purchase_receipts(player_id);
        """);
}
