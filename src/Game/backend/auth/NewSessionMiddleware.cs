/*
 * Builds the Basic authorization header for refreshing a session from an id and a secret set
 * separately. Both setters rebuild the cached token through ComputeToken, so they may be called in
 * either order, and PrepareRequest refuses to send until both halves are present. GameCode is read
 * at send time and may be null, which sends an empty header value.
 */
using System.Text;
using Kelvane.Core.CommunicationServices.Http;
using Kelvane.Core.CommunicationServices.Http.Middleware;

namespace Kelvane.GameManager;

/// <summary>Writes the session's Basic credentials (id and secret) and the game code onto each send of a session refresh.</summary>
public class NewSessionMiddleware : IHttpMiddleware
{
    public const string MissingCredentialsMessage = "Attempting to perform new session auth with no sessionId or sessionSecret";

    public string? GameCode;

    private string? sessionId;
    private string? sessionSecret;
    private string? basicAuthToken;

    public string? SessionId
    {
        get => sessionId;
        set
        {
            sessionId = value;
            basicAuthToken = ComputeToken();
        }
    }

    public string? SessionSecret
    {
        get => sessionSecret;
        set
        {
            sessionSecret = value;
            basicAuthToken = ComputeToken();
        }
    }

    public void PrepareRequest<T>(HttpRequestBuilderBase<T> request)
        where T : HttpRequestBuilderBase<T>
    {
        if (string.IsNullOrEmpty(sessionId) || string.IsNullOrEmpty(sessionSecret))
        {
            throw new MiddlewareException(MissingCredentialsMessage);
        }

        request.AddHeader(GMCAuthenticator.AuthorizationHeader, "Basic " + basicAuthToken);
        request.AddHeader(GMCAuthenticator.GameCodeHeader, GameCode ?? string.Empty);
    }

    public void PrepareResponse(IHttpResponse response)
    {
    }

    /// <summary>
    /// Joins the halves with a colon before encoding: id "ab" and secret "cd" give "ab:cd", sent as
    /// "YWI6Y2Q=".
    /// </summary>
    private string ComputeToken() => Convert.ToBase64String(Encoding.ASCII.GetBytes(sessionId + ":" + sessionSecret));
}
