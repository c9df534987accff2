/// <summary>One clip of the audio manifest: its address, kind, voice count, loading and default volume.</summary>
public class AudioManifestEntry
{
    /// <summary>The clip's asset address; a blocking load reads the built-in resource "Audio/" + name.</summary>
    public string name = string.Empty;

    /// <summary>"Sound" for a sound effect; any other text is music.</summary>
    public string type = string.Empty;

    /// <summary>How many plays of the clip may sound at once.</summary>
    public int maxNumberOfInstances = 1;

    /// <summary>Load while the audio service is built instead of streaming it in.</summary>
    public bool blockForLoad;

    /// <summary>The volume used when a caller gives none.</summary>
    public float defaultVolume = 1f;
}
