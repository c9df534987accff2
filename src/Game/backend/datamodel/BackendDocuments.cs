using System.Globalization;
using System.Text.Json;
using Kelvane.Core.Serialisation;

namespace Kelvane.GameManager.DataModel;

/// <summary>Reading backend answers: link documents that must be JSON objects, and the dates answers carry.</summary>
public static class BackendDocuments
{
    public const string NotAnObjectMessage = "The answer is not a JSON object";

    /// <summary>
    /// The answer read as a link document. Text that is not JSON throws <see cref="JsonMalformedException"/>; JSON
    /// that is not an object, or whose links are not link objects, throws <see cref="JsonMismatchException"/>.
    /// </summary>
    public static ResponseLinks ReadLinks(string text)
    {
        RequireObject(text);
        ResponseLinks links = Json.Deserialize<ResponseLinks>(text) ?? new ResponseLinks();
        links.links = links.links?.Where(link => link is not null).ToArray() ?? Array.Empty<GenericLink>();
        return links;
    }

    /// <summary>Throws unless the text is one JSON object.</summary>
    public static void RequireObject(string text)
    {
        JsonValueKind kind;
        try
        {
            using var document = JsonDocument.Parse(text);
            kind = document.RootElement.ValueKind;
        }
        catch (JsonException exception)
        {
            throw new JsonMalformedException(exception.Message, exception);
        }

        if (kind != JsonValueKind.Object)
        {
            throw new JsonMismatchException(NotAnObjectMessage + ", it is " + kind.ToString().ToLowerInvariant(), new JsonException(NotAnObjectMessage));
        }
    }

    /// <summary>
    /// A date of an answer, read in the invariant culture as ISO 8601 or RFC 1123; a text without a zone is UTC.
    /// </summary>
    public static bool TryParseDate(string? text, out DateTimeOffset instant)
    {
        instant = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        string trimmed = text.Trim();
        const DateTimeStyles styles = DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal | DateTimeStyles.AllowWhiteSpaces;
        return DateTimeOffset.TryParseExact(trimmed, "r", CultureInfo.InvariantCulture, styles, out instant)
            || DateTimeOffset.TryParseExact(trimmed, IsoForms, CultureInfo.InvariantCulture, styles, out instant);
    }

    private static readonly string[] IsoForms =
    {
        "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK",
        "yyyy-MM-dd'T'HH:mm:ssK",
        "yyyy-MM-dd'T'HH:mmK",
        "yyyy-MM-dd HH:mm:ss.FFFFFFFK",
        "yyyy-MM-dd HH:mm:ssK",
        "yyyy-MM-dd",
    };
}
