namespace Tumbletap.Backend.Local.Faults;

/// <summary>What a fault rule does to the answer of a matching request.</summary>
public enum FaultAction
{
    /// <summary>Waits, then answers normally.</summary>
    Delay,

    /// <summary>Answers the given status (and short body) instead of running the route.</summary>
    Status,

    /// <summary>Promises the full Content-Length, sends that many bytes of the body and closes the connection.</summary>
    Truncate,

    /// <summary>A complete answer whose body ends after that many bytes.</summary>
    Cut,

    /// <summary>Sends that many bytes of the body, pauses, then sends the rest.</summary>
    Stall,
}
