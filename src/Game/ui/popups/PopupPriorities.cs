/// <summary>
/// The queue priority of every popup kind, in one table. Higher shows first; kinds of one band keep their queue order.
/// </summary>
public static class PopupPriorities
{
    public static int Of(PopupType type) => type switch
    {
        // Purchases and their outcome: the player has paid or is paying, so nothing may hide the answer.
        PopupType.ePurchaseState or PopupType.eNoAds or PopupType.eShop or PopupType.eOutOfCredits or PopupType.ePurchaseBoost
            or PopupType.eSaleBundlePopup or PopupType.eSaleCoinsPopup or PopupType.eSaleAreYouSure => 100,

        // Level results and in-level decisions: the level waits on them.
        PopupType.eLevelWon or PopupType.eLevelLost or PopupType.eLevelWonWithMeta or PopupType.eLevelLoseWithMeta
            or PopupType.eLevelLostWithBoostPopup or PopupType.eLevelLostWithBoostAndMetaPopup or PopupType.eOutOfMoves
            or PopupType.eOutOfMovesWithMeta or PopupType.eRetryWithBoost or PopupType.eLevelExit or PopupType.eLevelExitWithMeta
            or PopupType.eAreYouSure or PopupType.eOutOfLives => 90,

        // Consent, account and safety notices: they gate what the game may do next.
        PopupType.eTermsOfService or PopupType.ePermissionsInfo or PopupType.ePermissionsSettings or PopupType.ePrivacySettings
            or PopupType.eIDFA or PopupType.eNonIDFA or PopupType.eGenericBanPopup or PopupType.ePlayerNameResetPopup
            or PopupType.eNameErrorPopup or PopupType.eLoadingPopup or PopupType.eSignInOptionsPopup or PopupType.eSignInAlternateSavePopup
            or PopupType.eSignInAlternateConfirmPopup or PopupType.eSignOutWarningPopup or PopupType.eReportErrorPopup
            or PopupType.eReportPlayerPopup => 80,

        // The level's start and the menus the player opened.
        PopupType.eLevelInfo or PopupType.eLevelInfoWithMeta or PopupType.eSideMapLevelInfo or PopupType.eMenuSettings
            or PopupType.eGameSettings or PopupType.eProfileEditor or PopupType.eAvatarSelection or PopupType.eOtherPlayerProfilePopup
            or PopupType.eCredits or PopupType.eFeedbackPopup or PopupType.eTutorial or PopupType.eBoostReminder => 50,

        // Rewards and live events: shown between levels, in the order the menu steps ask.
        PopupType.eLevelUp or PopupType.eProgressionGift or PopupType.eFreeRewardPopup or PopupType.eTimedGiftPopup
            or PopupType.eTimedGiftEndPopup or PopupType.eAvatarUnlockedPopup or PopupType.eEventInfo or PopupType.eEventShopPopup
            or PopupType.eEventRewardPopup or PopupType.eChallengeInfo or PopupType.eChallengeLeaderboard
            or PopupType.eChallengeFinishedLeaderboard or PopupType.eCharacterIntroPopup or PopupType.ePiggyUpgradePopup
            or PopupType.ePiggyBreakPopup or PopupType.ePiggyBankEvent or PopupType.ePiggyBankEnd or PopupType.eTreasureHuntPopup
            or PopupType.eTreasureChestUnlockPopup or PopupType.eTreasureChestGrandUnlock or PopupType.eWheelOfWonderPopup
            or PopupType.eWheelOfWonderUpgradePopup or PopupType.eSideMapPopup or PopupType.eSideMapReward or PopupType.eSideMapEndPopup
            or PopupType.eSideMapIntroWithAvatar or PopupType.eSideMapCompleted => 30,

        // Informational messages and promotions: they wait for everything else.
        PopupType.eInfoPopup or PopupType.eConfirmPopup or PopupType.eComingSoonPopup or PopupType.eXpromoPopup
            or PopupType.eGlobalAnnouncementPopup or PopupType.eGPClosePopup => 10,

        // The rate-us prompt comes last of all.
        _ => 0,
    };
}
