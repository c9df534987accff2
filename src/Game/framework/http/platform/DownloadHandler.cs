namespace Kelvane.Core.CommunicationServices.Http.Platform;

/// <summary>Where a web request puts the body it receives.</summary>
public abstract class DownloadHandler
{
    /// <summary>The received body, or null when this handler keeps none in memory.</summary>
    public virtual byte[]? Data => null;

    /// <summary>Reads the whole body; runs on a worker, so implementations touch only their own state.</summary>
    protected internal abstract Task ReceiveAsync(Stream body, CancellationToken cancellationToken);
}
