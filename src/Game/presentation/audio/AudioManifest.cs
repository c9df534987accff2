/// <summary>The audio manifest: one entry per clip the audio service loads.</summary>
public class AudioManifest
{
    public AudioManifestEntry[] files = [];
}
