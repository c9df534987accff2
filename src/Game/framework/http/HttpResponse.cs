namespace Kelvane.Core.CommunicationServices.Http;

/// <summary>The record of one finished request, immutable: status, headers, body and whether the network and HTTP levels succeeded.</summary>
public class HttpResponse : IHttpResponse
{
    public HttpResponse(int resultCode, bool networkSuccess, bool httpSuccess, IReadOnlyDictionary<string, string>? headers, byte[]? body)
    {
        OriginalResultCode = resultCode;
        ResultCode = networkSuccess ? resultCode : 0;
        Headers = headers;
        Body = body;
        NetworkSuccess = networkSuccess;
        HttpSuccess = httpSuccess;
    }

    /// <summary>The HTTP status when an answer arrived, else 0.</summary>
    public int ResultCode { get; }

    /// <summary>The status exactly as the transport reported it, also after a network failure.</summary>
    public int OriginalResultCode { get; }

    public IReadOnlyDictionary<string, string>? Headers { get; }

    public byte[]? Body { get; }

    public bool NetworkSuccess { get; }

    public bool HttpSuccess { get; }

    /// <summary>What the transport said about a request that got no answer; none when an answer arrived.</summary>
    public string? NetworkError { get; init; }

    /// <summary>A 2xx status with neither failure flag; an informational or redirect status is not a success.</summary>
    public bool Success => ResultCode is >= 200 and <= 299 && NetworkSuccess && HttpSuccess;
}
