namespace Tumbletap.Backend.Local.Hosting;

/// <summary>A start that cannot go on (a port in use, a database newer than the server, a broken fault plan); the message is the line to show.</summary>
public sealed class BackendStartException : Exception
{
    public BackendStartException(string message)
        : base(message)
    {
    }

    public BackendStartException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
