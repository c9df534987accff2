/*
 * Holds one send's own copy of a request and turns the finished exchange into its response. The
 * constructor clones the template, so changes to the copy leave the caller's headers and body
 * alone. HandleResponse needs a web request that is done, since its headers read as null until
 * then.
 */
using System.Globalization;
using Kelvane.Core.CommunicationServices.Http.Middleware;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.Debug;

namespace Kelvane.Core.CommunicationServices.Http.RequestHandlers;

/// <summary>Sends a further copy of the request and builds the response record, running the response middleware.</summary>
public class HttpRequestHandler : IHttpRequestHandler
{
    private static readonly IDebug debug = DebugManager.GetDebug(typeof(HttpRequestHandler));

    public HttpRequestHandler(HttpRequestTemplate requestDetails)
    {
        ArgumentNullException.ThrowIfNull(requestDetails);
        RequestDetails = requestDetails.Clone();
    }

    public HttpRequestTemplate RequestDetails { get; }

    public IHttpResponse? Response { get; private set; }

    public DownloadHandler? ProvideEngineDownloadHandler() => null;

    public void HandleResponse(WebRequest webRequest)
    {
        ArgumentNullException.ThrowIfNull(webRequest);
        // A transfer that breaks after a 200 gives ResultCode 0 but OriginalResultCode 200, with
        // NetworkSuccess false and HttpSuccess true.
        var response = new HttpResponse(
            (int)webRequest.ResponseCode,
            networkSuccess: !webRequest.IsNetworkError,
            httpSuccess: !webRequest.IsHttpError,
            webRequest.GetResponseHeaders(),
            webRequest.DownloadHandler?.Data)
        {
            NetworkError = webRequest.IsNetworkError ? webRequest.Error : null,
        };

        // Response hooks run in attachment order, the same order as the request hooks.
        foreach (IHttpMiddleware middleware in RequestDetails.Middlewares)
        {
            // A hook that throws ends the method here, before Response is set.
            middleware.PrepareResponse(response);
        }

        if (debug.IsVerboseEnabled)
        {
            // The doubled braces survive as {0} for the outcome: a 404 gives "Response code: 404 -
            // {0}", then filled with FAIL.
            string format = string.Format(CultureInfo.InvariantCulture, "Response code: {0} - {{0}}", response.ResultCode);
            debug.VerboseFormat(format, response.Success ? "SUCCESS" : "FAIL");
        }

        Response = response;
    }
}
