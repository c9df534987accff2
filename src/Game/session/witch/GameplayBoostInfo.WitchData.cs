public partial class GameplayBoostInfo
{
    /// <summary>What the meter shows for one witch: her avatar, her potion's fill animator, her own decorations and her ready effect.</summary>
    [Serializable]
    public sealed class WitchData
    {
        public GameplayBoostType _witchType;

        /// <summary>The avatar's sprite name in the meter's avatar atlas.</summary>
        public string _witchAvatar = string.Empty;

        /// <summary>The animator of the potion's fill graphic: float "Time", bool "Full".</summary>
        public Tumbletap.Engine.Animator? _fillAnimator;

        /// <summary>Shown only when this witch is the level's witch.</summary>
        public Tumbletap.Engine.SceneObject?[] _uniqueElements = [];

        /// <summary>Played at the bottle as the witch casts; None plays nothing.</summary>
        public FXManager.FXType _bombReadyFX = FXManager.FXType.None;
    }
}
