using Kelvane;

/// <summary>One page of the cross promotion: a creative of one of our other games, with its picture, message, links and ids.</summary>
[Serializable]
public class XPromoPageConfig
{
    public string _imageContentName = string.Empty;
    public string _locMessageKey = string.Empty;
    public string _androidPackgeName = string.Empty;
    public string _iosUrlScheme = string.Empty;
    public string _iosStoreIdentifier = string.Empty;
    public string _androidStoreURL = string.Empty;
    public string _iosStoreURL = string.Empty;
    public string _fromGame = string.Empty;
    public string _toGame = string.Empty;
    public string _creativeId = string.Empty;
    public string _deepLink = string.Empty;
    public float _priority;
    public int _unlockTimeUTC;

    public string ImageContentName => _imageContentName;

    public string LocMessageKey => _locMessageKey;

    /// <summary>The page is shown only once its unlock time lies strictly before now.</summary>
    public bool IsUnlocked() => _unlockTimeUTC < TimeUtils.GetUtcNow();
}
