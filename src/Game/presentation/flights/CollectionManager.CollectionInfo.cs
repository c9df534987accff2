using System.Numerics;
using Tumbletap.Engine;

public partial class CollectionManager
{
    /// <summary>One UI flight as the caller asks for it; copied when it has to wait its turn.</summary>
    public struct CollectionInfo
    {
        /// <summary>Chooses the definition: the template and its default spacing.</summary>
        public CollectionType type;

        /// <summary>The copies are made as its children.</summary>
        public Transform? parent;

        /// <summary>Start point; when set the copies follow it, and fly to <see cref="end"/>.</summary>
        public Transform? start;

        public Transform? end;

        /// <summary>Start and end points when <see cref="start"/> is not set.</summary>
        public Vector3 startPos;

        public Vector3 endPos;

        /// <summary>Seconds between copies; 0 or less uses the definition's.</summary>
        public float vfxSpacing;

        public int vfxQuantity;

        /// <summary>Called when the first copy arrives.</summary>
        public Action? OnFirstComplete;

        /// <summary>Called when a copy with no callback of its own arrives.</summary>
        public Action? OnAnyComplete;

        /// <summary>Called when the last copy arrives.</summary>
        public Action? OnLastComplete;
    }
}
