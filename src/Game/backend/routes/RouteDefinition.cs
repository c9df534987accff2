namespace Kelvane.GameManager;

/// <summary>One backend route: its key, where it goes, the media types it accepts, its credentials and its method.</summary>
public class RouteDefinition
{
    public RouteKeys key;

    /// <summary>Scheme, "://" and host (with a port other than the scheme's default); null means <see cref="Routes.HttpDomain"/>.</summary>
    public string? DomainPart;

    /// <summary>The query with its leading "?"; null or empty for none.</summary>
    public string? QueryPart;

    /// <summary>The absolute path, beginning with "/".</summary>
    public string Path = string.Empty;

    /// <summary>Accepted media types in order; the first also stands for an answer that declares none.</summary>
    public string[] AcceptHeader = Array.Empty<string>();

    public AuthType Auth;

    public MethodType Method;

    /// <summary>A route with only its key; the caller fills the rest.</summary>
    public RouteDefinition(RouteKeys key)
    {
        this.key = key;
    }

    /// <summary>
    /// A route to an absolute address handed out by the backend. A port the address names is kept, since it is part
    /// of where the route goes; a scheme's default port is the same address as none.
    /// </summary>
    public RouteDefinition(RouteKeys key, MethodType method, string url, string[] acceptHeaderVals)
    {
        ArgumentNullException.ThrowIfNull(url);
        var address = new Uri(url, UriKind.Absolute);
        this.key = key;
        Method = method;
        DomainPart = address.Scheme + "://" + address.Authority;
        QueryPart = address.Query;
        Path = address.AbsolutePath;
        AcceptHeader = acceptHeaderVals ?? Array.Empty<string>();
        Auth = AuthType.NoAuth;
    }

    public RouteKeys GenerateKey() => key;
}
