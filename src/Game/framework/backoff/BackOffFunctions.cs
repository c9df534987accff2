using Tumbletap.Engine;

namespace Kelvane.Core.CommunicationServices.Utils;

/// <summary>Spacing of retries: exponential growth with full random jitter under a cap.</summary>
public static class BackOffFunctions
{
    /// <summary>2^63, the saturation value of <see cref="ClampedMultiply"/>.</summary>
    public const double SaturatedProduct = 9.223372036854776e18;

    /// <summary>
    /// The earliest time of the next attempt after a failure at <paramref name="lastAttemptTime"/>:
    /// up to (2^attempt × base) − 1 seconds later, never the maximum or more. Draws from the engine's shared random source.
    /// </summary>
    public static DateTimeOffset FullJitterBackOff(DateTimeOffset lastAttemptTime, uint attemptNumber, long baseDelay, long maxTimeInSeconds)
    {
        return FullJitterBackOff(lastAttemptTime, attemptNumber, baseDelay, maxTimeInSeconds, EngineRandom.Source);
    }

    /// <summary>As above, drawing the jitter from <paramref name="random"/>.</summary>
    public static DateTimeOffset FullJitterBackOff(DateTimeOffset lastAttemptTime, uint attemptNumber, long baseDelay, long maxTimeInSeconds, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        double growth = Math.Pow(2.0, attemptNumber);
        double raw = ClampedMultiply(growth, baseDelay);
        double cap = Clamp(raw, 0, maxTimeInSeconds);

        // Callers use maxima of minutes to hours; a cap past the 32-bit range saturates instead of wrapping.
        int capSeconds = cap >= int.MaxValue ? int.MaxValue : (int)cap;
        int jitter = capSeconds > 0 ? random.Next(0, capSeconds) : 0;
        return AddSecondsSaturated(lastAttemptTime, jitter);
    }

    /// <summary><paramref name="value"/> × <paramref name="multiplier"/>, or 2^63 when the product would pass the signed 64-bit range.</summary>
    public static double ClampedMultiply(double value, double multiplier)
    {
        return SaturatedProduct / multiplier < value ? SaturatedProduct : value * multiplier;
    }

    public static double Clamp(double value, double minimum, double maximum)
    {
        return Math.Min(maximum, Math.Max(minimum, value));
    }

    // A failure time near the end of the calendar must not turn a back-off into an exception.
    private static DateTimeOffset AddSecondsSaturated(DateTimeOffset time, int seconds)
    {
        TimeSpan room = DateTimeOffset.MaxValue - time;
        return room.TotalSeconds <= seconds ? DateTimeOffset.MaxValue : time.AddSeconds(seconds);
    }
}
