namespace Kelvane.GameManager.DataModel;

/// <summary>A backend request could not be carried out: it was not sent, or its send failed.</summary>
public class GMAPIException : Exception
{
    public const string NetworkRequestMessage = "Error performing network request";

    public GMAPIException(string message, string? domain, string? path, int status)
        : base(message)
    {
        Domain = domain;
        Path = path;
        StatusCode = status;
    }

    public GMAPIException(string message, Exception? innerException, string? domain, string? path, int status)
        : base(message, innerException)
    {
        Domain = domain;
        Path = path;
        StatusCode = status;
    }

    public string? Domain { get; }

    public string? Path { get; }

    public int StatusCode { get; }
}
