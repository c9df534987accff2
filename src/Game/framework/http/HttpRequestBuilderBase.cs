using System.Text;
using Kelvane.Core.CommunicationServices.Http.Middleware;
using Kelvane.Core.Debug;

namespace Kelvane.Core.CommunicationServices.Http;

/// <summary>The fluent request builder; <typeparamref name="T"/> is the concrete builder every operation returns.</summary>
public abstract class HttpRequestBuilderBase<T>
    where T : HttpRequestBuilderBase<T>
{
    protected readonly IDebug debug;

    protected HttpRequestBuilderBase(string url)
    {
        debug = DebugManager.GetDebug(typeof(T));
        debug.Assert.IsNotNull(url, "Url cannot be null");
        Template = new HttpRequestTemplate(new Uri(url));
    }

    protected HttpRequestBuilderBase(HttpRequestTemplate template)
    {
        debug = DebugManager.GetDebug(typeof(T));
        debug.Assert.IsNotNull(template, "Template cannot be null");
        Template = template;
    }

    public HttpRequestTemplate Template { get; }

    public T Get() => SetMethod("GET", null, keepBody: true);

    public T Delete() => SetMethod("DELETE", null, keepBody: true);

    public T Head() => SetMethod("HEAD", null, keepBody: true);

    public T Post(byte[] body) => SetMethod("POST", body, keepBody: false);

    public T Put(byte[] body) => SetMethod("PUT", body, keepBody: false);

    public T Patch(byte[] body) => SetMethod("PATCH", body, keepBody: false);

    /// <summary>Sets a header; a second value for the same exact name replaces the first, with a warning.</summary>
    public T AddHeader(string headerName, string headerValue)
    {
        debug.Assert.IsNotNull(headerName, "Header name cannot be null");
        debug.Assert.IsNotNull(headerValue, "Header value cannot be null");
        if (Template.Headers.TryGetValue(headerName, out string? oldValue))
        {
            // Secrets stay out of the log even when they are replaced.
            debug.WarnFormat(
                "Header {0} has been overwritten\nOld Value: {1}\nNew Value: {2}",
                headerName,
                HttpLogRedaction.HeaderValueForLog(headerName, oldValue),
                HttpLogRedaction.HeaderValueForLog(headerName, headerValue));
        }

        Template.Headers[headerName] = headerValue;
        return (T)this;
    }

    public T AttachMiddleware(IHttpMiddleware middleware)
    {
        debug.Assert.IsNotNull(middleware, "Middleware cannot be null");
        Template.Middlewares.Add(middleware);
        return (T)this;
    }

    /// <summary>
    /// The request as several lines for logs: method and address, the headers, the middleware and the body.
    /// Values of secret headers and credential fields of the body are masked.
    /// </summary>
    public virtual string ToDescriptiveString()
    {
        var text = new StringBuilder();
        text.Append(Template.ToString()).Append(Environment.NewLine);
        foreach (KeyValuePair<string, string> header in Template.Headers)
        {
            text.Append(header.Key).Append(": ").Append(HttpLogRedaction.HeaderValueForLog(header.Key, header.Value)).Append(Environment.NewLine);
        }

        text.Append(Environment.NewLine);
        if (Template.Middlewares.Count > 0)
        {
            text.Append("Middleware:").Append(Environment.NewLine);
            foreach (IHttpMiddleware middleware in Template.Middlewares)
            {
                text.Append(middleware.GetType().FullName).Append(Environment.NewLine);
            }
        }

        text.Append(Environment.NewLine);
        text.Append(HttpLogRedaction.BodyForLog(Template.Body));
        return text.ToString();
    }

    // The last method call wins; a second one is a caller mistake worth a loud line.
    private T SetMethod(string method, byte[]? body, bool keepBody)
    {
        if (!string.IsNullOrEmpty(Template.Method))
        {
            debug.Fatal("Duplicate Method call, tried to make request " + method + ", when it is already " + Template.Method);
        }

        Template.Method = method;
        if (!keepBody)
        {
            Template.Body = body;
        }

        return (T)this;
    }
}
