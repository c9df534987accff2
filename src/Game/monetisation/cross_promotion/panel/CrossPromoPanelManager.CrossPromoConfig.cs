using Tumbletap.Engine;

public partial class CrossPromoPanelManager
{
    /// <summary>One promotion of a panel: the clip, the game's name, its package and store links, its condition and its report ids.</summary>
    [Serializable]
    public class CrossPromoConfig
    {
        public string _gameName = string.Empty;
        public VideoClip? _video;
        public DisplayCondition _conditions;
        public string _androidPackgeName = string.Empty;
        public string _iosUrlScheme = string.Empty;
        public string _iosStoreIdentifier = string.Empty;
        public string _androidStoreURL = string.Empty;
        public string _iosStoreURL = string.Empty;
        public string _context = string.Empty;
        public string _fromGame = string.Empty;
        public string _toGame = string.Empty;
        public string _creativeId = string.Empty;
        public string _deepLink = string.Empty;
        public bool _shown;

        public bool AreConditionsFulfilled() => _conditions.IsConditionFulfilled(this);

        /// <summary>Whether the promoted game is on the device; a missing package counts as not installed.</summary>
        public bool IsInstalled() => !string.IsNullOrEmpty(_androidPackgeName) && AppChecker.IsAppInstalled(_androidPackgeName, _iosUrlScheme);
    }
}
