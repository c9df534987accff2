using Kelvane;

/// <summary>
/// A store whose own format the game doesn't read yet: it keeps the text it was loaded with and writes it back
/// unchanged (the empty text when it holds none), so nothing stored is lost.
/// </summary>
public abstract class StoredTextDatastore : Datastore
{
    private string _storedText = string.Empty;

    /// <summary>The text the store was loaded with.</summary>
    public string StoredText => _storedText;

    public override string ToJSON() => _storedText;

    public override void FromJSON(string data) => _storedText = data ?? string.Empty;

    public override void Reset() => _storedText = string.Empty;
}
