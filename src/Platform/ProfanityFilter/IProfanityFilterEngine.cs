namespace Tumbletap.Platform.ProfanityFilter;

/// <summary>The word-list engine as the game calls it: named word sources, reloads, and matching over all sources.</summary>
public interface IProfanityFilterEngine
{
    /// <summary>True once the engine has prepared the sources it was created with.</summary>
    bool IsReady { get; }

    /// <summary>The sources in the engine's order.</summary>
    IReadOnlyList<ProfanityFilterSource> Sources { get; }

    /// <summary>Prepares the words in force of every source again; matching uses the earlier words until it ends.</summary>
    Task ReloadSourcesAsync();

    /// <summary>Whether the text holds a listed word of any source.</summary>
    bool Contains(string input);

    /// <summary>The text with every listed word masked, one "*" per character.</summary>
    string ReplaceAll(string input);
}
