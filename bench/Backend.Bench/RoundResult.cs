namespace Tumbletap.Backend.Bench;

/// <summary>One timed round of one server under one load: how many answers came back, how fast, and with which statuses (0: no answer).</summary>
public sealed record RoundResult(long Requests, double Seconds, double[] SortedLatenciesMs, IReadOnlyDictionary<int, long> Statuses, TimeSpan ServerProcessorTime)
{
    /// <summary>The server's processor time per answer, in microseconds: what a request costs it whatever else the machine runs.</summary>
    public double ServerMicrosecondsPerRequest => ServerProcessorTime.TotalMicroseconds / Math.Max(1, Requests);

    public double Throughput => Requests / Seconds;

    public double P50 => Percentile(0.50);

    public double P99 => Percentile(0.99);

    public long CountOf(int status) => Statuses.GetValueOrDefault(status);

    public double Percentile(double fraction) =>
        SortedLatenciesMs.Length == 0 ? double.NaN : SortedLatenciesMs[Math.Min(SortedLatenciesMs.Length - 1, (int)Math.Ceiling(fraction * SortedLatenciesMs.Length) - 1)];
}
