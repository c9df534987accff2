using Kelvane.Core.CommunicationServices.Http.Middleware;

namespace Kelvane.Core.CommunicationServices.Http;

/// <summary>The description of one request: method, address, headers, body and the middleware that adjusts it.</summary>
public class HttpRequestTemplate
{
    public HttpRequestTemplate(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        Headers = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        Middlewares = new List<IHttpMiddleware>();
        Url = url;
    }

    /// <summary>A copy that shares only the middleware objects; the address is parsed again from its original text.</summary>
    public HttpRequestTemplate(HttpRequestTemplate source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Method = source.Method;
        Url = new Uri(source.Url.OriginalString);
        Body = source.Body is null ? null : (byte[])source.Body.Clone();
        Headers = new OrderedDictionary<string, string>(source.Headers, StringComparer.Ordinal);
        Middlewares = new List<IHttpMiddleware>(source.Middlewares);
    }

    /// <summary>Request headers by exact (case-sensitive) name, in the order they were first set.</summary>
    public OrderedDictionary<string, string> Headers { get; }

    public byte[]? Body { get; set; }

    public string? Method { get; set; }

    public List<IHttpMiddleware> Middlewares { get; }

    public Uri Url { get; set; }

    public HttpRequestTemplate Clone() => new(this);

    public override string ToString() => string.Format("{0} {1}", Method, Url);
}
