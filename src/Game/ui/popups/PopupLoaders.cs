/// <summary>
/// The main scene's popup loaders and preload list: each popup kind with its template, priority and root.
/// Later kinds join this list as their popups are built.
/// </summary>
public static class PopupLoaders
{
    /// <summary>The kinds made when the scene's popup manager starts, so their first showing doesn't wait on building.</summary>
    public static PopupType[] Preload() => [];

    /// <summary>Registers the templates of the main scene's popups and gives a fresh loader for each.</summary>
    public static PopupLoader[] MainScene()
    {
        // The names registered here and the names given to Loader below meet only as strings:
        // PopupLoader.Load asks Resources for ResourceFolder plus the name. A registration must
        // therefore have run before the first Load of its kind, while building a loader touches no
        // template. If nothing is found under the name, or the object found has no Popup
        // component, Load logs an error with the kind, once per loader, and returns false. A
        // mismatch thus shows at loading and not here.
        PopupTemplates.Register();
        // The factory is passed as a method, not called on this line, and ObjectName is the key. A
        // new popup needs both halves: a registration, and a loader below that uses the same
        // constant. With the registration alone, no kind in the returned list leads to the
        // template.
        PopupTemplates.Register(TermsOfServicePopup.ObjectName, TermsOfServicePopup.CreateTemplate);
        PopupTemplates.Register(PermissionInfoPopup.ObjectName, PermissionInfoPopup.CreateTemplate);
        PopupTemplates.Register(PermissionSettingsPopup.ObjectName, PermissionSettingsPopup.CreateTemplate);
        // This popup's loader leaves safeAreaRoot at its default of true, unlike the loaders of
        // the three templates above. Moving a popup from one group to the other means changing its
        // loader argument, as nothing in the registration records the root.
        PopupTemplates.Register(SettingsMenuPrivacyPopup.ObjectName, SettingsMenuPrivacyPopup.CreateTemplate);
        PopupTemplates.Register(IDFAPopup.ObjectName, IDFAPopup.CreateTemplate);
        PopupTemplates.Register(NonIDFAAdsPopup.ObjectName, NonIDFAAdsPopup.CreateTemplate);
        PopupTemplates.Register(RateGamePopupImpl.ObjectName, RateGamePopupImpl.CreateTemplate);
        // Must run in the same pass as the other registrations: the eleven loaders from eInfoPopup
        // to eReportErrorPopup look up names that are registered in that method and by no named
        // call in this one.
        RegisterMessagePopups();
        // Group calls like this one take no name or factory, so the list below can hold names that
        // have no Register line of their own here, such as CreditsPopup.ObjectName. Before
        // removing or splitting a group call, check the loader names against what it registers.
        SettingsPopupTemplates.Register();
        // The loaders for eChallengeLeaderboard and eChallengeFinishedLeaderboard take
        // StandingsName and ResultsName from this class and not from a popup class, so a rename
        // there reaches both sides.
        EventLeaderboardTemplates.Register();
        PopupTemplates.Register(AvatarSelectionPopup.ObjectName, AvatarSelectionPopup.CreateTemplate);
        PopupTemplates.Register(AvatarUnlockedPopup.ObjectName, AvatarUnlockedPopup.CreateTemplate);
        PopupTemplates.Register(PlayerProfilePopup.ObjectName, PlayerProfilePopup.CreateTemplate);
        PopupTemplates.Register(OtherPlayerProfilePopup.ObjectName, OtherPlayerProfilePopup.CreateTemplate);
        PopupTemplates.Register(ReportPlayerPopup.ObjectName, ReportPlayerPopup.CreateTemplate);
        PopupTemplates.Register(PurchaseStatePopup.ObjectName, PurchaseStatePopup.CreateTemplate);
        PopupTemplates.Register(GlobalAnnouncementPopup.ObjectName, GlobalAnnouncementPopup.CreateTemplate);
        // One registration serves two kinds, eLevelInfo and eLevelInfoWithMeta. Each kind has its
        // own loader and each loader keeps its own instance, so once both are loaded there are two
        // separate copies made from this template, and state set on one does not appear on the
        // other.
        PopupTemplates.Register(LevelInfoPopup.ObjectName, LevelInfoPopup.CreateTemplate);
        LevelPopupTemplates.Register();
        MovesOfferTemplate.Register();
        // The key comes from the popup class but the factory from WinPopupTemplate. The loaders
        // for eLevelWon and eLevelWonWithMeta both use this key, so a change to the template
        // changes both kinds, while their priorities are looked up separately by kind.
        PopupTemplates.Register(WinPopup.ObjectName, WinPopupTemplate.Create);
        PopupTemplates.Register(OutOfLivesPopup.ObjectName, OutOfLivesPopup.CreateTemplate);
        PopupTemplates.Register(OutOfCreditsPopup.ObjectName, OutOfCreditsPopup.CreateTemplate);
        PopupTemplates.Register(CharacterIntroPopup.ObjectName, CharacterIntroPopup.CreateTemplate);
        PopupTemplates.Register(TutorialPopup.ObjectName, TutorialPopup.CreateTemplate);
        // Registered whether or not the feature is on. The gate is in the loader, which is the
        // only one below to name a feature: IsAllowed asks VersionManager about Features.eXPromo
        // each time it is called, so the answer is not fixed when this list is built.
        PopupTemplates.Register(XPromoPopup.ObjectName, XPromoPopup.CreateTemplate);
        PopupTemplates.Register(FreeRewardPopup.ObjectName, FreeRewardPopup.CreateTemplate);
        PopupTemplates.Register(SideMapPopup.ObjectName, SideMapPopup.CreateTemplate);
        PopupTemplates.Register(SideMapLevelInfo.ObjectName, SideMapLevelInfo.CreateTemplate);
        // The factory lives in SideMapRewardTemplates, while the loader for eSideMapReward finds
        // the template by the popup's own ObjectName. Keep that constant as the key if the factory
        // moves.
        PopupTemplates.Register(SideMapNodeRewardPopup.ObjectName, SideMapRewardTemplates.CreatePopup);
        PopupTemplates.Register(SideMapIntroWithAvatarPopup.ObjectName, SideMapIntroWithAvatarPopup.CreateTemplate);
        PopupTemplates.Register(SideMapEndedPopup.ObjectName, SideMapEndedPopup.CreateTemplate);
        PopupTemplates.Register(SideMapCompletedPopup.ObjectName, SideMapCompletedPopup.CreateTemplate);
        PopupTemplates.Register(ShopPopup.ObjectName, ShopPopup.CreateTemplate);
        // The sale loaders use two names from one class, SalePopup.CoinsObjectName and
        // SalePopup.BundleObjectName. Unlike kinds that share a name, these two look up separate
        // resources, and each name needs a template of its own.
        SalePopupTemplates.Register();
        // Shared by eEventInfo and eChallengeInfo, whose loaders both use this name, so an edit to
        // the template has to suit both uses.
        PopupTemplates.Register(EventInfoPopup.ObjectName, EventInfoPopupTemplate.Create);
        PopupTemplates.Register(EventShopPopup.ObjectName, EventShopPopupTemplate.Create);
        PopupTemplates.Register(WheelOfWonderPopup.ObjectName, WheelOfWonderPopupTemplate.Create);
        PopupTemplates.Register(WheelUpgradePopup.ObjectName, WheelUpgradePopup.CreateTemplate);
        GiftPopupLayout.Register();
        // StartName and EndName of this class are the lookup names for eTimedGiftPopup and
        // eTimedGiftEndPopup, so the start and the end of a timed gift load from different
        // resources.
        TimedGiftPopups.Register();
        PopupTemplates.Register(PurchaseBoostPopup.ObjectName, PurchaseBoostPopup.CreateTemplate);
        PopupTemplates.Register(BoostReminderPopup.ObjectName, BoostReminderPopup.CreateTemplate);
        SignInTemplates.Register();
        PiggyBankTemplates.Register();
        PiggyBankSaleTemplates.Register();
        // The chest unlock kinds look up two names, TreasureChestUnlockPopup.ObjectName and
        // GrandName, so the grand unlock does not fall back to the ordinary template if its own
        // name is not registered.
        TreasureHuntTemplates.Register();
        // Each call builds new loaders with no instance yet, so a caller has to keep the array it
        // got: loading from a second array makes second copies of the popups. Position in the list
        // does not affect priority, which Loader gets from PopupPriorities.Of for the kind. Loader
        // also leaves _dependantTestGroup empty, so no entry here meets the test group refusal in
        // IsAllowed.
        return
        [
            // These three fit a safe area of their own, so they sit under the whole canvas.
            Loader(PopupType.eTermsOfService, TermsOfServicePopup.ObjectName, safeAreaRoot: false),
            Loader(PopupType.ePermissionsInfo, PermissionInfoPopup.ObjectName, safeAreaRoot: false),
            Loader(PopupType.ePermissionsSettings, PermissionSettingsPopup.ObjectName, safeAreaRoot: false),
            Loader(PopupType.ePrivacySettings, SettingsMenuPrivacyPopup.ObjectName),
            Loader(PopupType.eIDFA, IDFAPopup.ObjectName),
            Loader(PopupType.eNonIDFA, NonIDFAAdsPopup.ObjectName),
            Loader(PopupType.eRateUs, RateGamePopupImpl.ObjectName),
            Loader(PopupType.eInfoPopup, InfoPopup.InfoName),
            Loader(PopupType.eConfirmPopup, ConfirmPopup.ConfirmName),
            Loader(PopupType.eComingSoonPopup, ComingSoonPopup.ObjectName),
            Loader(PopupType.eNoAds, NoAdPopup.ObjectName),
            Loader(PopupType.eFeedbackPopup, FeedbackPopup.ObjectName),
            Loader(PopupType.eGPClosePopup, ExitGamePopup.ObjectName),
            Loader(PopupType.eNameErrorPopup, InfoPopup.NameErrorName),
            Loader(PopupType.eLoadingPopup, InfoPopup.LoadingName),
            Loader(PopupType.ePlayerNameResetPopup, InfoPopup.NameResetName),
            Loader(PopupType.eGenericBanPopup, InfoPopup.BanName),
            Loader(PopupType.eReportErrorPopup, InfoPopup.ReportErrorName),
            Loader(PopupType.eMenuSettings, SettingsMenuPopup.MenuObjectName),
            Loader(PopupType.eGameSettings, SettingsMenuPopup.GameObjectName),
            Loader(PopupType.eCredits, CreditsPopup.ObjectName),
            Loader(PopupType.eLevelExit, ExitLevelPopup.ObjectName),
            Loader(PopupType.eAvatarSelection, AvatarSelectionPopup.ObjectName),
            Loader(PopupType.eAvatarUnlockedPopup, AvatarUnlockedPopup.ObjectName),
            Loader(PopupType.eProfileEditor, PlayerProfilePopup.ObjectName),
            Loader(PopupType.eOtherPlayerProfilePopup, OtherPlayerProfilePopup.ObjectName),
            Loader(PopupType.eReportPlayerPopup, ReportPlayerPopup.ObjectName),
            Loader(PopupType.ePurchaseState, PurchaseStatePopup.ObjectName),
            Loader(PopupType.eGlobalAnnouncementPopup, GlobalAnnouncementPopup.ObjectName),
            Loader(PopupType.eFreeRewardPopup, FreeRewardPopup.ObjectName),
            Loader(PopupType.eShop, ShopPopup.ObjectName),
            Loader(PopupType.eSaleCoinsPopup, SalePopup.CoinsObjectName),
            Loader(PopupType.eSaleBundlePopup, SalePopup.BundleObjectName),
            Loader(PopupType.eSaleAreYouSure, SaleAreYouSurePopup.ObjectName),
            Loader(PopupType.ePiggyBreakPopup, PiggyBankBreakPopup.ObjectName),
            Loader(PopupType.ePiggyUpgradePopup, PiggyBankUpgradePopup.ObjectName),
            Loader(PopupType.ePiggyBankEvent, PiggyBankEventPopup.ObjectName),
            Loader(PopupType.ePiggyBankEnd, PiggyBankEndPopup.ObjectName),
            // One template for a live event's information and its challenge information; the standings and results build on it.
            Loader(PopupType.eEventInfo, EventInfoPopup.ObjectName),
            Loader(PopupType.eChallengeInfo, EventInfoPopup.ObjectName),
            Loader(PopupType.eChallengeLeaderboard, EventLeaderboardTemplates.StandingsName),
            Loader(PopupType.eChallengeFinishedLeaderboard, EventLeaderboardTemplates.ResultsName),
            // A running shop and an ended shop's leftovers open the same popup.
            Loader(PopupType.eEventShopPopup, EventShopPopup.ObjectName),
            // A running wheel and an ended wheel's final spins open the same screen.
            Loader(PopupType.eWheelOfWonderPopup, WheelOfWonderPopup.ObjectName),
            Loader(PopupType.eWheelOfWonderUpgradePopup, WheelUpgradePopup.ObjectName),
            Loader(PopupType.eLevelUp, GiftPopup.LevelUpName),
            Loader(PopupType.eProgressionGift, GiftPopup.ProgressionName),
            Loader(PopupType.eTimedGiftPopup, TimedGiftPopups.StartName),
            Loader(PopupType.eTimedGiftEndPopup, TimedGiftPopups.EndName),
            Loader(PopupType.ePurchaseBoost, PurchaseBoostPopup.ObjectName),
            Loader(PopupType.eBoostReminder, BoostReminderPopup.ObjectName),
            // The carousel keeps a safe-area frame of its own, equal to the canvas's, so it sits under the whole canvas.
            Loader(PopupType.eXpromoPopup, XPromoPopup.ObjectName, Features.eXPromo, safeAreaRoot: false),
            Loader(PopupType.eLevelInfo, LevelInfoPopup.ObjectName),
            // With a live event's panel to show the request asks for the variant with event panels: the same popup, which shows them.
            Loader(PopupType.eLevelInfoWithMeta, LevelInfoPopup.ObjectName),
            Loader(PopupType.eLevelLost, LosePopup.ObjectName),
            Loader(PopupType.eLevelLoseWithMeta, LosePopup.ObjectName),
            // The retry offer with bonus pieces, and its explanation the first time.
            Loader(PopupType.eLevelLostWithBoostPopup, LoseWithRetryBoost.ObjectName),
            Loader(PopupType.eLevelLostWithBoostAndMetaPopup, LoseWithRetryBoost.ObjectName),
            Loader(PopupType.eRetryWithBoost, RetryWithBoostPopup.ObjectName),
            Loader(PopupType.eOutOfLives, OutOfLivesPopup.ObjectName),
            Loader(PopupType.eOutOfCredits, OutOfCreditsPopup.ObjectName),
            Loader(PopupType.eOutOfMoves, OutOfMovesPopup.ObjectName),
            Loader(PopupType.eAreYouSure, AreYouSurePopup.ObjectName),
            Loader(PopupType.eLevelWon, WinPopup.ObjectName),
            // The event panel comes inside the one popup, so the variant with it is the same template.
            Loader(PopupType.eLevelWonWithMeta, WinPopup.ObjectName),
            Loader(PopupType.eCharacterIntroPopup, CharacterIntroPopup.ObjectName),
            Loader(PopupType.eTutorial, TutorialPopup.ObjectName),
            Loader(PopupType.eSideMapPopup, SideMapPopup.ObjectName),
            Loader(PopupType.eSideMapLevelInfo, SideMapLevelInfo.ObjectName),
            Loader(PopupType.eSideMapReward, SideMapNodeRewardPopup.ObjectName),
            Loader(PopupType.eSideMapEndPopup, SideMapEndedPopup.ObjectName),
            Loader(PopupType.eSideMapIntroWithAvatar, SideMapIntroWithAvatarPopup.ObjectName),
            Loader(PopupType.eSideMapCompleted, SideMapCompletedPopup.ObjectName),
            Loader(PopupType.eTreasureHuntPopup, TreasureHuntPopup.ObjectName),
            Loader(PopupType.eTreasureChestUnlockPopup, TreasureChestUnlockPopup.ObjectName),
            Loader(PopupType.eTreasureChestGrandUnlock, TreasureChestUnlockPopup.GrandName),
            Loader(PopupType.eSignInOptionsPopup, SignInTemplates.OptionsName),
            Loader(PopupType.eSignInAlternateSavePopup, SignInAlternateSavePopup.ObjectName),
            Loader(PopupType.eSignInAlternateConfirmPopup, SignInAlternateConfirmPopup.ObjectName),
            Loader(PopupType.eSignOutWarningPopup, SignInTemplates.SignOutName),
        ];
    }

    // The generic message and question popups, the fixed-purpose ones, and the messages that are info popups with texts of their own.
    private static void RegisterMessagePopups()
    {
        // A lambda is needed because this factory takes arguments; it runs only when the
        // registered factory is invoked. The name appears twice, as the lookup key and as the
        // factory's first argument, so change both together.
        PopupTemplates.Register(InfoPopup.InfoName, () => InfoPopup.CreateTemplate(InfoPopup.InfoName, "T[INFO]", "S[INFO]"));
        // Uses CreateQuestionTemplate and not the CreateTemplate of the info messages, so a change
        // to the info template's factory should not be assumed to reach this one.
        PopupTemplates.Register(ConfirmPopup.ConfirmName, () => ConfirmPopup.CreateQuestionTemplate(ConfirmPopup.ConfirmName, "T[CONFIRM]", "S[CONFIRM]"));
        PopupTemplates.Register(ComingSoonPopup.ObjectName, ComingSoonPopup.CreateTemplate);
        PopupTemplates.Register(NoAdPopup.ObjectName, NoAdPopup.CreateTemplate);
        PopupTemplates.Register(FeedbackPopup.ObjectName, FeedbackPopup.CreateTemplate);
        PopupTemplates.Register(ExitGamePopup.ObjectName, ExitGamePopup.CreateTemplate);
        PopupTemplates.Register(QuitPopup.ObjectName, QuitPopup.CreateTemplate);
        // This and the other info messages reuse one factory under different names. Each name is a
        // separate key, so the kinds load separate templates and can carry different texts,
        // although the building code is shared.
        PopupTemplates.Register(InfoPopup.NameErrorName, () => InfoPopup.CreateTemplate(InfoPopup.NameErrorName, "T[NAME_ERROR]", "S[NAME_ERROR]"));
        // The loading message is the one built by CreateNoticeTemplate; switching it to
        // CreateTemplate for uniformity would change which template eLoadingPopup gets.
        PopupTemplates.Register(InfoPopup.LoadingName, () => InfoPopup.CreateNoticeTemplate(InfoPopup.LoadingName, "T[LOADING]", "S[LOADING]"));
        PopupTemplates.Register(InfoPopup.NameResetName, () => InfoPopup.CreateTemplate(InfoPopup.NameResetName, "T[NAME_RESET]", "S[NAME_RESET]"));
        PopupTemplates.Register(InfoPopup.BanName, () => InfoPopup.CreateTemplate(InfoPopup.BanName, "T[BANNED]", "S[BANNED]"));
        // The key belongs to InfoPopup but the factory to ReportPlayerPopup. The loader for
        // eReportErrorPopup looks up InfoPopup.ReportErrorName, so the key must stay that
        // constant. The factory needs no arguments and is passed directly, without a lambda.
        PopupTemplates.Register(InfoPopup.ReportErrorName, ReportPlayerPopup.CreateErrorTemplate);
    }

    /// <summary>A loader of a kind whose template is registered under "Popups/" + its name, at the kind's priority.</summary>
    public static PopupLoader Loader(PopupType type, string templateName, Features features = 0, bool safeAreaRoot = true) => new()
    {
        _type = type,
        _templateName = PopupTemplates.ResourceFolder + templateName,
        _priority = PopupPriorities.Of(type),
        _dependantFeatures = features,
        _usePopupRootSafeArea = safeAreaRoot,
    };
}
