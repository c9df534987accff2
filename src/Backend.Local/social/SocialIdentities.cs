using Microsoft.Data.Sqlite;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Store;

namespace Tumbletap.Backend.Local.Social;

/// <summary>
/// The social identities in the store: each (network, user id) belongs to at most one player, and a player has
/// at most one identity per network.
/// </summary>
public sealed class SocialIdentities
{
    public static readonly StoreMigration Migration = new(3, "social identities", """
        CREATE TABLE social_identities (
            network TEXT NOT NULL,
            subject TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(id),
            linked TEXT NOT NULL,
            PRIMARY KEY (network, subject),
            UNIQUE (player_id, network)
        );
        """);

    private readonly BackendContext backend;

    public SocialIdentities(BackendContext backend)
    {
        this.backend = backend;
    }

    /// <summary>The player holding the identity, or null.</summary>
    public string? HolderOf(string network, string subject)
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT player_id FROM social_identities WHERE network = $network AND subject = $subject";
        command.Parameters.AddWithValue("$network", network);
        command.Parameters.AddWithValue("$subject", subject);
        return command.ExecuteScalar() as string;
    }

    /// <summary>
    /// Links the identity to the player, replacing the player's earlier identity on that network, unless another
    /// player holds it. Returns the holder afterwards: the player itself, or the other player (nothing changed).
    /// </summary>
    public Task<string> LinkAsync(string playerId, string network, string subject)
    {
        var now = Http.BackendIds.Date(backend.Now);
        return backend.Store.WriteAsync(connection =>
        {
            using (var find = connection.CreateCommand())
            {
                find.CommandText = "SELECT player_id FROM social_identities WHERE network = $network AND subject = $subject";
                find.Parameters.AddWithValue("$network", network);
                find.Parameters.AddWithValue("$subject", subject);
                if (find.ExecuteScalar() is string holder) return holder;
            }

            Execute(connection, "DELETE FROM social_identities WHERE player_id = $player AND network = $network",
                ("$player", playerId), ("$network", network));
            Execute(connection, """
            INSERT INTO social_identities (network, subject, player_id, linked) VALUES ($network, $subject, $player, $now)
            """,
                ("$network", network), ("$subject", subject), ("$player", playerId), ("$now", now));
            return playerId;
        });
    }

    /// <summary>Removes the player's identity on the network; true when there was one.</summary>
    public Task<bool> UnlinkAsync(string playerId, string network) => backend.Store.WriteAsync(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "DELETE FROM social_identities WHERE player_id = $player AND network = $network";
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$network", network);
        return command.ExecuteNonQuery() > 0;
    });

    /// <summary>The networks the player has an identity on.</summary>
    public IReadOnlySet<string> LinkedNetworks(string playerId)
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT network FROM social_identities WHERE player_id = $player";
        command.Parameters.AddWithValue("$player", playerId);
        using var reader = command.ExecuteReader();
        var networks = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read()) networks.Add(reader.GetString(0));
        return networks;
    }

    /// <summary>Whether the player holds any identity: what the board rows show as "linked".</summary>
    public bool IsLinked(string playerId) => LinkedNetworks(playerId).Count > 0;

    private static void Execute(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }
}
