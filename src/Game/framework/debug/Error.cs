namespace Kelvane;

/// <summary>A framework failure: a domain, a code within it, a description and the error that caused it.</summary>
public class Error
{
    public string domainId;
    public int code;
    public string description;
    public Error? innerError;
    public bool handled;

    public Error()
        : this(string.Empty, 0, string.Empty, null)
    {
    }

    public Error(string domain, int code, string description)
        : this(domain, code, description, null)
    {
    }

    public Error(string domain, int code, string description, Error? innerError)
    {
        domainId = domain;
        this.code = code;
        this.description = description;
        this.innerError = innerError;
        handled = false;
    }

    public bool IsKind(string domain, int code) => this.code == code && string.Equals(domainId, domain, StringComparison.Ordinal);
}
