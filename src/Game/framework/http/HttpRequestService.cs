using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kelvane.Core.CommunicationServices.Http.Middleware;
using Kelvane.Core.CommunicationServices.Http.RequestHandlers;
using Kelvane.Core.Debug;

namespace Kelvane.Core.CommunicationServices.Http;

/// <summary>
/// The sender of every HTTP request: works on a private copy of the caller's request, runs its middleware,
/// sends it once (no retries) and returns the response record. Failures come back as responses, not exceptions.
/// </summary>
public static class HttpRequestService
{
    private static readonly IDebug debug = DebugManager.GetDebug(typeof(HttpRequestService));
    private static readonly IHttpRequestProvider httpRequestProvider = new EngineHttpRequestProvider();

    /// <summary>Developer switch: log each request and its response in full (secrets masked).</summary>
    public static bool EnableDebugResponse { get; set; }

    /// <summary>
    /// Sends the request. The caller's builder is never changed, so it can be sent again; middleware is applied
    /// afresh each time. An exception of a middleware or of an unsendable request ends the task.
    /// </summary>
    public static Task<HttpResponse> SendAsync(HttpRequestBuilder request) => SendAsync(request, httpRequestProvider);

    /// <summary>Sends the request the same way through another transport, such as a scripted one.</summary>
    public static async Task<HttpResponse> SendAsync(HttpRequestBuilder request, IHttpRequestProvider provider)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(provider);
        if (debug.IsVerboseEnabled)
        {
            debug.VerboseFormat("Sending request: {0}", request.ToDescriptiveString());
        }

        var copy = new HttpRequestBuilder(request.Template.Clone());
        foreach (IHttpMiddleware middleware in copy.Template.Middlewares)
        {
            middleware.PrepareRequest(copy);
        }

        if (debug.IsVerboseEnabled)
        {
            debug.VerboseFormat("Middleware Resolved: {0}", request.ToDescriptiveString());
        }

        bool dump = EnableDebugResponse;
        Stopwatch? stopwatch = dump ? Stopwatch.StartNew() : null;
        var handler = new HttpRequestHandler(copy.Template);
        var response = (HttpResponse)await provider.SendRequestAsync(handler);
        if (dump && stopwatch is not null)
        {
            stopwatch.Stop();
            DebugResponse(copy, response, stopwatch.ElapsedMilliseconds / 1000.0);
        }

        return response;
    }

    /// <summary>Sends the request, then calls the success or the failure callback (either may be null).</summary>
    public static async Task Send(HttpRequestBuilder request, Action<HttpResponse>? successCallback, Action<HttpResponse>? failCallback = null)
    {
        HttpResponse response = await SendAsync(request);
        if (response.Success)
        {
            successCallback?.Invoke(response);
        }
        else
        {
            failCallback?.Invoke(response);
        }
    }

    private static void DebugResponse(HttpRequestBuilder sent, HttpResponse? response, double seconds)
    {
        if (response?.Headers is null)
        {
            return;
        }

        var text = new StringBuilder();
        text.Append("----- Request -----\n");
        text.Append(sent.ToDescriptiveString());
        text.Append('\n');
        text.AppendFormat(CultureInfo.InvariantCulture, "----- Response ({0} seconds) -----\n", seconds);
        text.AppendFormat(CultureInfo.InvariantCulture, "{0}\n", response.ResultCode);
        text.Append(HttpLogRedaction.BodyForLog(response.Body));
        text.Append("\n----- Response Headers -----\n");
        foreach (KeyValuePair<string, string> header in response.Headers)
        {
            text.Append(header.Key).Append(" : ").Append(HttpLogRedaction.HeaderValueForLog(header.Key, header.Value)).Append('\n');
        }

        debug.Info(text.ToString());
    }
}
