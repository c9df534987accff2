namespace Kelvane.GameManager;

/// <summary>The outcome of a session operation.</summary>
public enum ResponseType
{
    Success = 0,
    Offline = 1,
    NetworkError = 2,
    SessionUnrecoverable = 3,
    UnprocessableEntity = 4,
}
