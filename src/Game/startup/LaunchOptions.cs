/// <summary>
/// The run's options, built once by the executable from its command line and handed to the start-up runner, which
/// only reads them: the backend to connect to, the built-in content choice and version, the level file's pack, the
/// play part, the first scene, the game clock, and the host's own stand-ins that some steps build over.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>The backend of the run: none, the in-process one, or one that runs on its own.</summary>
    public LaunchBackend Backend { get; init; } = LaunchBackend.None;

    /// <summary>Whether the content service uses the build's copies of the packs and its built-in manifest.</summary>
    public bool UseBuiltInContent { get; init; } = true;

    /// <summary>The content version the run names in place of the settings' one, or null.</summary>
    public string? ContentVersion { get; init; }

    /// <summary>A one-level pack folder added before any installed pack; the root is then entered without its gate.</summary>
    public string? LevelFilePackFolder { get; init; }

    /// <summary>What the play scene plays and how.</summary>
    public PlaySettings Play { get; init; } = new();

    /// <summary>The scene the host opens once the start allows it; null for the game's own.</summary>
    public string? FirstScene { get; init; }

    /// <summary>The game clock's instant at the start, applied before the first step; null keeps the device clock.</summary>
    public LaunchClock? Clock { get; init; }

    /// <summary>The automatic player's settings from the command line, taken when the boot completes; null leaves it off.</summary>
    public AutobotLaunch? AutomaticPlayer { get; init; }

    /// <summary>Whether the terms step asks for the terms; a developer view leaves them for the next start.</summary>
    public bool AsksForTerms { get; init; } = true;

    /// <summary>The host's pieces that some steps build over; none in a run without a host of its own.</summary>
    public StartupHost Host { get; init; } = new();

    /// <summary>Whether the game plays itself: dialogues answer themselves and popups close on their own.</summary>
    public bool Autoplay => Play.Autoplay;

    /// <summary>The running backend's address, or null: the one the run names, else the in-process one once it listens.</summary>
    public string? BackendAddress() => Backend.ListeningAddress();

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
