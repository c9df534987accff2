using Kelvane;

/// <summary>The app-event table: the two events sent as app events, the names they are logged under and the parameters each may carry.</summary>
public static class FacebookDefines
{
    public const string levelAccount = "level_account_facebook";
    public const string sessionAccount = "session_account_facebook";
    public const string store = "store";
    public const string sessionCounter = "session_counter";
    public const string levelCounter = "level_counter";
    public const string score = "score";
    public const string storeName = "GooglePlay";

    public const string LoggedSessionAccount = "session_account";
    public const string LoggedLevelAccount = "level_account";

    public static void AddToConfig(ref AnalyticsConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        config.facebook = TrackingOption.eAll;
        config.facebookSupportedEvents = new List<string> { sessionAccount, levelAccount };
        config.facebookSupportedCustomNames = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [sessionAccount] = LoggedSessionAccount,
            [levelAccount] = LoggedLevelAccount,
        };
        config.facebookEventProperties = new Dictionary<string, List<string>>(StringComparer.Ordinal)
        {
            [LoggedSessionAccount] = new List<string> { store, sessionCounter, levelCounter },
            [LoggedLevelAccount] = new List<string> { score, store, sessionCounter, levelCounter },
        };
    }
}
