using System.Globalization;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.Debug;
using Kelvane.GameManager.DataModel;

namespace Kelvane.GameManager;

/// <summary>
/// Sends every backend request: builds it from its route, attaches the route's credentials, and retries network
/// failures, not-found answers, time-outs, throttling and server errors with a short back-off. It renews the session
/// shortly before it expires and once after a 401. Credentials go only to the backend's own address.
/// </summary>
public class RouteDispatcher
{
    public const int MAX_RETRIES_EXCEPTION = 3;
    public const int MAX_RETRIES_AUTHENTICATION = 1;
    public const int MAX_RETRIES_ANY = 3;
    public const int BACKOFF_LIMIT = 3;
    public const int BASE_DELAY_MS = 500;

    public const string ExceptionRetryMessage = "Exception occured handling request, automatically retrying: \n";
    public const string StatusRetryFormat = "Received response {0}, will retry: \n{1}";
    public const string RefusedCredentialsFormat = "Refused to send credentials to {0}";

    /// <summary>A session that expires sooner than this is renewed before the request goes out.</summary>
    public static readonly TimeSpan EarlyRefreshMargin = TimeSpan.FromSeconds(30);

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(RouteDispatcher));

    public readonly Routes RouteList = new();

    private readonly Func<HttpRequestBuilder, Task<HttpResponse>> send;
    private readonly Func<int, Task> delay;
    private readonly TimeProvider clock;
    private GMCAuthenticator m_gmAuth;

    public RouteDispatcher(GMCAuthenticator gmAuth)
        : this(gmAuth, null, null, null)
    {
    }

    /// <summary>A dispatcher over another transport, wait and clock; null keeps the real one.</summary>
    internal RouteDispatcher(GMCAuthenticator gmAuth, IHttpRequestProvider? transport, Func<int, Task>? delay, TimeProvider? clock)
    {
        ArgumentNullException.ThrowIfNull(gmAuth);
        m_gmAuth = gmAuth;
        send = transport is null ? HttpRequestService.SendAsync : request => HttpRequestService.SendAsync(request, transport);
        this.delay = delay ?? (milliseconds => Task.Delay(milliseconds));
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>A dispatcher of its own over the same transport, wait and clock, with a copy of this route table.</summary>
    private RouteDispatcher(RouteDispatcher shared, GMCAuthenticator gmAuth)
    {
        ArgumentNullException.ThrowIfNull(gmAuth);
        m_gmAuth = gmAuth;
        send = shared.send;
        delay = shared.delay;
        clock = shared.clock;
        foreach (RouteDefinition route in shared.RouteList.routes.Values.ToList())
        {
            RouteList.Add(route);
        }
    }

    public GMCAuthenticator Authenticator => m_gmAuth;

    /// <summary>
    /// A separate dispatcher sending as <paramref name="gmAuth"/>, for requests made as another player: this one and
    /// its table stay as they are, so nothing else sent meanwhile goes out with the other player's credentials.
    /// </summary>
    public RouteDispatcher CopyWithAuthenticator(GMCAuthenticator gmAuth) => new(this, gmAuth);

    /// <summary>Later requests use <paramref name="gmAuth"/>; requests under way keep the one they started with.</summary>
    public void ChangeGMAuth(GMCAuthenticator gmAuth)
    {
        ArgumentNullException.ThrowIfNull(gmAuth);
        m_gmAuth = gmAuth;
    }

    /// <summary>Sends the registered route of <paramref name="routeKey"/>; a key without one throws <see cref="GMMissingURLException"/>.</summary>
    public Task<HttpResponse> PerformRoute(
        RouteKeys routeKey,
        string? outboundContentType,
        byte[]? body,
        IReadOnlyDictionary<string, string>? headers,
        bool addAcceptAndContentTypeHeaders,
        IReadOnlyCollection<int>? expectedErrors)
    {
        RouteDefinition route = RouteList.Get(routeKey)
            ?? throw new GMMissingURLException(string.Format(CultureInfo.InvariantCulture, GMMissingURLException.MessageFormat, routeKey));
        return PerformRoute(route, outboundContentType, body, headers, addAcceptAndContentTypeHeaders, expectedErrors);
    }

    /// <summary>Builds and sends a route definition; every failure of the send comes out as a <see cref="GMAPIException"/> with status 0.</summary>
    public async Task<HttpResponse> PerformRoute(
        RouteDefinition route,
        string? outboundContentType,
        byte[]? body,
        IReadOnlyDictionary<string, string>? headers,
        bool addAcceptAndContentTypeHeaders,
        IReadOnlyCollection<int>? expectedErrors)
    {
        ArgumentNullException.ThrowIfNull(route);
        string domain = route.DomainPart ?? Routes.HttpDomain;
        try
        {
            HttpRequestBuilder builder = BuildRequest(route, domain, outboundContentType, body, headers, addAcceptAndContentTypeHeaders, m_gmAuth);
            return await PerformRequest(builder, route.Auth, expectedErrors);
        }
        catch (Exception exception)
        {
            throw new GMAPIException(GMAPIException.NetworkRequestMessage, exception.InnerException ?? exception, domain, route.Path, 0);
        }
    }

    /// <summary>Sends a built request with the retry policy; the last response comes back when retries run out.</summary>
    public Task<HttpResponse> PerformRequest(HttpRequestBuilder httpRequest, AuthType authType, IReadOnlyCollection<int>? expectedErrors) =>
        PerformRequest(httpRequest, authType, expectedErrors, m_gmAuth);

    private static HttpRequestBuilder BuildRequest(
        RouteDefinition route,
        string domain,
        string? outboundContentType,
        byte[]? body,
        IReadOnlyDictionary<string, string>? headers,
        bool addAcceptAndContentTypeHeaders,
        GMCAuthenticator auth)
    {
        var builder = new HttpRequestBuilder(domain + route.Path + (route.QueryPart ?? string.Empty));
        if (addAcceptAndContentTypeHeaders)
        {
            if (route.AcceptHeader is { Length: > 0 } accepted)
            {
                builder.AddHeader("Accept", string.Join(", ", accepted));
            }

            if (outboundContentType is not null)
            {
                builder.AddHeader("Content-Type", outboundContentType);
            }
        }

        if (headers is not null)
        {
            foreach (KeyValuePair<string, string> header in headers)
            {
                // Header names are not case-sensitive on the wire, so "accept" replaces "Accept" too.
                foreach (string same in builder.Template.Headers.Keys.Where(name => string.Equals(name, header.Key, StringComparison.OrdinalIgnoreCase) && name != header.Key).ToList())
                {
                    builder.Template.Headers.Remove(same);
                }

                builder.AddHeader(header.Key, header.Value);
            }
        }

        switch (route.Auth)
        {
            case AuthType.NewSession:
                builder.AttachMiddleware(auth.NewSessionAuth);
                break;
            case AuthType.SessionAuth:
                builder.AttachMiddleware(auth.SessionAuth);
                break;
        }

        switch (route.Method)
        {
            case MethodType.GET:
                builder.Get();
                break;
            case MethodType.DELETE:
                builder.Delete();
                break;
            case MethodType.HEAD:
                builder.Head();
                break;
            case MethodType.POST:
                builder.Post(body ?? Array.Empty<byte>());
                break;
            case MethodType.PUT:
                builder.Put(body ?? Array.Empty<byte>());
                break;
            case MethodType.PATCH:
                builder.Patch(body ?? Array.Empty<byte>());
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(route), route.Method, "Unknown method");
        }

        return builder;
    }

    /// <summary>True when the address is the backend's own: https on the host and port of <see cref="Routes.HttpDomain"/>.</summary>
    public static bool IsBackendAddress(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        return address.IsAbsoluteUri
            && Uri.TryCreate(Routes.HttpDomain, UriKind.Absolute, out Uri? home)
            && address.Scheme == Uri.UriSchemeHttps
            && string.Equals(address.Host, home.Host, StringComparison.OrdinalIgnoreCase)
            && address.Port == home.Port;
    }

    private async Task<HttpResponse> PerformRequest(HttpRequestBuilder httpRequest, AuthType authType, IReadOnlyCollection<int>? expectedErrors, GMCAuthenticator auth)
    {
        ArgumentNullException.ThrowIfNull(httpRequest);
        if (authType != AuthType.NoAuth && !IsBackendAddress(httpRequest.Template.Url))
        {
            Uri url = httpRequest.Template.Url;
            string origin = url.IsAbsoluteUri ? url.Scheme + "://" + url.Host + ":" + url.Port.ToString(CultureInfo.InvariantCulture) : url.OriginalString;
            string refusal = string.Format(CultureInfo.InvariantCulture, RefusedCredentialsFormat, origin);
            Debug.Error(refusal);
            throw new GMAPIException(refusal, origin, url.IsAbsoluteUri ? url.AbsolutePath : null, 0);
        }

        int exceptionCount = MAX_RETRIES_EXCEPTION;
        int authRetries = MAX_RETRIES_AUTHENTICATION;
        int retries = 0;
        int delayInitial = BASE_DELAY_MS;
        int power = 1;

        if (authType == AuthType.SessionAuth && auth.SessionExpiry < clock.GetUtcNow() + EarlyRefreshMargin)
        {
            await auth.TriggerReAuth();
        }

        while (true)
        {
            HttpResponse? response;
            try
            {
                response = await send(httpRequest);
            }
            catch (MiddlewareException)
            {
                throw;
            }
            catch (Exception exception)
            {
                if (exceptionCount == 0)
                {
                    throw;
                }

                exceptionCount--;
                Debug.Error(ExceptionRetryMessage + httpRequest.ToDescriptiveString(), exception.InnerException ?? exception);
                response = null;
            }

            if (response is not null)
            {
                if (response.Success)
                {
                    return response;
                }

                int status = response.ResultCode;
                if (status is 0 or 404 or 408 or 429)
                {
                    if (retries >= MAX_RETRIES_ANY)
                    {
                        return response;
                    }
                }
                else if (status >= 500)
                {
                    string text = string.Format(CultureInfo.InvariantCulture, StatusRetryFormat, status, httpRequest.ToDescriptiveString());
                    Debug.Error(text);
                    Debug.Assert.IsTrue(false, text);
                    if (retries >= MAX_RETRIES_ANY)
                    {
                        return response;
                    }
                }
                else if (status == 401)
                {
                    if (authType != AuthType.SessionAuth || authRetries <= 0)
                    {
                        return response;
                    }

                    if (await auth.TriggerReAuth() != ResponseType.Success)
                    {
                        return response;
                    }

                    authRetries--;
                    continue;
                }
                else
                {
                    return response;
                }

                if (expectedErrors is not null && expectedErrors.Contains(status))
                {
                    return response;
                }
            }

            retries++;
            if (retries < BACKOFF_LIMIT)
            {
                power *= 2;
            }

            await delay(power * delayInitial);
        }
    }
}
