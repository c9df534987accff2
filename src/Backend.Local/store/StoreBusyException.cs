namespace Tumbletap.Backend.Local.Store;

/// <summary>Raised when the store cannot take a write now: its writer's queue is full or it is closing. The request is answered 503 with Retry-After.</summary>
public sealed class StoreBusyException : Exception
{
    public StoreBusyException(string message)
        : base(message)
    {
    }

    public StoreBusyException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public StoreBusyException()
        : base("The store is busy")
    {
    }
}
