namespace Kelvane.Core.CommunicationServices.Http.Platform;

/// <summary>A started web request: done once the exchange has finished, failed or been aborted.</summary>
public sealed class WebRequestAsyncOperation
{
    internal WebRequestAsyncOperation(WebRequest webRequest, Task completion)
    {
        WebRequest = webRequest;
        Completion = completion;
    }

    public WebRequest WebRequest { get; }

    public bool IsDone => WebRequest.IsDone;

    /// <summary>Finishes with the exchange and never faults; what went wrong is read from the request.</summary>
    internal Task Completion { get; }
}
