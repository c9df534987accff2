/// <summary>The profanity filter's engine as the filter service calls it: start, word lists by key, matching and masking.</summary>
public interface IProfanityFilterProvider
{
    Task InitialiseAsync();

    /// <summary>Replaces the words of every engine source whose culture or name is a key of <paramref name="sourceValues"/>.</summary>
    Task UpdateSourcesAsync(IReadOnlyDictionary<string, List<string>> sourceValues);

    bool Contains(string input);

    string ReplaceAll(string input);
}
