using System.Security.Cryptography;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.Data.Sqlite;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;

namespace Tumbletap.Backend.Local.Players;

/// <summary>
/// Players, their devices and sessions in the store. Session secrets and tokens are kept only as SHA-256;
/// device secrets are kept encrypted because the social sign-in hands them back.
/// </summary>
public sealed class PlayerAccounts
{
    /// <summary>Callers kept at most, beyond which the memory of them starts again empty.</summary>
    private const int MostRememberedTokens = 100_000;

    private readonly BackendContext backend;

    // Tokens and their sessions never change once stored and are never withdrawn, so a token found once stays good
    // until its own expiry, which is checked on every use; the key is the token's hash, never the token.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, (Caller Caller, string Expires)> knownTokens = new(StringComparer.Ordinal);

    public PlayerAccounts(BackendContext backend)
    {
        this.backend = backend;
    }

    /// <summary>The caller of a Bearer token that is known and not expired, else null.</summary>
    public Caller? FindByToken(string token)
    {
        var hash = BackendIds.Hash(token);
        var key = Convert.ToBase64String(hash);
        var now = BackendIds.Date(backend.Now);
        if (knownTokens.TryGetValue(key, out var known)) return string.CompareOrdinal(known.Expires, now) > 0 ? known.Caller : null;

        var found = backend.Store.Read(
            """
            SELECT t.token_hash, s.id, s.player_id, s.device_id, t.expires FROM session_tokens t
            JOIN sessions s ON s.id = t.session_id
            WHERE t.token_hash = $hash AND t.expires > $now
            """,
            [("$hash", hash), ("$now", now)],
            reader => reader.Read() && CryptographicOperations.FixedTimeEquals((byte[])reader[0], hash)
                ? (new Caller(reader.GetString(2), reader.GetString(1), reader.GetString(3)), reader.GetString(4))
                : ((Caller, string)?)null);
        if (found is not var (caller, expires)) return null;
        if (knownTokens.Count >= MostRememberedTokens) knownTokens.Clear();
        knownTokens[key] = (caller, expires);
        return caller;
    }

    /// <summary>A new player with a new device and a session, all in one transaction.</summary>
    public Task<LoginGrant> CreatePlayerAsync(string gameCode, DeviceDetails device)
    {
        var now = backend.Now;
        var playerId = BackendIds.NewId();
        var deviceId = BackendIds.NewId();
        var deviceSecret = BackendIds.NewSecret();
        var protectedSecret = backend.DeviceSecrets.Protect(deviceSecret);
        return backend.Store.WriteAsync(connection =>
        {
            Execute(connection, "INSERT INTO players (id, game_code, created) VALUES ($id, $game, $now)",
                ("$id", playerId), ("$game", gameCode), ("$now", BackendIds.Date(now)));
            Execute(connection, """
                INSERT INTO devices (id, protected_secret, player_id, platform, version, push_token, utc_offset, created)
                VALUES ($id, $secret, $player, $platform, $version, $token, $offset, $now)
                """,
                ("$id", deviceId), ("$secret", protectedSecret), ("$player", playerId),
                ("$platform", device.Platform), ("$version", device.Version), ("$token", device.PushToken),
                ("$offset", device.UtcOffset), ("$now", BackendIds.Date(now)));
            var grant = OpenSession(connection, playerId, deviceId, deviceSecret, now);
            return grant;
        });
    }

    /// <summary>
    /// A new session for the device's current player when the pair matches; null (and nothing changed) for an
    /// unknown device or a wrong secret.
    /// </summary>
    public async Task<LoginGrant?> LoginDeviceAsync(string deviceId, string deviceSecret, DeviceDetails device)
    {
        var now = backend.Now;

        // The secret is checked on a read, so a wrong one never takes the writer's time.
        if (DevicePlayer(deviceId, deviceSecret) == null) return null;
        return await backend.Store.WriteAsync(connection =>
        {

            // The device may have moved to another player since; its secret never changes.
            if (Scalar(connection, "SELECT player_id FROM devices WHERE id = $id", ("$id", deviceId)) is not string playerId) return null;
            Execute(connection, """
                UPDATE devices SET platform = $platform, version = $version, push_token = $token, utc_offset = $offset
                WHERE id = $id
                """,
                ("$id", deviceId), ("$platform", device.Platform), ("$version", device.Version),
                ("$token", device.PushToken), ("$offset", device.UtcOffset));
            var grant = OpenSession(connection, playerId, deviceId, deviceSecret, now);
            return grant;
        });
    }

    /// <summary>
    /// A new session of a player on a device that may still be another player's (a social sign-in); the device
    /// moves only when the session is first refreshed. Null when the device is unknown or its secret unreadable.
    /// </summary>
    public Task<LoginGrant?> OpenSessionOnDeviceAsync(string playerId, string deviceId)
    {
        string deviceSecret;
        using (var connection = backend.Store.Open())
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT protected_secret FROM devices WHERE id = $id";
            command.Parameters.AddWithValue("$id", deviceId);
            if (command.ExecuteScalar() is not string protectedSecret) return Task.FromResult<LoginGrant?>(null);
            try
            {
                deviceSecret = backend.DeviceSecrets.Unprotect(protectedSecret);
            }
            catch (CryptographicException)
            {
                return Task.FromResult<LoginGrant?>(null);
            }
        }

        // A device's secret never changes, so the one read above is still its secret when the session is stored.
        var now = backend.Now;
        return backend.Store.WriteAsync<LoginGrant?>(connection =>
        {
            var grant = OpenSession(connection, playerId, deviceId, deviceSecret, now);
            return grant;
        });
    }

    /// <summary>The session proven by its id and secret, or null for an unknown id or a wrong secret.</summary>
    public SessionOwner? ProveSession(string sessionId, string sessionSecret)
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT secret_hash, player_id, device_id FROM sessions WHERE id = $id";
        command.Parameters.AddWithValue("$id", sessionId);
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        if (!BackendIds.Matches(sessionSecret, (byte[])reader[0])) return null;
        return new SessionOwner(sessionId, reader.GetString(1), reader.GetString(2));
    }

    /// <summary>
    /// A new token for a proven session; older tokens keep their own expiry. The session's device now belongs to
    /// the session's player.
    /// </summary>
    public async Task<(string Token, DateTimeOffset Expires)> RefreshSessionAsync(SessionOwner session)
    {
        var token = BackendIds.NewSecret();
        var expires = backend.Now + backend.Options.SessionLifetime;
        await backend.Store.WriteAsync(connection =>
        {
            AddToken(connection, session.SessionId, token, expires);
            Execute(connection, "UPDATE devices SET player_id = $player WHERE id = $id",
                ("$player", session.PlayerId), ("$id", session.DeviceId));
            return true;
        });
        return (token, expires);
    }

    /// <summary>Whether the device is the caller's: the one its session was made on, or one whose current player it is.</summary>
    public bool IsCallersDevice(Caller caller, string deviceId)
    {
        if (BackendIds.SameText(caller.DeviceId, deviceId)) return true;
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM devices WHERE id = $id AND player_id = $player";
        command.Parameters.AddWithValue("$id", deviceId);
        command.Parameters.AddWithValue("$player", caller.PlayerId);
        return command.ExecuteScalar() != null;
    }

    /// <summary>Stores the push token and offset when the secret matches; the platform on success, null for a wrong secret.</summary>
    public async Task<string?> RegisterDeviceAsync(string deviceId, string deviceSecret, string pushToken, string utcOffset)
    {
        if (DevicePlayer(deviceId, deviceSecret) == null) return null;
        return await backend.Store.WriteAsync(connection =>
            Scalar(connection, "UPDATE devices SET push_token = $token, utc_offset = $offset WHERE id = $id RETURNING platform",
                ("$token", pushToken), ("$offset", utcOffset), ("$id", deviceId)) as string);
    }

    public string? GameCodeOf(string playerId)
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT game_code FROM players WHERE id = $id";
        command.Parameters.AddWithValue("$id", playerId);
        return command.ExecuteScalar() as string;
    }

    /// <summary>The social networks in their order: id and name.</summary>
    public IReadOnlyList<(string Id, string Name)> SocialNetworks()
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, name FROM social_networks ORDER BY position";
        using var reader = command.ExecuteReader();
        var networks = new List<(string, string)>();
        while (reader.Read()) networks.Add((reader.GetString(0), reader.GetString(1)));
        return networks;
    }

    /// <summary>The device's current player when the secret matches, read outside the writer.</summary>
    private string? DevicePlayer(string deviceId, string deviceSecret) => backend.Store.Read(
        "SELECT protected_secret, player_id FROM devices WHERE id = $id",
        [("$id", deviceId)],
        reader => reader.Read() && SecretMatches(reader.GetString(0), deviceSecret) ? reader.GetString(1) : null);

    private LoginGrant OpenSession(SqliteConnection connection, string playerId, string deviceId, string deviceSecret, DateTimeOffset now)
    {
        var sessionId = BackendIds.NewId();
        var sessionSecret = BackendIds.NewSecret();
        var token = BackendIds.NewSecret();
        var expires = now + backend.Options.SessionLifetime;
        Execute(connection, """
            INSERT INTO sessions (id, secret_hash, player_id, device_id, created) VALUES ($id, $hash, $player, $device, $now)
            """,
            ("$id", sessionId), ("$hash", BackendIds.Hash(sessionSecret)), ("$player", playerId),
            ("$device", deviceId), ("$now", BackendIds.Date(now)));
        AddToken(connection, sessionId, token, expires);
        return new LoginGrant(playerId, deviceId, deviceSecret, sessionId, sessionSecret, token, expires);
    }

    private static void AddToken(SqliteConnection connection, string sessionId, string token, DateTimeOffset expires) =>
        Execute(connection, "INSERT INTO session_tokens (token_hash, session_id, expires) VALUES ($hash, $session, $expires)",
            ("$hash", BackendIds.Hash(token)), ("$session", sessionId), ("$expires", BackendIds.Date(expires)));

    private bool SecretMatches(string protectedSecret, string givenSecret)
    {
        string stored;
        try
        {
            stored = backend.DeviceSecrets.Unprotect(protectedSecret);
        }
        catch (CryptographicException)
        {
            // Keys that no longer open the secret (a copied database without its keys) make the pair unusable, never valid.
            return false;
        }

        return BackendIds.SameText(stored, givenSecret);
    }

    private static void Execute(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, sql, parameters);
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, sql, parameters);
        return command.ExecuteScalar();
    }

    /// <summary>A command on the writer's connection, inside the transaction the writer has open around each change.</summary>
    private static SqliteCommand Command(SqliteConnection connection, string sql, (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return command;
    }
}
