using System.Security.Cryptography;
using Microsoft.AspNetCore.DataProtection;
using Tumbletap.Backend.Local.Hosting;

namespace Tumbletap.Backend.Local.Consents;

/// <summary>The player's consent decisions, one per consent name, and the player secret, kept encrypted.</summary>
public sealed class ConsentStore
{
    public const int SecretLength = 32;

    /// <summary>The consents every player decides on, in the order the list gives them.</summary>
    public static readonly IReadOnlyList<string> Names = ["targeted-sales", "terms-of-service", "targeted-ads", "push-notifications"];

    private const string SecretAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private readonly BackendContext backend;
    private readonly IDataProtector secrets;

    public ConsentStore(BackendContext backend)
    {
        this.backend = backend;
        secrets = backend.DeviceSecrets.CreateProtector("player-secrets");
    }

    /// <summary>The decisions stored for a player, by name.</summary>
    public IReadOnlyDictionary<string, ConsentDecision> Decisions(string playerId)
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, consent_version, consent_timestamp, consent_given FROM player_consents WHERE player_id = $player";
        command.Parameters.AddWithValue("$player", playerId);
        using var reader = command.ExecuteReader();
        var decisions = new Dictionary<string, ConsentDecision>(StringComparer.Ordinal);
        while (reader.Read())
        {
            decisions[reader.GetString(0)] = new ConsentDecision(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3));
        }

        return decisions;
    }

    /// <summary>Stores a decision, replacing an earlier one of the same name.</summary>
    public Task RecordAsync(string playerId, ConsentDecision decision) => backend.Store.WriteAsync(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO player_consents (player_id, name, consent_version, consent_timestamp, consent_given) VALUES ($player, $name, $version, $time, $given)
            ON CONFLICT (player_id, name) DO UPDATE SET
                consent_version = excluded.consent_version, consent_timestamp = excluded.consent_timestamp, consent_given = excluded.consent_given
            """;
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$name", decision.Name);
        command.Parameters.AddWithValue("$version", decision.Version);
        command.Parameters.AddWithValue("$time", decision.Timestamp);
        command.Parameters.AddWithValue("$given", decision.Given);
        return command.ExecuteNonQuery();
    });

    /// <summary>The player's secret: made on the first request, the same afterwards, stored only encrypted.</summary>
    public async Task<string> SecretOfAsync(string playerId)
    {
        if (StoredSecretOf(playerId) is { } stored) return stored;
        var offered = NewSecret();
        var sealedOffer = secrets.Protect(offered);
        return await backend.Store.WriteAsync(connection => SecretOf(connection, playerId, sealedOffer));
    }

    private string SecretOf(Microsoft.Data.Sqlite.SqliteConnection connection, string playerId, string sealedOffer)
    {
        using (var insert = connection.CreateCommand())
        {
            // Two first requests at once both offer a secret; the first one stored is the one both answer.
            insert.CommandText = "INSERT INTO player_secrets (player_id, protected_secret) VALUES ($player, $secret) ON CONFLICT (player_id) DO NOTHING";
            insert.Parameters.AddWithValue("$player", playerId);
            insert.Parameters.AddWithValue("$secret", sealedOffer);
            insert.ExecuteNonQuery();
        }

        using var select = connection.CreateCommand();
        select.CommandText = "SELECT protected_secret FROM player_secrets WHERE player_id = $player";
        select.Parameters.AddWithValue("$player", playerId);
        try
        {
            return secrets.Unprotect((string)select.ExecuteScalar()!);
        }
        catch (CryptographicException)
        {
            // The keys that sealed it are gone (a database copied without them): the player gets a new secret rather than none.
            var secret = NewSecret();
            using var replace = connection.CreateCommand();
            replace.CommandText = "UPDATE player_secrets SET protected_secret = $secret WHERE player_id = $player";
            replace.Parameters.AddWithValue("$player", playerId);
            replace.Parameters.AddWithValue("$secret", secrets.Protect(secret));
            replace.ExecuteNonQuery();
            return secret;
        }
    }

    /// <summary>The player's secret when one was handed out; null for a player who never asked for one.</summary>
    public string? StoredSecretOf(string playerId)
    {
        using var connection = backend.Store.Open();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT protected_secret FROM player_secrets WHERE player_id = $player";
        select.Parameters.AddWithValue("$player", playerId);
        if (select.ExecuteScalar() is not string sealedSecret) return null;
        try
        {
            return secrets.Unprotect(sealedSecret);
        }
        catch (CryptographicException)
        {
            return null;
        }
    }

    private static string NewSecret() => RandomNumberGenerator.GetString(SecretAlphabet, SecretLength);
}
