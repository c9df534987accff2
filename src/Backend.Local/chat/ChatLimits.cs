namespace Tumbletap.Backend.Local.Chat;

/// <summary>The clan chat's limits: the largest frame, the messages kept per clan and how many a player may send in a window.</summary>
public sealed record ChatLimits
{
    public const int DefaultFrameLimitBytes = 4 * 1024;
    public const int DefaultHistoryLength = 100;
    public const int DefaultRateCount = 5;

    public static readonly TimeSpan DefaultRateWindow = TimeSpan.FromSeconds(10);

    /// <summary>A larger incoming frame closes the socket with 1009.</summary>
    public int FrameLimitBytes { get; init; } = DefaultFrameLimitBytes;

    /// <summary>The newest messages kept per clan; older ones are deleted.</summary>
    public int HistoryLength { get; init; } = DefaultHistoryLength;

    /// <summary>Messages a player may send within <see cref="RateWindow"/>; more are dropped.</summary>
    public int RateCount { get; init; } = DefaultRateCount;

    public TimeSpan RateWindow { get; init; } = DefaultRateWindow;
}
