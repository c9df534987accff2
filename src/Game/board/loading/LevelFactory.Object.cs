public partial class LevelFactory
{
    /// <summary>One scene object of a level file, with its parent, active flag and components.</summary>
    public sealed class Object
    {
        /// <summary>Unique within the file; the built object is named by its decimal text.</summary>
        public int id;

        /// <summary>The parent's id; -1 marks the level root, any other negative value no parent.</summary>
        public int po;

        /// <summary>1 for active, anything else for inactive.</summary>
        public int ga;

        /// <summary>Component keys of the catalogue, one per component, in order.</summary>
        public string[]? ct;

        /// <summary>Component texts, parallel to <see cref="ct"/>.</summary>
        public string[]? co;

        /// <summary>Enabled flags, parallel to <see cref="ct"/>: 1 for enabled, anything else for disabled.</summary>
        public int[]? ce;
    }
}
