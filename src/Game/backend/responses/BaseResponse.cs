using System.Text.Json.Serialization;
using Kelvane.Core.Debug;

namespace Kelvane.GameManager.DataModel;

/// <summary>
/// A typed backend answer that is its own document: <typeparamref name="T"/> is the record class itself. The
/// envelope is never read from or written to the document.
/// </summary>
public abstract class BaseResponse<T> : IResponse
    where T : BaseResponse<T>, new()
{
    public const string NonErrorStatusMessage = "Attempted to build error response for non-error status code.";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(BaseResponse<T>));

    [JsonIgnore]
    public bool WasError { get; set; }

    [JsonIgnore]
    public int StatusCode { get; set; }

    [JsonIgnore]
    public string? ErrorMessage { get; set; }

    /// <summary>The response headers of a successful call; null otherwise.</summary>
    [JsonIgnore]
    public IReadOnlyDictionary<string, string>? Headers { get; set; }

    /// <summary>A new record turned into an error; client-side errors use status 0.</summary>
    public static T BuildErrorResponse(int statusCode, string? errorMessage)
    {
        Debug.Assert.IsFalse(statusCode < 400, NonErrorStatusMessage);
        var record = new T();
        record.ConvertToError(statusCode, errorMessage);
        return record;
    }

    public void ConvertToError(int statusCode, string? errorMessage)
    {
        WasError = true;
        StatusCode = statusCode;
        ErrorMessage = errorMessage;
    }
}
