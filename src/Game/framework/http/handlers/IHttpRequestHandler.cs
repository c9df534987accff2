using Kelvane.Core.CommunicationServices.Http.Platform;

namespace Kelvane.Core.CommunicationServices.Http.RequestHandlers;

/// <summary>One send of a request: what to send, where the body goes and how the response is built.</summary>
public interface IHttpRequestHandler
{
    HttpRequestTemplate RequestDetails { get; }

    IHttpResponse? Response { get; }

    /// <summary>A download handler of the web-request facility, or null for the default in-memory buffer.</summary>
    DownloadHandler? ProvideEngineDownloadHandler();

    void HandleResponse(WebRequest webRequest);
}
