/// <summary>
/// A queued record whose fields the game does not read yet: the text it was queued as, kept and written back unchanged,
/// so nothing queued is lost. An empty piece, or one holding the queue's separator, is no record.
/// </summary>
public abstract class StoredRecordText<TSelf>
    where TSelf : StoredRecordText<TSelf>, new()
{
    private string _storedText = string.Empty;

    public static TSelf? Parse(string text)
    {
        if (string.IsNullOrEmpty(text) || text.Contains(EventTextForm.QueueSeparator, StringComparison.Ordinal))
        {
            return null;
        }

        var record = new TSelf();
        ((StoredRecordText<TSelf>)record)._storedText = text;
        return record;
    }

    public string ToText() => _storedText;

    public TSelf Copy() => Parse(_storedText) ?? new TSelf();
}
