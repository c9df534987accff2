public partial class AudioService
{
    /// <summary>What a voice is doing: its fade and whether it belongs to a music or a sound clip.</summary>
    public class SourceInfo
    {
        public FadeState _fadeState;
        public AudioType _type;

        public SourceInfo(FadeState fadeState, AudioType type)
        {
            _fadeState = fadeState;
            _type = type;
        }
    }
}
