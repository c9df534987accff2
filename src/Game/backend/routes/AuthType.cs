namespace Kelvane.GameManager;

/// <summary>The credentials a route carries: none (not even the game code), the session's Basic pair, or its Bearer token.</summary>
public enum AuthType
{
    NoAuth = 0,
    NewSession = 1,
    SessionAuth = 2,
}
