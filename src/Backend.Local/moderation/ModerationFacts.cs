using System.Globalization;
using System.Text.Json.Nodes;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Backend.Local.Http;

namespace Tumbletap.Backend.Local.Moderation;

/// <summary>
/// Sets the bans, the flag and the forced name changes kept beside a player's profile. Each fact is stored as
/// the record the profile answer carries: a ban as {"expire-at", "id", "updated-at"} with Unix seconds as text,
/// an empty "expire-at" for a ban without end.
/// </summary>
public sealed class ModerationFacts
{
    private readonly BackendContext backend;

    public ModerationFacts(BackendContext backend)
    {
        this.backend = backend;
    }

    /// <summary>False when no such player is stored.</summary>
    public bool SetBan(string playerId, BanKind kind, DateTimeOffset? expireAt)
    {
        var record = new JsonObject
        {
            ["expire-at"] = expireAt is { } end ? Seconds(end) : string.Empty,
            ["id"] = BackendIds.NewId(),
            ["updated-at"] = Seconds(backend.Now),
        };
        return Update(playerId, Column(kind), record.ToJsonString());
    }

    public bool LiftBan(string playerId, BanKind kind) => Update(playerId, Column(kind), null);

    public bool SetFlagged(string playerId, bool flagged) => Update(playerId, "flagged", flagged ? 1 : 0);

    /// <summary>Asks the player to choose a new player name.</summary>
    public bool ForcePlayerNameChange(string playerId) =>
        Update(playerId, "player_name_changed", new JsonObject { ["id"] = BackendIds.NewId(), ["updated-at"] = Seconds(backend.Now) }.ToJsonString());

    /// <summary>Asks the player to choose a new name for its clan.</summary>
    public bool ForceClanNameChange(string playerId, string clanId) =>
        Update(playerId, "clan_name_changed", new JsonObject { ["clan-id"] = clanId, ["id"] = BackendIds.NewId(), ["updated-at"] = Seconds(backend.Now) }.ToJsonString());

    /// <summary>Whether the player may not file reports now.</summary>
    public bool IsReportBanned(string playerId) => IsBanned(playerId, BanKind.Report);

    /// <summary>Whether a ban of this kind is in force for the player now.</summary>
    public bool IsBanned(string playerId, BanKind kind)
    {
        using var connection = backend.Store.Open();
        using var command = connection.CreateCommand();
        // The column is one of this type's own names, never outside input.
        command.CommandText = $"SELECT {Column(kind)} FROM player_profiles WHERE player_id = $player";
        command.Parameters.AddWithValue("$player", playerId);
        if (command.ExecuteScalar() is not string json) return false;
        var end = (string?)JsonNode.Parse(json)?["expire-at"];
        if (string.IsNullOrEmpty(end)) return true;

        // An end that cannot be read is kept as a ban: a fact set by moderation is not lifted by a typo.
        return !long.TryParse(end, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) || backend.Now.ToUnixTimeSeconds() < seconds;
    }

    private static string Column(BanKind kind) => kind switch
    {
        BanKind.Chat => "chat_ban",
        BanKind.CustomName => "custom_name_ban",
        BanKind.Report => "report_ban",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static string Seconds(DateTimeOffset time) => time.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);

    private bool Update(string playerId, string column, object? value) => backend.Store.Write(connection =>
    {
        using var command = connection.CreateCommand();

        // The column is one of this type's own names, never outside input; a profile row is made when there is none yet.
        command.CommandText = $"""
            INSERT INTO player_profiles (player_id, data, updated_at, {column}) SELECT id, NULL, 0, $value FROM players WHERE id = $player
            ON CONFLICT (player_id) DO UPDATE SET {column} = excluded.{column}
            """;
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$value", value ?? DBNull.Value);
        return command.ExecuteNonQuery() == 1;
    });
}
