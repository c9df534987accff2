using Tumbletap.Engine;

public partial class AudioService
{
    /// <summary>One loaded clip with its voices, its kind and its default volume.</summary>
    public class AudioFile
    {
        public readonly AudioClip _clip;
        public readonly List<AudioSource> _sources;
        public readonly AudioType _type;
        public readonly float _defaultVolume;

        public AudioFile(AudioClip clip, List<AudioSource> sources, AudioType type, float defaultVolume)
        {
            _clip = clip;
            _sources = sources;
            _type = type;
            _defaultVolume = defaultVolume;
        }

        /// <summary>The clip's own name, which lookups by name use.</summary>
        public string Name => _clip.Name;
    }
}
