using System.Text.Json;

namespace Kelvane.Core.Serialisation;

/// <summary>The text given to <see cref="Json"/> is not valid JSON.</summary>
public sealed class JsonMalformedException : JsonException
{
    public JsonMalformedException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
