namespace Kelvane.Core.CommunicationServices.Http;

/// <summary>The request builder callers use: describe a request, attach middleware, hand it to <see cref="HttpRequestService"/>.</summary>
public class HttpRequestBuilder : HttpRequestBuilderBase<HttpRequestBuilder>
{
    /// <summary>A builder for the absolute address <paramref name="url"/>; an unparsable address throws.</summary>
    public HttpRequestBuilder(string url)
        : base(url)
    {
    }

    /// <summary>A builder over <paramref name="template"/> itself (not a copy).</summary>
    public HttpRequestBuilder(HttpRequestTemplate template)
        : base(template)
    {
    }
}
