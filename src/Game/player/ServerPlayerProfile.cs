/// <summary>The player's profile as the backend keeps it: the picture and a map of extra data other players can see.</summary>
public class ServerPlayerProfile
{
    public string picture = string.Empty;

    private readonly Dictionary<string, string> _extraData = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> ExtraData => _extraData;

    public void SetExtraData(string key, string value) => _extraData[key] = value;

    /// <summary>The value under <paramref name="key"/>, or nothing when it is missing.</summary>
    public string? GetExtraData(string key) => _extraData.TryGetValue(key, out string? value) ? value : null;

    public bool GetExtraData(string key, out string value)
    {
        bool found = _extraData.TryGetValue(key, out string? stored);
        value = stored ?? string.Empty;
        return found;
    }
}
