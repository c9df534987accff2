using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.CommunicationServices.Http.RequestHandlers;
using Kelvane.Core.Debug;

namespace Kelvane.Core.CommunicationServices.Http;

/// <summary>Sends requests through the web-request facility with a fixed whole-request timeout; keeps no per-request state.</summary>
public class EngineHttpRequestProvider : IHttpRequestProvider
{
    public const int requestTimeoutSecs = 5;

    private static readonly IDebug debug = DebugManager.GetDebug(typeof(EngineHttpRequestProvider));

    public async Task<IHttpResponse> SendRequestAsync(IHttpRequestHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        HttpRequestTemplate details = handler.RequestDetails;
        debug.VerboseFormat("Sending request {0}", details);

        using var webRequest = new WebRequest
        {
            Method = details.Method,
            Uri = details.Url,
            Timeout = requestTimeoutSecs,
        };

        foreach (KeyValuePair<string, string> header in details.Headers)
        {
            webRequest.SetRequestHeader(header.Key, header.Value);
        }

        if (details.Body is { Length: > 0 } body)
        {
            webRequest.UploadData = body;
        }

        webRequest.DownloadHandler = handler.ProvideEngineDownloadHandler() ?? new DownloadHandlerBuffer();
        if (debug.IsVerboseEnabled)
        {
            debug.Verbose("Download handler set to " + webRequest.DownloadHandler.GetType().FullName);
        }

        await webRequest.SendWebRequest();
        debug.VerboseFormat("Response received for request {0}", details);
        handler.HandleResponse(webRequest);
        return handler.Response ?? throw new InvalidOperationException("The request handler built no response");
    }
}
