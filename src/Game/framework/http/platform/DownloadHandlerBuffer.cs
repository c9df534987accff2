/*
 * Collects the body in a growing stream and exposes it as one array when complete.
 */
namespace Kelvane.Core.CommunicationServices.Http.Platform;

/// <summary>Keeps the whole received body in memory.</summary>
public sealed class DownloadHandlerBuffer : DownloadHandler
{
    private volatile byte[]? data;

    public override byte[]? Data => data;

    protected internal override async Task ReceiveAsync(Stream body, CancellationToken cancellationToken)
    {
        using var buffer = new MemoryStream();
        await body.CopyToAsync(buffer, cancellationToken).ConfigureAwait(false);
        // Reached only after the full copy, so a broken or aborted transfer leaves Data null.
        data = buffer.ToArray();
    }
}
