public partial class EventService
{
    /// <summary>
    /// The numbered events that scenes, animation events and configuration name in data. The numbers
    /// are stored in those assets and never change; 0 to 37 can be raised by number.
    /// </summary>
    public enum EventType
    {
        /// <summary>
        /// Each value is written out, so inserting or reordering names leaves the other numbers,
        /// and the assets that store them, unchanged.
        /// </summary>
        OnReset = 0,
        OnStartGame = 1,
        OnRetry = 2,
        OnContinueToNextLevel = 3,
        OnBackToMenu = 4,
        OnGameLost = 5,
        OnGameWon = 6,
        OnLevelAttemptMade = 7,
        /// <summary>
        /// CoreEvents has no OnSkipLevel field, only OnSkip, so matching enum names to field names
        /// by text fails for this entry.
        /// </summary>
        OnSkipLevel = 8,
        OnContinueLevel = 9,
        /// <summary>
        /// The number itself holds no score, while the CoreEvents field of this name is declared
        /// with an IntCallbackData.
        /// </summary>
        OnScoreUpdated = 10,
        OnProgressUpdated = 11,
        OnExecuteScreenShake = 12,
        OnShowLoadingSpinner = 13,
        OnShowPurchaseStatePopup = 14,
        OnShowNoAdsPopup = 15,
        OnShowTermsOfServicePopup = 16,
        OnShowPermissionInfoPopup = 17,
        OnShowPermissionSettingsPopup = 18,
        OnShowRateUsPopup = 19,
        OnShowRateUsNativePopup = 20,
        OnPurchaseStateUpdated = 21,
        OnPerformPurchaseAction = 22,
        OnPreLevelCreation = 23,
        OnPostLevelCreation = 24,
        OnPostLevelHook = 25,
        OnPostLevelHookComplete = 26,
        OnForceUpdateLifeText = 27,
        OnShowMenuScreen = 28,
        OnShowGameScreen = 29,
        OnShowLaunchScreen = 30,
        OnHideLaunchScreen = 31,
        OnShowShop = 32,
        OnHideShop = 33,
        OnShowXpromo = 34,
        OnHideXpromo = 35,
        OnShowEventInfo = 36,
        OnHideEventInfo = 37,
        /// <summary>
        /// First value past the range that can be raised by number: 37 is inside it, 38 is not,
        /// even though CoreEvents has a field of this name.
        /// </summary>
        OnBuildLevel = 38,
        OnFirstLaunch = 39,
        OnPostFirstLaunch = 40,
        OnWinPopupDismissed = 41,
        OnDebugLevelChanged = 42,
        OnTabMenuScreenDismissed = 43,
    }
}
