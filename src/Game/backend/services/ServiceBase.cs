using System.Globalization;
using System.Text;
using System.Text.Json;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.Debug;
using Kelvane.Core.Serialisation;
using Kelvane.GameManager.DataModel;
using TimeServiceType = Kelvane.Core.TimeService.TimeService;

namespace Kelvane.GameManager;

/// <summary>
/// The base of every backend service. Its managed calls send a route through the shared dispatcher, check the
/// answer's media type, feed the response cache and answer a response record for every outcome, never an exception.
/// </summary>
public abstract class ServiceBase
{
    public const string MissingUrlLog = "Missing URL Exception follows";
    public const string NetworkErrorLog = "Network Error Exception follows";
    public const string OtherErrorLog = "Failed to execute the request: other error";
    public const string NoContentTypeFormat = "{0} had body but did not declare a content type, falling back to Accept type.";
    public const string ContentTypeNotPermittedFormat = "Response for {0} included Content-Type '{1}' which was not included in the list of permissible content types";
    public const string ContentTypeNotPermittedAssert = "Received response included a Content-Type which was not permitted in the Accept header.";
    public const string MalformedFormat = "Deserialisation failed! Malformed data! Error: '{0}' - Data: {1}";
    public const string ValidationFormat = "Data validation failed!Malformed data! Error: '{0}' - Data: {1}";
    public const string MalformedModelFormat = "Deserialisation failed! Malformed data! Error: '{0}'";
    public const string ValidationModelFormat = "Data validation failed!Malformed data! Error: '{0}'";
    public const string ParseErrorMessage = "An error occurred parsing the provided JSON. Look at the console for more details";
    public const string SerialiseErrorMessage = "Error serialising data for transmission";
    public const string OfflineMessage = "Could not perform the request in offline mode";
    public const string NoContentTypeAcceptedFormat = "{0} answered without a content type and accepts none, so the answer cannot be filed";

    protected static readonly IDebug Debug = DebugManager.GetDebug(typeof(ServiceBase));

    protected readonly IGameManagerService m_gameManagerService;
    protected readonly TimeServiceType? m_timeService;
    protected readonly RouteDispatcher m_routeDispatcher;
    protected readonly DataStore? m_dataStore;

    protected ServiceBase(IGameManagerService gameManagerService, TimeServiceType? timeService, RouteDispatcher routeDispatcher, DataStore? dataStore)
    {
        ArgumentNullException.ThrowIfNull(routeDispatcher);
        m_gameManagerService = gameManagerService;
        m_timeService = timeService;
        m_routeDispatcher = routeDispatcher;
        m_dataStore = dataStore;
    }

    /// <summary>The answer a service gives without sending while it is offline.</summary>
    public static DataResponse<T> BuildDefaultOfflineResponse<T>() =>
        new(default, BaseResponse<ResponseLinks>.BuildErrorResponse(0, OfflineMessage));

    protected Task<ResponseLinks> PerformManagedRoute(RouteKeys routeKey) =>
        PerformManagedRoute(routeKey, null, null, null, true, null, null);

    /// <summary>Sends a registered route with a raw body and files a successful answer in the response cache.</summary>
    protected Task<ResponseLinks> PerformManagedRoute(
        RouteKeys routeKey,
        string? outboundContentType,
        byte[]? body,
        IReadOnlyDictionary<string, string>? requestHeaders,
        bool addAcceptAndContentTypeHeaders,
        IReadOnlyCollection<int>? expectedErrors,
        Action<string>? bodyHandler) =>
        PerformManagedRoute(m_routeDispatcher, routeKey, outboundContentType, body, requestHeaders, addAcceptAndContentTypeHeaders, expectedErrors, bodyHandler);

    /// <summary>As the shared call, through <paramref name="dispatcher"/> and its route table.</summary>
    protected async Task<ResponseLinks> PerformManagedRoute(
        RouteDispatcher dispatcher,
        RouteKeys routeKey,
        string? outboundContentType,
        byte[]? body,
        IReadOnlyDictionary<string, string>? requestHeaders,
        bool addAcceptAndContentTypeHeaders,
        IReadOnlyCollection<int>? expectedErrors,
        Action<string>? bodyHandler)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        HttpResponse response;
        try
        {
            response = await dispatcher.PerformRoute(routeKey, outboundContentType, body, requestHeaders, addAcceptAndContentTypeHeaders, expectedErrors);
        }
        catch (Exception exception)
        {
            return FromSendFailure<ResponseLinks>(exception);
        }

        string text = BodyText(response);
        if (!response.Success)
        {
            // Without an answer the transport's reason is all there is to tell (a refused key, a timeout).
            text = text.Length == 0 && response.NetworkError is { Length: > 0 } reason ? reason : text;
            return BaseResponse<ResponseLinks>.BuildErrorResponse(response.ResultCode, text);
        }

        string[] accepted = dispatcher.RouteList.Get(routeKey)?.AcceptHeader ?? Array.Empty<string>();
        string? contentType = CheckContentType(routeKey, accepted, response.Headers) ?? accepted.FirstOrDefault();
        if (contentType is null)
        {
            Debug.ErrorFormat(NoContentTypeAcceptedFormat, routeKey);
            return BaseResponse<ResponseLinks>.BuildErrorResponse(0, ParseErrorMessage);
        }

        ResponseLinks links;
        try
        {
            links = string.IsNullOrWhiteSpace(text) ? new ResponseLinks() : BackendDocuments.ReadLinks(text);
            bodyHandler?.Invoke(text);
            m_dataStore?.HandleResponse(contentType, string.IsNullOrWhiteSpace(text) ? string.Empty : text, response.Headers);
        }
        catch (JsonException exception)
        {
            LogUnreadable(exception, text);
            return BaseResponse<ResponseLinks>.BuildErrorResponse(0, ParseErrorMessage);
        }

        links.StatusCode = response.ResultCode;
        links.Headers = response.Headers;
        return links;
    }

    /// <summary>Writes <paramref name="model"/> as JSON and sends it on a registered route.</summary>
    protected Task<ResponseLinks> PerformManagedRoute<T>(
        RouteKeys routeKey,
        string? outboundContentType,
        T model,
        IReadOnlyDictionary<string, string>? requestHeaders,
        bool addAcceptAndContentTypeHeaders,
        IReadOnlyCollection<int>? expectedErrors) =>
        PerformManagedRoute(m_routeDispatcher, routeKey, outboundContentType, model, requestHeaders, addAcceptAndContentTypeHeaders, expectedErrors);

    /// <summary>Writes <paramref name="model"/> as JSON and sends it through <paramref name="dispatcher"/>.</summary>
    protected Task<ResponseLinks> PerformManagedRoute<T>(
        RouteDispatcher dispatcher,
        RouteKeys routeKey,
        string? outboundContentType,
        T model,
        IReadOnlyDictionary<string, string>? requestHeaders,
        bool addAcceptAndContentTypeHeaders,
        IReadOnlyCollection<int>? expectedErrors)
    {
        byte[]? body = SerialiseModel(model);
        if (body is null)
        {
            return Task.FromResult(BaseResponse<ResponseLinks>.BuildErrorResponse(0, SerialiseErrorMessage));
        }

        return PerformManagedRoute(dispatcher, routeKey, outboundContentType, body, requestHeaders, addAcceptAndContentTypeHeaders, expectedErrors, null);
    }

    protected Task<T> PerformManagedRoute<T>(RouteDefinition route, IReadOnlyCollection<int>? expectedErrors)
        where T : BaseResponse<T>, new() =>
        PerformManagedRoute<T>(route, null, null, null, true, expectedErrors);

    /// <summary>Sends a route definition through <paramref name="dispatcher"/> and answers the typed record.</summary>
    protected Task<T> PerformManagedRoute<T>(RouteDispatcher dispatcher, RouteDefinition route, IReadOnlyCollection<int>? expectedErrors)
        where T : BaseResponse<T>, new() =>
        PerformManagedRoute<T>(dispatcher, route, null, null, null, true, expectedErrors);

    /// <summary>Sends a route definition and answers the typed record <typeparamref name="T"/>; the cache is not fed.</summary>
    protected Task<T> PerformManagedRoute<T>(
        RouteDefinition route,
        string? outboundContentType,
        byte[]? body,
        IReadOnlyDictionary<string, string>? requestHeaders,
        bool addAcceptAndContentTypeHeaders,
        IReadOnlyCollection<int>? expectedErrors)
        where T : BaseResponse<T>, new() =>
        PerformManagedRoute<T>(m_routeDispatcher, route, outboundContentType, body, requestHeaders, addAcceptAndContentTypeHeaders, expectedErrors);

    private async Task<T> PerformManagedRoute<T>(
        RouteDispatcher dispatcher,
        RouteDefinition route,
        string? outboundContentType,
        byte[]? body,
        IReadOnlyDictionary<string, string>? requestHeaders,
        bool addAcceptAndContentTypeHeaders,
        IReadOnlyCollection<int>? expectedErrors)
        where T : BaseResponse<T>, new()
    {
        ArgumentNullException.ThrowIfNull(route);
        ArgumentNullException.ThrowIfNull(dispatcher);
        HttpResponse response;
        try
        {
            response = await dispatcher.PerformRoute(route, outboundContentType, body, requestHeaders, addAcceptAndContentTypeHeaders, expectedErrors);
        }
        catch (Exception exception)
        {
            return FromSendFailure<T>(exception);
        }

        string text = BodyText(response);
        if (!response.Success)
        {
            // Without an answer the transport's reason is all there is to tell (a refused key, a timeout).
            text = text.Length == 0 && response.NetworkError is { Length: > 0 } reason ? reason : text;
            return BaseResponse<T>.BuildErrorResponse(response.ResultCode, text);
        }

        CheckContentType(route.key, route.AcceptHeader ?? Array.Empty<string>(), response.Headers);
        T record;
        try
        {
            record = Json.Deserialize<T>(text) ?? new T();
        }
        catch (JsonException exception)
        {
            LogUnreadable(exception, text);
            return BaseResponse<T>.BuildErrorResponse(0, ParseErrorMessage);
        }

        record.StatusCode = response.ResultCode;
        record.Headers = response.Headers;
        return record;
    }

    /// <summary>Writes <paramref name="model"/> as JSON and sends it on a route definition, answering <typeparamref name="R"/>.</summary>
    protected Task<R> PerformManagedRoute<T, R>(
        RouteDefinition route,
        string? outboundContentType,
        T model,
        IReadOnlyDictionary<string, string>? requestHeaders,
        bool addAcceptAndContentTypeHeaders,
        IReadOnlyCollection<int>? expectedErrors)
        where R : BaseResponse<R>, new()
    {
        byte[]? body = SerialiseModel(model);
        if (body is null)
        {
            return Task.FromResult(BaseResponse<R>.BuildErrorResponse(0, SerialiseErrorMessage));
        }

        return PerformManagedRoute<R>(route, outboundContentType, body, requestHeaders, addAcceptAndContentTypeHeaders, expectedErrors);
    }

    /// <summary>A document read from a call's own answer body; null, with a warning in <paramref name="unreadableFormat"/>, when it can't be read.</summary>
    protected static T? ReadDocument<T>(string? text, string unreadableFormat)
        where T : class
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            return Json.Deserialize<T>(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Debug.WarnFormat(unreadableFormat, typeof(T).Name, e.Message);
            return null;
        }
    }

    /// <summary>Whether the answer was filed under the call's media type: its declared type, else the route's first accepted one.</summary>
    protected bool IsAnswerOfType(ResponseLinks answer, RouteKeys key, string mediaType)
    {
        ArgumentNullException.ThrowIfNull(answer);
        string? declared = answer.Headers?.FirstOrDefault(h => string.Equals(h.Key, "Content-Type", StringComparison.OrdinalIgnoreCase)).Value;
        declared ??= m_routeDispatcher.RouteList.Get(key)?.AcceptHeader?.FirstOrDefault();
        return string.Equals(declared, mediaType, StringComparison.Ordinal);
    }

    /// <summary>
    /// Registers a route from an absolute link under <paramref name="key"/>; the reason, logged with
    /// <paramref name="badAddressFormat"/>, when the link is not an address at all.
    /// </summary>
    protected string? RegisterFromUrl(RouteKeys key, MethodType method, string? url, string[] accepted, string badAddressFormat)
    {
        try
        {
            m_routeDispatcher.RouteList.AddFromUrl(key, method, url!, AuthType.SessionAuth, accepted);
            return null;
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException)
        {
            string reason = string.Format(CultureInfo.InvariantCulture, badAddressFormat, url, e.Message);
            Debug.Warn(reason);
            return reason;
        }
    }

    /// <summary>
    /// Sends a registered route and reads the model from this call's own answer body, not from the shared cache
    /// another call may have refilled; null when the answer failed, is of another type or can't be read.
    /// </summary>
    protected async Task<(ResponseLinks Answer, T? Model)> SendForDocument<T>(RouteKeys key, string mediaType, IReadOnlyDictionary<string, string>? headers, bool addAcceptAndContentType, IReadOnlyCollection<int>? expected, string unreadableFormat, byte[]? body = null)
        where T : class
    {
        string? own = null;
        ResponseLinks answer = await PerformManagedRoute(key, addAcceptAndContentType ? mediaType : null, body, headers, addAcceptAndContentType, expected, text => own = text);
        return (answer, answer.WasError || !IsAnswerOfType(answer, key, mediaType) ? null : ReadDocument<T>(own, unreadableFormat));
    }

    private static T FromSendFailure<T>(Exception exception)
        where T : BaseResponse<T>, new()
    {
        switch (exception)
        {
            case GMMissingURLException:
                Debug.Error(MissingUrlLog, exception);
                return BaseResponse<T>.BuildErrorResponse(0, exception.Message);
            case GMAPIException:
                Debug.Error(NetworkErrorLog, exception);
                break;
            default:
                Debug.Error(OtherErrorLog, exception);
                break;
        }

        string? inner = exception.InnerException?.Message;
        return BaseResponse<T>.BuildErrorResponse(0, string.IsNullOrEmpty(inner) ? exception.Message : inner);
    }

    private static string BodyText(HttpResponse response) =>
        response.Body is { Length: > 0 } bytes ? Encoding.UTF8.GetString(bytes) : string.Empty;

    /// <summary>The declared content type, after logging one that is missing or not among the accepted types.</summary>
    private static string? CheckContentType(RouteKeys key, string[] accepted, IReadOnlyDictionary<string, string>? headers)
    {
        string? declared = headers?.FirstOrDefault(header => header.Key.ToLowerInvariant() == "content-type").Value;
        if (declared is null)
        {
            Debug.WarnFormat(NoContentTypeFormat, key);
        }
        else if (accepted.Length > 0 && Array.IndexOf(accepted, declared) < 0)
        {
            Debug.ErrorFormat(ContentTypeNotPermittedFormat, key, declared);
            Debug.Assert.IsTrue(false, ContentTypeNotPermittedAssert);
        }

        return declared;
    }

    // Answers can carry session secrets, so the data is logged with them masked.
    private static void LogUnreadable(JsonException exception, string text)
    {
        string format = exception is JsonMalformedException ? MalformedFormat : ValidationFormat;
        Debug.ErrorFormat(format, exception, HttpLogRedaction.TextForLog(text));
    }

    private static byte[]? SerialiseModel<T>(T model)
    {
        string text;
        try
        {
            text = Json.Serialize(model);
        }
        catch (JsonMalformedException exception)
        {
            Debug.ErrorFormat(MalformedModelFormat, exception);
            text = string.Empty;
        }
        catch (Exception exception) when (exception is JsonException or NotSupportedException or InvalidOperationException)
        {
            Debug.ErrorFormat(ValidationModelFormat, exception);
            text = string.Empty;
        }

        return text.Length == 0 ? null : Encoding.UTF8.GetBytes(text);
    }
}
