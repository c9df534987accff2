/// <summary>One page of the cross promotion as the remote settings deliver it.</summary>
public class OTACrossPromo
{
    public string ImageContentName { get; set; } = string.Empty;
    public string LocMessageKey { get; set; } = string.Empty;
    public string AndroidPackageName { get; set; } = string.Empty;
    public string IosURLScheme { get; set; } = string.Empty;
    public string IosStoreIdentifier { get; set; } = string.Empty;
    public string AndroidStoreURL { get; set; } = string.Empty;
    public string IosStoreURL { get; set; } = string.Empty;
    public string FromGame { get; set; } = string.Empty;
    /// <summary>
    /// Pages are grouped into placements by this value; XPromoConfig refuses a page where it is
    /// null or empty.
    /// </summary>
    public string ToGame { get; set; } = string.Empty;
    /// <summary>
    /// Must differ among pages with the same ToGame: the first is kept and a later duplicate
    /// refused, which also applies to two blank ids. The same id under another game is accepted.
    /// </summary>
    public string CreativeID { get; set; } = string.Empty;
    public string DeepLink { get; set; } = string.Empty;
    public float Priority { get; set; }

    /// <summary>A page without an unlock time is shown at once.</summary>
    public int UnlockTime { get; set; } = 1;

    /// <summary>
    /// Builds a new config on each call. Delivered data can overwrite the empty defaults with null,
    /// so each string is coalesced again here; a null ToGame thus arrives as empty and is refused.
    /// </summary>
    public XPromoPageConfig GetCrossPromoAsConfig() => new()
    {
        _imageContentName = ImageContentName ?? string.Empty,
        _locMessageKey = LocMessageKey ?? string.Empty,
        _androidPackgeName = AndroidPackageName ?? string.Empty,
        _iosUrlScheme = IosURLScheme ?? string.Empty,
        _iosStoreIdentifier = IosStoreIdentifier ?? string.Empty,
        _androidStoreURL = AndroidStoreURL ?? string.Empty,
        _iosStoreURL = IosStoreURL ?? string.Empty,
        _fromGame = FromGame ?? string.Empty,
        _toGame = ToGame ?? string.Empty,
        _creativeId = CreativeID ?? string.Empty,
        _deepLink = DeepLink ?? string.Empty,
        _priority = Priority,
        _unlockTimeUTC = UnlockTime,
    };
}
