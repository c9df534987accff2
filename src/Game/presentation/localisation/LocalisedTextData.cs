/// <summary>A label's text described as a value: a key, else a literal text, plus named placeholder values.</summary>
public class LocalisedTextData
{
    public string _key = string.Empty;

    public string _direct = string.Empty;

    public Dictionary<string, string>? _dynamic;
}
