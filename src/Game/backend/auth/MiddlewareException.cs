namespace Kelvane.GameManager;

/// <summary>A request's credentials are missing, so it cannot be sent.</summary>
public class MiddlewareException : Exception
{
    public MiddlewareException()
    {
    }

    public MiddlewareException(string message)
        : base(message)
    {
    }

    public MiddlewareException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
