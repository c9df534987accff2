namespace Kelvane.GameManager.DataModel;

/// <summary>An answer computed from another one, whose envelope it forwards.</summary>
public abstract class ProxyResponse : IResponse
{
    protected readonly IResponse parentResponse;

    protected ProxyResponse(IResponse parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        parentResponse = parent;
    }

    public bool WasError => parentResponse.WasError;

    public int StatusCode => parentResponse.StatusCode;

    public string? ErrorMessage => parentResponse.ErrorMessage;
}
