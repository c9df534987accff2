namespace Kelvane.GameManager;

/// <summary>The route table: one definition per key, a later registration replacing an earlier one; the login route is always there.</summary>
public class Routes
{
    public const string LoginMediaType = "application/vnd.kelvane.players.login.v1+json";
    public const string LoginPath = "/players/login";
    public const string DefaultEnvironment = "localhost";

    private static volatile string baseEnvironment = DefaultEnvironment;

    public readonly Dictionary<RouteKeys, RouteDefinition> routes = new();

    public Routes()
    {
        Add(RouteKeys.Login, MethodType.POST, LoginPath, AuthType.NoAuth, new[] { LoginMediaType });
    }

    /// <summary>
    /// The backend's environment domain, such as "localhost:{port}" of the local backend. The default names no
    /// server, so a client that was never told where its backend is simply fails its requests.
    /// </summary>
    public static string BaseEnvironment
    {
        get => baseEnvironment;
        set => baseEnvironment = string.IsNullOrWhiteSpace(value) ? DefaultEnvironment : value.Trim();
    }

    /// <summary>The REST base address; the label "api." stands at the start of the host.</summary>
    public static string HttpDomain => "https://api." + BaseEnvironment;

    public static string WebSocketDomain => "wss://ws." + BaseEnvironment;

    /// <summary>The environment of a backend reached at <paramref name="address"/>: its host without the "api." the routes put in front, and its port.</summary>
    public static string EnvironmentOf(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        string host = address.Host.StartsWith("api.", StringComparison.OrdinalIgnoreCase) ? address.Host["api.".Length..] : address.Host;
        return address.IsDefaultPort ? host : host + ":" + address.Port;
    }

    private static volatile string? termsBase;

    /// <summary>
    /// The base address of the terms pages of the same deployment; without a setting, the REST address with its
    /// "api." label turned into "terms.".
    /// </summary>
    public static string TermsBase
    {
        get => termsBase ?? "https://terms." + BaseEnvironment;
        set => termsBase = string.IsNullOrWhiteSpace(value) ? null : value.Trim().TrimEnd('/');
    }

    public RouteDefinition? this[RouteKeys key] => Get(key);

    /// <summary>Registers a route on the base address, replacing any route of that key.</summary>
    public void Add(RouteKeys key, MethodType method, string path, AuthType auth, string[] acceptHeaderVals)
    {
        Add(new RouteDefinition(key)
        {
            Method = method,
            Path = path,
            Auth = auth,
            AcceptHeader = acceptHeaderVals ?? Array.Empty<string>(),
        });
    }

    /// <summary>Registers a route from an absolute address the backend handed out, replacing any route of that key.</summary>
    public void AddFromUrl(RouteKeys key, MethodType method, string url, AuthType auth, string[] acceptHeaderVals)
    {
        Add(new RouteDefinition(key, method, url, acceptHeaderVals) { Auth = auth });
    }

    public void Add(RouteDefinition routeDef)
    {
        ArgumentNullException.ThrowIfNull(routeDef);
        routes[routeDef.GenerateKey()] = routeDef;
    }

    public RouteDefinition? Get(RouteKeys key) => routes.TryGetValue(key, out RouteDefinition? route) ? route : null;
}
