namespace Kelvane.Core.CommunicationServices.Http.Platform;

/// <summary>
/// Where a web request puts the body it receives. It hears the answer's status and headers before the body, and
/// counts the body bytes as they arrive.
/// </summary>
public abstract class DownloadHandler
{
    private long receivedBytes;
    private long contentLength = -1;

    /// <summary>The received body, or null when this handler keeps none in memory.</summary>
    public virtual byte[]? Data => null;

    /// <summary>The body bytes received so far; safe to read from any thread.</summary>
    public long ReceivedBytes => Interlocked.Read(ref receivedBytes);

    /// <summary>How far the body has come, 0..1, from its announced length; 0 while that is unknown.</summary>
    public virtual float Progress
    {
        get
        {
            long length = Interlocked.Read(ref contentLength);
            return length > 0 ? (float)Math.Clamp((double)ReceivedBytes / length, 0d, 1d) : 0f;
        }
    }

    /// <summary>Called once an answer arrives, before its body; runs on a worker.</summary>
    protected internal virtual void ReceiveResponse(long statusCode, IReadOnlyDictionary<string, string> headers)
    {
        if (headers.TryGetValue("Content-Length", out string? text) && long.TryParse(text, out long length) && length >= 0)
        {
            Interlocked.Exchange(ref contentLength, length);
        }
    }

    /// <summary>Reads the whole body; runs on a worker, so implementations touch only their own state.</summary>
    protected internal abstract Task ReceiveAsync(Stream body, CancellationToken cancellationToken);

    /// <summary>Called on a worker when the request was aborted, after the body stream has been let go.</summary>
    protected internal virtual void OnAborted()
    {
    }

    /// <summary>Counts body bytes; the web request calls it as it reads them.</summary>
    internal void CountReceived(int count) => Interlocked.Add(ref receivedBytes, count);
}
