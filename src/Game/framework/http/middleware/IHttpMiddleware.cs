namespace Kelvane.Core.CommunicationServices.Http.Middleware;

/// <summary>A hook that adjusts each send's private copy of a request and sees the response as it arrives.</summary>
public interface IHttpMiddleware
{
    void PrepareRequest<T>(HttpRequestBuilderBase<T> request)
        where T : HttpRequestBuilderBase<T>;

    void PrepareResponse(IHttpResponse response);
}
