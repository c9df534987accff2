namespace Kelvane.Core.ConnectivityService.Platform;

/// <summary>A started reachability probe: done once it answered or gave up; the round trip in milliseconds, -1 without an answer.</summary>
public sealed class PingOperation
{
    private volatile bool isDone;
    private volatile int time = -1;

    public bool IsDone => isDone;

    public int Time => time;

    internal void Complete(int milliseconds)
    {
        time = milliseconds;
        isDone = true;
    }
}
