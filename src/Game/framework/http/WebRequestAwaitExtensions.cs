using System.Runtime.CompilerServices;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.Threading;
using Tumbletap.Engine;

namespace Kelvane.Core.CommunicationServices.Http;

/// <summary>Lets a started web request be awaited: the wait checks the done flag once per main-loop step.</summary>
public static class WebRequestAwaitExtensions
{
    public static TaskAwaiter GetAwaiter(this WebRequestAsyncOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        return WaitUntilDone(operation).GetAwaiter();
    }

    private static async Task WaitUntilDone(WebRequestAsyncOperation operation)
    {
        // Outside the frame loop nothing would run a per-frame check, so the wait follows the exchange itself.
        if (!EngineLoop.IsRunning)
        {
            await operation.Completion.ConfigureAwait(false);
            return;
        }

        while (!operation.IsDone)
        {
            await MainLoop.NextStep();
        }
    }
}
