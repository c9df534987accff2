public partial class AudioService
{
    /// <summary>
    /// Decides which switch and volume multiplier a clip's voices obey.
    /// </summary>
    public enum AudioType
    {
        Music = 0,
        Sound = 1,
    }
}
