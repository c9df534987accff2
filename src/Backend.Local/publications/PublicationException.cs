namespace Tumbletap.Backend.Local.Publications;

/// <summary>A publication the server refused, with the reason a developer can act on; the version or item stays as it was.</summary>
public sealed class PublicationException : Exception
{
    public PublicationException(string message)
        : base(message)
    {
    }

    public PublicationException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
