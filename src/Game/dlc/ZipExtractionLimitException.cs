namespace Kelvane.Core.DLCService;

/// <summary>Raised when an archive passes one of its extraction limits; the message names the limit.</summary>
public sealed class ZipExtractionLimitException : IOException
{
    public ZipExtractionLimitException(string message)
        : base(message)
    {
    }
}
