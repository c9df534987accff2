using System.Text.Json;

namespace Kelvane.Core.Serialisation;

/// <summary>The text given to <see cref="Json"/> is valid JSON that does not fit the class asked for.</summary>
public sealed class JsonMismatchException : JsonException
{
    public JsonMismatchException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
