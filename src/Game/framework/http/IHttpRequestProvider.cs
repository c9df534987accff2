using Kelvane.Core.CommunicationServices.Http.RequestHandlers;

namespace Kelvane.Core.CommunicationServices.Http;

/// <summary>Carries out one send of a request handler and gives its response.</summary>
public interface IHttpRequestProvider
{
    Task<IHttpResponse> SendRequestAsync(IHttpRequestHandler handler);
}
