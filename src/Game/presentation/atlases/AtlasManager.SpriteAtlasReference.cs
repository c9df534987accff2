using Tumbletap.Engine;

public partial class AtlasManager
{
    /// <summary>The load handle of one loaded atlas.</summary>
    public class SpriteAtlasReference
    {
        public SpriteAtlas? handle;

        /// <summary>The loaded sprite atlas.</summary>
        public SpriteAtlas? atlas => handle;
    }
}
