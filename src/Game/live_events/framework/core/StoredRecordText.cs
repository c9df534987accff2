/// <summary>
/// The text of a queued record whose fields the game does not read yet: kept as it was loaded and written back
/// unchanged, so nothing queued is lost. An empty piece is no record.
/// </summary>
public static class StoredRecordText
{
    public static bool IsRecord(string? text) => !string.IsNullOrEmpty(text) && !text.Contains('|', StringComparison.Ordinal);
}
