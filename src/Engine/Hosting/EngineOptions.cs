namespace Tumbletap.Engine;

/// <summary>How an engine is set up: its folders, its fixed step and its random seed.</summary>
public sealed class EngineOptions
{
    /// <summary>Where saved data lives; null picks the user's data folder (or TUMBLETAP_DATA_DIR).</summary>
    public string? PersistentDataPath { get; set; }

    /// <summary>Where caches live; null picks the user's cache folder (or TUMBLETAP_CACHE_DIR).</summary>
    public string? TemporaryCachePath { get; set; }

    /// <summary>The folder of built-in resources; null finds "content" beside the program or above it.</summary>
    public string? ContentRoot { get; set; }

    public float FixedDeltaTime { get; set; } = 1f / 50f;

    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Seeds the engine-wide random source; null seeds it from the clock.</summary>
    public int? RandomSeed { get; set; }

    public bool IsDevelopmentBuild { get; set; }
#if DEBUG
        = true;
#endif
}
