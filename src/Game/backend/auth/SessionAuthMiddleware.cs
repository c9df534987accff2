/*
 * Puts the session token on outgoing requests as a Bearer header, reading the public fields at the
 * moment of each send, so a token replaced between sends takes effect on the next one. A null or
 * empty token throws MiddlewareException before any header is added.
 */
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.CommunicationServices.Http.Middleware;

namespace Kelvane.GameManager;

/// <summary>Writes the current Bearer session token and the game code onto each send of an authenticated route.</summary>
public class SessionAuthMiddleware : IHttpMiddleware
{
    public const string MissingTokenMessage = "Attempting to perform authenticated request with no SessionToken";

    public string? SessionToken;

    public string? GameCode;

    public void PrepareRequest<T>(HttpRequestBuilderBase<T> request)
        where T : HttpRequestBuilderBase<T>
    {
        // Copied once so that the value checked is the value sent, even if the field changes in
        // between.
        string? token = SessionToken;
        if (string.IsNullOrEmpty(token))
        {
            throw new MiddlewareException(MissingTokenMessage);
        }

        request.AddHeader(GMCAuthenticator.AuthorizationHeader, "Bearer " + token);
        request.AddHeader(GMCAuthenticator.GameCodeHeader, GameCode ?? string.Empty);
    }

    public void PrepareResponse(IHttpResponse response)
    {
    }
}
