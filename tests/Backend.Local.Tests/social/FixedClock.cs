namespace Tumbletap.Backend.Local.Tests.Social;

/// <summary>A clock that always reads one time, for tokens made at a chosen moment.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
