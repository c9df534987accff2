using Tumbletap.Engine;

public partial class CollectionManager
{
    /// <summary>How one kind of reward flies: its flying copy (carrying a <see cref="UICollectionVFX"/>) and default spacing.</summary>
    public struct CollectionDefinition
    {
        public CollectionType type;

        public SceneObject? vfx;

        /// <summary>Default seconds between copies.</summary>
        public float vfxSpacing;

        /// <summary>An effect callers show when a collected thing vanishes.</summary>
        public SceneObject? disappearVfx;
    }
}
