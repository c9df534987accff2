namespace Kelvane.GameManager.DataModel;

/// <summary>The envelope of every backend answer: whether it failed, its HTTP status (0 without one) and its error text.</summary>
public interface IResponse
{
    bool WasError { get; }

    int StatusCode { get; }

    string? ErrorMessage { get; }
}
