/// <summary>
/// What a host hands the start-up runner about its run: the backend to connect to, the autoplay, the content
/// version and the level file's pack, and the host's own stand-ins that some steps build over.
/// </summary>
public sealed record StartupRun
{
    /// <summary>The in-process backend's start, done once it listens (null when it could not start); null without one.</summary>
    public Task<BackendEndpoint?>? Backend { get; init; }

    /// <summary>The address of a backend that runs on its own, when the run names one.</summary>
    public string? ExternalBackendAddress { get; init; }

    /// <summary>Whether the game plays itself: dialogues answer themselves and popups close on their own.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The content version the run names in place of the settings' one, or null.</summary>
    public string? ContentVersion { get; init; }

    /// <summary>A one-level pack folder added before any installed pack; the root is then entered without its gate.</summary>
    public string? LevelFilePackFolder { get; init; }

    /// <summary>Whether the terms step asks for the terms; a developer view leaves them for the next start.</summary>
    public bool AsksForTerms { get; init; } = true;

    /// <summary>The host's pieces that some steps build over; none in a run without a host of its own.</summary>
    public StartupHost Host { get; init; } = new();

    /// <summary>The running backend's address, or null: the one the run names, else the in-process one once it listens.</summary>
    public string? BackendAddress() =>
        ExternalBackendAddress?.TrimEnd('/') ?? (Backend is { IsCompletedSuccessfully: true, Result: { } running } ? running.BaseAddress.TrimEnd('/') : null);

    /// <summary>The address the setting <paramref name="variable"/> names, else <paramref name="path"/> on the running backend; null without either.</summary>
    public string? AddressOn(string variable, string path)
    {
        string? setting = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(setting))
        {
            return setting.Trim();
        }

        return BackendAddress() is { } address ? address + path : null;
    }
}
