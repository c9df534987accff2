/*
 * Checks two parts of DownloadHandlerFile: the strict parser for Content-Range values, and the
 * rule that a body lands on disk just when the request succeeded. The parser cases need no
 * network. The download cases send a real request to the shared loopback server and compare the
 * file, the handler's flag and the request's counters, which must agree.
 */
using Kelvane.Core.CommunicationServices.Http.Platform;

namespace Tumbletap.Game.Tests.Framework.Http;

/// <summary>The file download handler: only a success body reaches the file, and ranges are read strictly.</summary>
public sealed class DownloadHandlerFileTests : IClassFixture<HttpTestServer>, IDisposable
{
    private readonly HttpTestServer server;
    /// <summary>
    /// A fresh Guid gives each test case its own folder, so a file left by one case can't satisfy
    /// another's existence check.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-tests", "handler-file-" + Guid.NewGuid().ToString("N"));

    public DownloadHandlerFileTests(HttpTestServer server)
    {
        this.server = server;
    }

    public void Dispose()
    {
        // The parser cases create no folder, and Directory.Delete throws on a missing path.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The last byte must lie below the total: 0-9/10 passes, while 0-10/10 fails. A refused value
    /// sets both outputs to -1.
    /// </summary>
    [Theory]
    [InlineData("bytes 0-9/10", 0L, 10L)]
    [InlineData("bytes 65536-153717/153718", 65536L, 153718L)]
    [InlineData("bytes */10", -1L, -1L)]
    [InlineData("bytes 5-4/10", -1L, -1L)]
    [InlineData("bytes 0-10/10", -1L, -1L)]
    [InlineData("items 0-9/10", -1L, -1L)]
    [InlineData("bytes 0-9", -1L, -1L)]
    [InlineData("", -1L, -1L)]
    public void ContentRangesAreReadOnlyWhenWhole(string value, long start, long total)
    {
        bool read = DownloadHandlerFile.TryParseContentRange(value, out long first, out long size);
        Assert.Equal(start >= 0, read);
        Assert.Equal((start, total), (first, size));
    }

    [Theory]
    [InlineData("/echo", true)]
    [InlineData("/status/404", false)]
    [InlineData("/status/503", false)]
    public async Task OnlyASuccessBodyIsWrittenAndCounted(string path, bool written)
    {
        string file = Path.Combine(folder, "body.bin");
        var handler = new DownloadHandlerFile(file);
        using var request = new WebRequest { Method = "GET", Uri = new Uri(server.Url(path)), DownloadHandler = handler };
        await request.SendWebRequest().Completion;

        Assert.Equal(written, File.Exists(file));
        Assert.Equal(written, handler.Accepted);
        Assert.Equal(written, request.DownloadProgress == 1f);
        // FileInfo.Length throws for a missing file, so refused answers compare with 0 instead.
        Assert.Equal(written ? new FileInfo(file).Length : 0, (long)request.DownloadedBytes);
        Assert.Equal(written, request.DownloadedBytes > 0);
    }
}
