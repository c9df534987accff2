using System.Text.Json;

namespace Kelvane.Core.FileManagement;

/// <summary>
/// Describes a load or save failure for a log line without the data involved: parse and conversion
/// errors can quote the text they choked on, and saved data stays out of the log.
/// </summary>
public static class ErrorText
{
    public static string Describe(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e switch
        {
            // File errors name paths, never contents.
            IOException or UnauthorizedAccessException => e.GetType().Name + ": " + e.Message,
            JsonException json => e.GetType().Name + " at " + (json.Path ?? "$") + " (line " + json.LineNumber + ", byte " + json.BytePositionInLine + ")",
            _ => e.GetType().Name,
        };
    }
}
