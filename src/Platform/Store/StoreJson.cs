using System.Text.Json;

namespace Tumbletap.Platform.Store;

/// <summary>Reads the JSON objects of receipts and store answers, which may be missing or not JSON at all.</summary>
public static class StoreJson
{
    /// <summary>The document when the text is a JSON object; null when it is empty, not JSON or another kind of value.</summary>
    public static JsonDocument? ParseObject(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind == JsonValueKind.Object) return document;
            document.Dispose();
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
