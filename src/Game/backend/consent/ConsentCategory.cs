namespace Kelvane.GameManager.PlayerConsent;

/// <summary>The names of the four consents the player decides on.</summary>
public static class ConsentCategory
{
    public const string TARGETED_SALES = "targeted-sales";
    public const string TERMS_OF_SERVICE = "terms-of-service";
    public const string TARGETED_ADS = "targeted-ads";
    public const string PUSH_NOTIFICATIONS = "push-notifications";

    /// <summary>Every consent, in the order the stored set keeps them.</summary>
    public static readonly string[] ALL = { TARGETED_SALES, TERMS_OF_SERVICE, TARGETED_ADS, PUSH_NOTIFICATIONS };

    public static bool IsKnown(string? name) => name is not null && Array.IndexOf(ALL, name) >= 0;
}
