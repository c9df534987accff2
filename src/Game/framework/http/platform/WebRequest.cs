using System.Net;
using System.Net.Http.Headers;

namespace Kelvane.Core.CommunicationServices.Http.Platform;

/// <summary>
/// One HTTP exchange: method, absolute address, whole-request timeout, headers, an upload body and a download
/// handler are set first; once sent it runs on a worker and reports the status, separate network-error and
/// HTTP-error flags, the response headers and the body. Sent at most once.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private static readonly HttpClient SharedClient = new(CreateHandler())
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly List<KeyValuePair<string, string>> requestHeaders = new();
    private readonly CancellationTokenSource cancelSource = new();
    private volatile bool isDone;
    private volatile bool aborted;
    private bool sent;
    private Dictionary<string, string>? responseHeaders;

    public string? Method { get; set; }

    public Uri? Uri { get; set; }

    /// <summary>Seconds the whole exchange may take; 0 or less waits without limit.</summary>
    public int Timeout { get; set; }

    /// <summary>The bytes to upload; null or empty sends no body.</summary>
    public byte[]? UploadData { get; set; }

    public DownloadHandler? DownloadHandler { get; set; }

    /// <summary>The body bytes received so far, as the download handler counted them.</summary>
    public ulong DownloadedBytes => (ulong)Math.Max(0, DownloadHandler?.ReceivedBytes ?? 0);

    /// <summary>How far the body has come, 0..1, as the download handler reckons it; 1 once it ended without an error.</summary>
    public float DownloadProgress =>
        isDone && !IsNetworkError && !IsHttpError && DownloadHandler is not null ? 1f : DownloadHandler?.Progress ?? 0f;

    public bool IsDone => isDone;

    /// <summary>The HTTP status of the answer, 0 while none has arrived.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>No answer: no connection, name resolution, timeout, abort or a broken transfer.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>An answer with an error status (400 or above).</summary>
    public bool IsHttpError { get; private set; }

    /// <summary>What went wrong, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Sets a header to send; a second value for a name replaces the first.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        requestHeaders.RemoveAll(header => string.Equals(header.Key, name, StringComparison.Ordinal));
        requestHeaders.Add(new KeyValuePair<string, string>(name, value));
    }

    /// <summary>The headers of the answer by case-insensitive name, or null before one arrived.</summary>
    public IReadOnlyDictionary<string, string>? GetResponseHeaders() => isDone ? responseHeaders : null;

    /// <summary>
    /// Starts the exchange. A method, address or header that cannot be sent throws here, on the caller's thread.
    /// </summary>
    public WebRequestAsyncOperation SendWebRequest()
    {
        if (sent)
        {
            throw new InvalidOperationException("A web request is sent only once");
        }

        HttpRequestMessage message = BuildMessage();
        sent = true;
        if (Timeout > 0)
        {
            cancelSource.CancelAfter(TimeSpan.FromSeconds(Timeout));
        }

        DownloadHandler? downloadHandler = DownloadHandler;
        CancellationToken token = cancelSource.Token;
        Task completion = Task.Run(() => RunAsync(message, downloadHandler, token));
        return new WebRequestAsyncOperation(this, completion);
    }

    /// <summary>Stops a running exchange; it finishes as a network error.</summary>
    public void Abort()
    {
        if (isDone)
        {
            return;
        }

        aborted = true;
        try
        {
            cancelSource.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        Abort();
        if (isDone || !sent)
        {
            cancelSource.Dispose();
        }
    }

    // Loopback names reach this machine and the backend pin is honoured; otherwise certificates validate as usual.
    private static SocketsHttpHandler CreateHandler()
    {
        SocketsHttpHandler handler = LoopbackNames.CreateHandler();
        handler.UseCookies = false;
        handler.AutomaticDecompression = DecompressionMethods.All;
        return handler;
    }

    private HttpRequestMessage BuildMessage()
    {
        if (string.IsNullOrEmpty(Method))
        {
            throw new ArgumentException("A web request needs a method");
        }

        if (Uri is null || !Uri.IsAbsoluteUri)
        {
            throw new ArgumentException("A web request needs an absolute address");
        }

        if (Uri.Scheme != Uri.UriSchemeHttp && Uri.Scheme != Uri.UriSchemeHttps)
        {
            throw new ArgumentException("A web request goes only to http or https addresses, not " + Uri.Scheme);
        }

        var message = new HttpRequestMessage(new HttpMethod(Method), Uri);
        try
        {
            if (UploadData is { Length: > 0 } body)
            {
                message.Content = new ByteArrayContent(body);
            }

            foreach (KeyValuePair<string, string> header in requestHeaders)
            {
                AddHeader(message, header.Key, header.Value);
            }

            return message;
        }
        catch
        {
            message.Dispose();
            throw;
        }
    }

    // Body headers (Content-Type and the like) belong to the content; a request without a body carries
    // them on an empty one, so every header given is sent.
    private static void AddHeader(HttpRequestMessage message, string name, string value)
    {
        if (message.Headers.TryAddWithoutValidation(name, value))
        {
            return;
        }

        message.Content ??= new ByteArrayContent(Array.Empty<byte>());
        message.Content.Headers.Remove(name);
        if (!message.Content.Headers.TryAddWithoutValidation(name, value))
        {
            throw new ArgumentException("The header " + name + " cannot be set on a web request");
        }
    }

    private async Task RunAsync(HttpRequestMessage message, DownloadHandler? downloadHandler, CancellationToken token)
    {
        try
        {
            using HttpResponseMessage response = await SharedClient
                .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token)
                .ConfigureAwait(false);
            ResponseCode = (int)response.StatusCode;
            IsHttpError = ResponseCode >= 400;
            Dictionary<string, string> headers = CollectHeaders(response);
            responseHeaders = headers;
            if (downloadHandler is not null)
            {
                downloadHandler.ReceiveResponse(ResponseCode, headers);
                using Stream body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                using var counted = new CountingStream(body, downloadHandler);
                await downloadHandler.ReceiveAsync(counted, token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            FailNetwork(aborted ? "Request aborted" : "Request timeout");
            if (aborted)
            {
                NotifyAborted(downloadHandler);
            }
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            // An abort can surface as the broken stream it leaves behind.
            FailNetwork(aborted ? "Request aborted" : BackendCertificatePin.ExplainFailure(exception, message.RequestUri?.Host) ?? exception.Message);
            if (aborted)
            {
                NotifyAborted(downloadHandler);
            }
        }
        finally
        {
            message.Dispose();
            isDone = true;
        }
    }

    private static void NotifyAborted(DownloadHandler? downloadHandler)
    {
        try
        {
            downloadHandler?.OnAborted();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
        }
    }

    private void FailNetwork(string error)
    {
        IsNetworkError = true;
        IsHttpError = false;
        Error = error;
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        Add(response.Headers);
        Add(response.Content.Headers);
        return headers;

        void Add(HttpHeaders source)
        {
            foreach (KeyValuePair<string, HeaderStringValues> header in source.NonValidated)
            {
                headers[header.Key] = string.Join(", ", header.Value);
            }
        }
    }

    /// <summary>Hands the body on unchanged, counting each read into the download handler.</summary>
    private sealed class CountingStream(Stream inner, DownloadHandler counter) : Stream
    {
        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Counted(inner.Read(buffer, offset, count));

        public override int Read(Span<byte> buffer) => Counted(inner.Read(buffer));

        public override async Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            Counted(await inner.ReadAsync(buffer.AsMemory(offset, count), cancellationToken).ConfigureAwait(false));

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            Counted(await inner.ReadAsync(buffer, cancellationToken).ConfigureAwait(false));

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        private int Counted(int read)
        {
            if (read > 0)
            {
                counter.CountReceived(read);
            }

            return read;
        }
    }
}
