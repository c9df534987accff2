namespace Tumbletap.Backend.Local.Faults;

/// <summary>
/// One failure to replay on a route: its method and route template, how many matching requests it applies to
/// (null for all) and its action with the action's figures.
/// </summary>
public sealed class FaultRule
{
    private int used;

    public FaultRule(string method, string route, FaultAction action, int? times = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentException.ThrowIfNullOrEmpty(route);
        if (times is < 1) throw new ArgumentOutOfRangeException(nameof(times), "times is at least 1");
        Method = method;
        Route = route;
        Action = action;
        Times = times;
    }

    public string Method { get; }

    public string Route { get; }

    public FaultAction Action { get; }

    public int? Times { get; }

    /// <summary>The delay of <see cref="FaultAction.Delay"/> and the pause of <see cref="FaultAction.Stall"/>.</summary>
    public int Milliseconds { get; init; }

    /// <summary>The status of <see cref="FaultAction.Status"/>.</summary>
    public int Status { get; init; }

    /// <summary>The body of <see cref="FaultAction.Status"/>; null sends none.</summary>
    public string? Body { get; init; }

    /// <summary>The bytes of the body sent before the cut, close or pause.</summary>
    public int Bytes { get; init; }

    public static FaultRule Delay(string method, string route, int milliseconds, int? times = null) =>
        new(method, route, FaultAction.Delay, times) { Milliseconds = milliseconds };

    public static FaultRule Answer(string method, string route, int status, string? body = null, int? times = null) =>
        new(method, route, FaultAction.Status, times) { Status = status, Body = body };

    public static FaultRule Truncate(string method, string route, int bytes, int? times = null) =>
        new(method, route, FaultAction.Truncate, times) { Bytes = bytes };

    public static FaultRule Cut(string method, string route, int bytes, int? times = null) =>
        new(method, route, FaultAction.Cut, times) { Bytes = bytes };

    public static FaultRule Stall(string method, string route, int bytes, int milliseconds, int? times = null) =>
        new(method, route, FaultAction.Stall, times) { Bytes = bytes, Milliseconds = milliseconds };

    public bool Matches(string method, string route) =>
        string.Equals(Method, method, StringComparison.OrdinalIgnoreCase) && string.Equals(Route, route, StringComparison.Ordinal);

    /// <summary>Takes one of the rule's requests; false once they are used up.</summary>
    public bool TryUse()
    {
        if (Times == null) return true;
        while (true)
        {
            var current = Volatile.Read(ref used);
            if (current >= Times.Value) return false;
            if (Interlocked.CompareExchange(ref used, current + 1, current) == current) return true;
        }
    }
}
