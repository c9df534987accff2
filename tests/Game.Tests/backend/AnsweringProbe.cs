using Kelvane.Core.ConnectivityService.Platform;

namespace Tumbletap.Game.Tests;

/// <summary>A ping that answers at once, in 5 ms, so the connectivity check passes without a network.</summary>
internal sealed class AnsweringProbe : IPingProbe
{
    public PingOperation Start(string address, int port, int timeoutMilliseconds)
    {
        var operation = new PingOperation();
        operation.Complete(5);
        return operation;
    }
}
