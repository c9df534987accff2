using Microsoft.Extensions.Logging;
using Tumbletap.Backend.Local.Faults;

namespace Tumbletap.Backend.Local;

/// <summary>How a local backend starts: its folders, port, settings, fault plan, clock and where its log goes.</summary>
public sealed class LocalBackendOptions
{
    /// <summary>The game code every request must carry.</summary>
    public const string GameCode = "tf";

    public const int DefaultBodyLimitBytes = 64 * 1024;

    public const int DefaultPlayerStateLimitBytes = 1024 * 1024;

    public const int DefaultProfileLimitBytes = 64 * 1024;

    /// <summary>Writes that may wait for the store's writer before more are answered 503.</summary>
    public const int DefaultWriteQueueLimit = 1024;

    public static readonly TimeSpan DefaultSessionLifetime = TimeSpan.FromHours(1);

    public static readonly TimeSpan DefaultSeasonLength = TimeSpan.FromDays(7);
    public static readonly TimeSpan DefaultLeagueLength = TimeSpan.FromDays(7);

    /// <summary>A Monday, 00:00 UTC: seasons are counted from it.</summary>
    public static readonly DateTimeOffset DefaultSeasonEpoch = new(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public const string DefaultInternationalRegionCode = "INT";

    /// <summary>The member limit of a new clan.</summary>
    public const int DefaultClanMaxMembers = 30;

    public const int DefaultGiftPayloadLimitBytes = 16 * 1024;

    /// <summary>The folder of the database and the data protection keys; created when missing.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The folder of the content the backend publishes.</summary>
    public string ContentFolder { get; init; } = "content";

    /// <summary>The port on 127.0.0.1; 0 lets the system pick one.</summary>
    public int Port { get; init; }

    /// <summary>Failures to replay; null answers everything normally.</summary>
    public FaultPlan? Faults { get; init; }

    /// <summary>How long a session token lives.</summary>
    public TimeSpan SessionLifetime { get; init; } = DefaultSessionLifetime;

    /// <summary>The largest request body a route reads unless it sets its own.</summary>
    public int BodyLimitBytes { get; init; } = DefaultBodyLimitBytes;

    /// <summary>The clock for expiries and the time route.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Where log lines go; null writes none.</summary>
    public ILoggerProvider? Logging { get; init; }

    /// <summary>The sign-in service's public keys as a JWK set; null refuses every social sign-in.</summary>
    public string? SocialSigningKeys { get; init; }

    /// <summary>The store's public receipt keys as a JWK set; null trusts no store receipt.</summary>
    public string? StoreReceiptKeys { get; init; }

    /// <summary>The least level written.</summary>
    public LogLevel MinimumLogLevel { get; init; } = LogLevel.Information;

    /// <summary>How many writes may wait for the store's writer; a write beyond them is answered 503 with Retry-After.</summary>
    public int WriteQueueLimit { get; init; } = DefaultWriteQueueLimit;

    /// <summary>The largest player state write, in bytes of its body.</summary>
    public int PlayerStateLimitBytes { get; init; } = DefaultPlayerStateLimitBytes;

    /// <summary>The largest profile write, in bytes of its body.</summary>
    public int ProfileLimitBytes { get; init; } = DefaultProfileLimitBytes;

    /// <summary>The port of the plain-HTTP terms pages on 127.0.0.1; 0 lets the system pick one.</summary>
    public int TermsPort { get; init; }

    /// <summary>How long a season of the leaderboards lasts.</summary>
    public TimeSpan SeasonLength { get; init; } = DefaultSeasonLength;

    /// <summary>When the first season began; every season starts a whole number of lengths after it.</summary>
    public DateTimeOffset SeasonEpoch { get; init; } = DefaultSeasonEpoch;

    /// <summary>How long a league lasts; leagues follow one another from the season epoch.</summary>
    public TimeSpan LeagueLength { get; init; } = DefaultLeagueLength;

    /// <summary>The region code of the shared international board, unless the content's leaderboard settings name one.</summary>
    public string InternationalRegionCode { get; init; } = DefaultInternationalRegionCode;

    /// <summary>The member limit every new clan gets.</summary>
    public int ClanMaxMembers { get; init; } = DefaultClanMaxMembers;

    /// <summary>The key the kill switch takes; null reads TUMBLETAP_KILLSWITCH_KEY, else the content's analytics settings.</summary>
    public string? KillSwitchKey { get; init; }

    /// <summary>What the kill switch answers: "ALL", "VITAL", or any other text for none.</summary>
    public string KillSwitchMode { get; init; } = KillSwitch.KillSwitchRoutes.DefaultMode;

    /// <summary>The largest gift payload accepted, in bytes of its JSON text.</summary>
    public int GiftPayloadLimitBytes { get; init; } = DefaultGiftPayloadLimitBytes;

    /// <summary>The clan chat's frame, history and rate limits.</summary>
    public Chat.ChatLimits Chat { get; init; } = new();
}
