using Kelvane;
using Kelvane.CoreFramework;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using static PopupAnswers;
using E = EventService.PopupEvents;

/// <summary>
/// Every request of the bus's Popup group that the popup manager handles, one row each: the kind it shows, how
/// it is queued or stacked, its guards, what it hands the popup, and the negative answer its payload carries.
/// </summary>
public static class PopupRequests
{
    private static readonly Lazy<IReadOnlyList<PopupRequest>> Table = new(Build);

    /// <summary>The rows, in the order the manager listens to them.</summary>
    public static IReadOnlyList<PopupRequest> All => Table.Value;

    /// <summary>The row of the event of that name, or none.</summary>
    public static PopupRequest? Find(string name) => All.FirstOrDefault(r => r.Name == name);

    /// <summary>The automatic player runs: the one of the consent start-up (<c>--autoplay</c>) or the developer tools'.</summary>
    public static bool AutomaticPlayerRunning => PopupManager.AutomaticPlayerEnabled || Autobot.sEnabled;

    /// <summary>
    /// The lost-level popup: the retry-with-boost variant when the boost advert can be shown, a level can be played
    /// and the advert can still be shown when asked again; its meta variant for any lose reason but a quit.
    /// </summary>
    public static PopupRoute LevelLostRoute(EventService.LoseReason reason, Func<bool> canShowBoostAd, Func<bool> canPlayLevel)
    {
        bool boost = canShowBoostAd() && canPlayLevel() && canShowBoostAd();
        PopupType kind = boost ? PopupType.eLevelLostWithBoostPopup : PopupType.eLevelLost;
        PopupType? meta = reason == EventService.LoseReason.eQuit ? null
            : boost ? PopupType.eLevelLostWithBoostAndMetaPopup : PopupType.eLevelLoseWithMeta;
        return new PopupRoute(kind, meta, PopupPlacement.Queued);
    }

    /// <summary>The sale popup: the coins popup is loaded in every case, and a bundle sale shows the bundle popup instead.</summary>
    public static PopupRoute SaleRoute(GameSale? sale) =>
        sale?.Definition.saleContentType == SaleItemDefinition.SaleContentTypes.eBundle
            ? new PopupRoute(PopupType.eSaleBundlePopup, null, PopupPlacement.QueuedAtZero, PopupType.eSaleCoinsPopup)
            : new PopupRoute(PopupType.eSaleCoinsPopup, null, PopupPlacement.QueuedAtZero);

    /// <summary>The treasure chest: index 0 is the grand chest and clears the queue; any other chest keeps it.</summary>
    public static PopupRoute TreasureChestRoute(int index) => index == 0
        ? Stacked(PopupType.eTreasureChestGrandUnlock, clear: true, dismiss: false)
        : Stacked(PopupType.eTreasureChestUnlockPopup, clear: false, dismiss: false);

    private static PopupRoute Queued(PopupType kind, PopupType? meta = null) => new(kind, meta, PopupPlacement.Queued);

    private static PopupRoute AtZero(PopupType kind) => new(kind, null, PopupPlacement.QueuedAtZero);

    private static PopupRoute Stacked(PopupType kind, bool clear, bool dismiss, int maxPopupsToClear = PopupPlacement.ClearAll, PopupType? meta = null) =>
        new(kind, meta, PopupPlacement.Stack(clear, dismiss, maxPopupsToClear));

    // Info and confirm requests are stacked with dismissal, or queued when their payload asks not to stack.
    private static PopupRoute Message(PopupType kind, PopupData data) =>
        data._shouldStack ? Stacked(kind, clear: false, dismiss: true) : Queued(kind);

    private static PopupRequest<T> On<T>(string name, PopupRoute route)
        where T : CallbackData => new(name, _ => route);

    private static PopupRequest<T> On<T>(string name, Func<T, PopupRoute> route)
        where T : CallbackData => new(name, route);

    private static PopupRefusal? UnlessAutomaticPlayer() => AutomaticPlayerRunning ? PopupRefusal.AutomaticPlayer : null;

    private static PopupRefusal? WhenNoPopupIsCurrent() =>
        PopupController.GetInstance().GetCurrentPopup() is null ? null : PopupRefusal.PopupCurrent;

    private static PopupRefusal? WhenOnline() => NetworkUtils.IsOnline() ? null : PopupRefusal.Offline;

    // A popup taken off the queue but still on its way in counts as queued: a second request would hand it another
    // completion action and lose the first caller's.
    private static PopupRefusal? UnlessQueued<TPopup>()
        where TPopup : Popup => PopupController.HasQueuedOrShownType(typeof(TPopup)) ? PopupRefusal.AlreadyQueued(typeof(TPopup)) : null;

    private static PopupRefusal? UnlessExitingSideMap() =>
        Player.CurrentPlayer()?.Get<SideMapDataStore>()?.GetSideMapStage() == SideMapStage.eExitingSideMap ? PopupRefusal.ExitingSideMap : null;

    private static PopupRoute LevelLost(LoseCallbackData data) => LevelLostRoute(
        data.LoseReason,
        CanShowRetryBoostAd,
        () => LifeManager.GetInstance().CanPlayLevel());

    /// <summary>Whether the retry-with-boost video can be offered; the ad manager's answer unless the gallery sets it.</summary>
    public static Func<bool> CanShowRetryBoostAd { get; set; } =
        static () => AdManager.GetInstance()?.CanShowAd(AdManager.AdUnits.eRetryWihBoostAdUnit, true) == true;

    private static void SetAvatarUnlocked(AvatarUnlockedPopup popup, (Callback<BoolCallbackData>.CallbackDelegate Promise, string Id) data)
    {
        popup._promise = data.Promise;
        if (!string.IsNullOrEmpty(data.Id))
        {
            popup.SetAvatar(data.Id);
        }
    }

    private static IReadOnlyList<PopupRequest> Build() =>
    [
        // Queued at the loader's priority.
        On<CallbackData>(nameof(E.OnShowTermsOfServicePopup), Queued(PopupType.eTermsOfService)),
        On<BoolCallbackData>(nameof(E.OnShowPermissionInfoPopup), Queued(PopupType.ePermissionsInfo)).Set<Popup>(SetPermissionAppearStyle),
        On<BoolCallbackData>(nameof(E.OnShowPermissionSettingsPopup), Queued(PopupType.ePermissionsSettings)).Set<Popup>(SetPermissionAppearStyle),
        On<CallbackData>(nameof(E.OnShowRateUsPopup), Queued(PopupType.eRateUs)),
        On<PromiseCallbackData>(nameof(E.OnShowPurchaseBoostPopup), Queued(PopupType.ePurchaseBoost))
            .Set<PurchaseBoostPopup>((p, d) => p._promise = d.PromisedDelegate).Answers(d => False(d)),
        On<PromiseCallbackData>(nameof(E.OnShowLevelInfoPopup), Queued(PopupType.eLevelInfo, PopupType.eLevelInfoWithMeta))
            .Set<LevelInfoPopup>((p, d) => p._promise = d.PromisedDelegate).Answers(d => False(d)),
        On<LoseCallbackData>(nameof(E.OnShowLevelLostPopup), LevelLost)
            .Set<LosePopup>((p, d) => p._promise = d.Promise).Answers(d => False(d.Promise)),
        On<PromiseCallbackData>(nameof(E.OnShowLevelExitPopup), Queued(PopupType.eLevelExit))
            .Set<ExitLevelPopup>((p, d) => p._promise = d.PromisedDelegate).Answers(d => False(d)),
        On<PromiseCallbackData>(nameof(E.OnShowLevelUpPopup), Queued(PopupType.eLevelUp))
            .Set<GiftPopup>((p, d) => p._promise = d.PromisedDelegate).Answers(d => False(d)),
        On<PromiseCallbackData>(nameof(E.OnShowProgressionGiftPopup), Queued(PopupType.eProgressionGift))
            .Set<GiftPopup>((p, d) => p._promise = d.PromisedDelegate).Answers(d => False(d)),
        On<CallbackData<GameEvent>>(nameof(E.OnShowEventInfoPopup), Queued(PopupType.eEventInfo))
            .When(_ => WhenNoPopupIsCurrent()).Set<EventInfoPopup>((p, d) => p.SetInfo(d.Value)),
        On<CallbackData<GameEvent>>(nameof(E.OnShowChallengeInfoPopup), d => d.Value is SideMapEvent
                ? Stacked(PopupType.eChallengeInfo, clear: false, dismiss: false)
                : Queued(PopupType.eChallengeInfo))
            .When(d => d.Value is SideMapEvent ? null : WhenNoPopupIsCurrent()).Set<EventInfoPopup>((p, d) => p.SetInfo(d.Value)),
        On<CallbackData<(GameEvent, LeaderboardResult?)>>(nameof(E.OnShowChallengeLeaderboardPopup), Queued(PopupType.eChallengeLeaderboard))
            .When(_ => WhenNoPopupIsCurrent()).Set<EventInfoPopup>((p, d) => p.SetInfo(d.Value.Item1, d.Value.Item2)),
        On<CallbackData<(GameEvent?, LeaderboardResult?, Action)>>(nameof(E.OnShowChallengeFinishedLeaderboardPopup), Queued(PopupType.eChallengeFinishedLeaderboard))
            .When(_ => WhenNoPopupIsCurrent()).Set<EventInfoPopup>((p, d) => p.SetInfo(d.Value.Item1, d.Value.Item2, d.Value.Item3))
            .Answers(d => d.Value.Item3),
        On<CallbackData>(nameof(E.OnShowTimedGiftPopup), Queued(PopupType.eTimedGiftPopup)).When(_ => UnlessAutomaticPlayer()),
        On<CallbackData>(nameof(E.OnShowTimedGiftEndPopup), Queued(PopupType.eTimedGiftEndPopup)).When(_ => UnlessAutomaticPlayer()),
        On<PromiseCallbackData>(nameof(E.OnShowSettingsMenuPopup), Queued(PopupType.eMenuSettings)).Answers(d => False(d)),
        On<PromiseCallbackData>(nameof(E.OnShowSettingsGamePopup), Queued(PopupType.eGameSettings)).Answers(d => False(d)),
        On<CallbackData<(PiggyBankEvent, Action)>>(nameof(E.OnShowPiggyBankEvent), Queued(PopupType.ePiggyBankEvent))
            .Set<PiggyBankEventPopup>((p, d) => p.SetInfo(d.Value.Item1, d.Value.Item2)).Answers(d => d.Value.Item2),
        On<CallbackData<PiggyBankEvent>>(nameof(E.OnShowPiggyBankUpgrade), Queued(PopupType.ePiggyUpgradePopup))
            .Set<PiggyBankUpgradePopup>((p, d) => p._piggyBankEvent = d.Value),
        On<CallbackData<(PiggyBankEvent, Action)>>(nameof(E.OnShowPiggyBankEnd), Queued(PopupType.ePiggyBankEnd))
            .Set<PiggyBankEndPopup>((p, d) => p.SetInfo(d.Value.Item1, d.Value.Item2)).Answers(d => d.Value.Item2),
        On<CallbackData<(TreasureHuntEvent, Action)>>(nameof(E.OnShowTreasureHuntPopup), Queued(PopupType.eTreasureHuntPopup))
            .Set<TreasureHuntPopup>((p, d) => p.SetInfo(d.Value.Item1, d.Value.Item2)).Answers(d => d.Value.Item2),
        On<CallbackData<(SideMapEvent, Action, bool)>>(nameof(E.OnShowSideMapPopup), Queued(PopupType.eSideMapPopup))
            .Set<SideMapPopup>((p, d) => p.SetInfo(d.Value.Item1, d.Value.Item2, d.Value.Item3)).Answers(d => d.Value.Item2),
        On<CallbackData<GameEvent>>(nameof(E.OnShowSideMapIntroPopup), Queued(PopupType.eSideMapIntroWithAvatar))
            .Set<SideMapIntroWithAvatarPopup>((p, d) => p.SetInfo(d.Value as SideMapEvent)),
        On<CallbackData<(WheelOfWonderEvent, EventWowData?, Action)>>(nameof(E.OnShowWheelOfWonderPopup), Queued(PopupType.eWheelOfWonderPopup))
            .Set<WheelOfWonderPopup>((p, d) => p.SetInfo(d.Value.Item1, d.Value.Item2, d.Value.Item3)).Answers(d => d.Value.Item3),
        On<CallbackData<RewardPayout[]>>(nameof(E.OnShowFreeRewardPopup), Queued(PopupType.eFreeRewardPopup))
            .Set<FreeRewardPopup>((p, d) => p.SetInfo(d.Value)),
        On<CallbackData>(nameof(E.OnShowPlayerNameResetPopup), Queued(PopupType.ePlayerNameResetPopup)),
        On<CallbackData<(QMGPlayerProfileModel?, List<PublicScoreModel>)>>(nameof(E.OnShowOtherPlayerPopup), Queued(PopupType.eOtherPlayerProfilePopup))
            .Set<OtherPlayerProfilePopup>((p, d) => p.InitWithPlayer(d.Value.Item1, d.Value.Item2)),
        On<CallbackData<(BoostIcon[], SceneObject)>>(nameof(E.OnShowBoostReminder), Queued(PopupType.eBoostReminder))
            .When(_ => UnlessAutomaticPlayer()).SetAfterPlacing<BoostReminderPopup>((p, d) => p.Initalise(d.Value)),
        On<PopupData>(nameof(E.OnShowInfoPopup), d => Message(PopupType.eInfoPopup, d))
            .When(_ => UnlessAutomaticPlayer()).SetAfterPlacing<InfoPopup>((p, d) => p.Initialise(d)).Answers(Dismissed),
        On<PopupConfirmData>(nameof(E.OnShowConfirmPopup), d => Message(PopupType.eConfirmPopup, d))
            .When(_ => UnlessAutomaticPlayer()).SetAfterPlacing<ConfirmPopup>((p, d) => p.Initialise(d)).Answers(Cancelled),

        // Queued at priority 0.
        On<PromiseCallbackData>(nameof(E.OnShowComingSoonPopup), AtZero(PopupType.eComingSoonPopup))
            .Set<ComingSoonPopup>((p, d) => p.SetPromise(d.PromisedDelegate)).Answers(d => False(d)),
        On<CallbackData<(Callback<BoolCallbackData>.CallbackDelegate, string)>>(nameof(E.OnQueueNewAvatarUnlockedPopup), AtZero(PopupType.eAvatarUnlockedPopup))
            .Set<AvatarUnlockedPopup>((p, d) => SetAvatarUnlocked(p, d.Value)).Answers(d => False(d.Value.Item1)),
        On<CallbackData>(nameof(E.OnShowFeedbackPopup), AtZero(PopupType.eFeedbackPopup)),
        On<StringCallbackData>(nameof(E.OnShowCharacterIntroPopup), AtZero(PopupType.eCharacterIntroPopup))
            .Set<CharacterIntroPopup>((p, d) => p.Character = d.Value),
        On<CallbackData>(nameof(E.OnShowGPClosePopup), AtZero(PopupType.eGPClosePopup)).When(_ => UnlessExitingSideMap()),
        On<CallbackData<(GameEvent, EventShopData?)>>(nameof(E.OnShowEventShopPopup), AtZero(PopupType.eEventShopPopup))
            .Set<EventShopPopup>((p, d) => p.SetInfo(d.Value.Item1, d.Value.Item2)),
        On<CallbackData<(GameEvent?, EventShopData?, Action)>>(nameof(E.OnShowEventShopFinishedPopup), AtZero(PopupType.eEventShopPopup))
            .Set<EventShopPopup>((p, d) => p.SetInfo(d.Value.Item1, d.Value.Item2, d.Value.Item3)).Answers(d => d.Value.Item3),
        On<CallbackData>(nameof(E.OnShowEventRewardPopup), AtZero(PopupType.eEventRewardPopup)),
        On<CallbackData<(GameSale, bool)>>(nameof(E.OnShowSalePopup), d => SaleRoute(d.Value.Item1))
            .When(_ => WhenOnline()).Set<SalePopup>((p, d) => p.SetInfo(d.Value.Item1, d.Value.Item2)),
        On<CallbackData<Action>>(nameof(E.OnShowSideMapEndPopup), AtZero(PopupType.eSideMapEndPopup))
            .When(_ => UnlessQueued<SideMapEndedPopup>()).Set<SideMapEndedPopup>((p, d) => p.SetInfo(d.Value)).Answers(d => d.Value),

        // Stacked.
        On<CallbackData>(nameof(E.OnShowNoAdsPopup), Stacked(PopupType.eNoAds, clear: false, dismiss: false)),
        On<PurchaseStateCallbackData>(nameof(E.OnShowPurchaseStatePopup), Stacked(PopupType.ePurchaseState, clear: false, dismiss: false))
            .Set<Popup>((p, d) => p.GetComponent<PurchaseStatePopup>()?.SetState(d.State)),
        On<PromiseIntCallbackData>(nameof(E.OnShowOutOfMovesPopup), Stacked(PopupType.eOutOfMoves, clear: true, dismiss: true))
            .Set<OutOfMovesPopup>((p, d) => { p.SetPromise(d.PromisedDelegate); p.SetAreYouSurePromise(d); }).Answers(d => Zero(d.PromisedDelegate)),
        On<PromiseIntCallbackData>(nameof(E.OnShowAreYouSurePopup), Stacked(PopupType.eAreYouSure, clear: true, dismiss: true))
            .Set<AreYouSurePopup>((p, d) => p.SetPromise(d.PromisedDelegate)).Answers(d => Zero(d.PromisedDelegate)),
        On<PromiseCallbackData>(nameof(E.OnShowOutOfLivesPopup), Stacked(PopupType.eOutOfLives, clear: false, dismiss: true))
            .Set<OutOfLivesPopup>((p, d) => p._promise = d.PromisedDelegate).Answers(d => False(d)),
        On<PromiseCallbackData>(nameof(E.OnShowOutOfLivesSideMapPopup), Stacked(PopupType.eOutOfLives, clear: true, dismiss: false))
            .Set<OutOfLivesPopup>((p, d) => p._promise = d.PromisedDelegate).Answers(d => False(d)),
        On<PromiseCallbackData>(nameof(E.OnShowLevelWonPopup), Stacked(PopupType.eLevelWon, clear: true, dismiss: true, meta: PopupType.eLevelWonWithMeta))
            .Set<WinPopup>((p, d) => p.SetPromise(d.PromisedDelegate)).Answers(d => False(d)),
        On<PromiseCallbackData>(nameof(E.OnShowSideMapLevelWonPopup), Stacked(PopupType.eLevelWon, clear: true, dismiss: true))
            .Set<WinPopup>((p, d) => p.SetPromise(d.PromisedDelegate)).Answers(d => False(d)),
        On<CallbackData<TutorialData>>(nameof(E.OnShowLevelTutorial), Stacked(PopupType.eTutorial, clear: false, dismiss: true))
            .Set<TutorialPopup>((p, d) => p.SetData(d.Value)),
        On<IntCallbackData>(nameof(E.OnShowShopPopup), d => Stacked(PopupType.eShop, clear: true, dismiss: true, maxPopupsToClear: d.Value)),
        On<PromiseCallbackData>(nameof(E.OnShowOutOfCreditsPopup), Stacked(PopupType.eOutOfCredits, clear: false, dismiss: true))
            .Set<OutOfCreditsPopup>((p, d) => p._promise = d.PromisedDelegate).Answers(d => False(d)),
        On<CallbackData<(GameEvent, Action)>>(nameof(E.OnShowWheelOfWonderUpgradePopup), Stacked(PopupType.eWheelOfWonderUpgradePopup, clear: false, dismiss: false))
            .Set<WheelUpgradePopup>((p, d) => p.SetInfo(d.Value.Item1, d.Value.Item2)).Answers(d => d.Value.Item2),
        On<CallbackData>(nameof(E.OnShowSettingsMenuPopupOverSideMap), Stacked(PopupType.eMenuSettings, clear: false, dismiss: false)),
        On<CallbackData>(nameof(E.OnShowSettingsPrivacyPopup), Stacked(PopupType.ePrivacySettings, clear: false, dismiss: true)),
        On<CallbackData>(nameof(E.OnShowProfileEditorPopup), Stacked(PopupType.eProfileEditor, clear: false, dismiss: true)),
        On<CallbackData>(nameof(E.OnShowAvatarSelectionPopup), Stacked(PopupType.eAvatarSelection, clear: false, dismiss: true)),
        On<CallbackData<(Callback<BoolCallbackData>.CallbackDelegate, string)>>(nameof(E.OnShowNewAvatarUnlockedPopup), Stacked(PopupType.eAvatarUnlockedPopup, clear: true, dismiss: true))
            .Set<AvatarUnlockedPopup>((p, d) => SetAvatarUnlocked(p, d.Value)).Answers(d => False(d.Value.Item1)),
        On<CallbackData>(nameof(E.OnShowNameErrorPopup), Stacked(PopupType.eNameErrorPopup, clear: false, dismiss: false)),
        On<StringCallbackData>(nameof(E.OnShowXPromoPopupWithClearedStack), Stacked(PopupType.eXpromoPopup, clear: true, dismiss: true))
            .Set<XPromoPopup>((p, d) => p.SetContext(d.Value)),
        On<StringCallbackData>(nameof(E.OnShowXPromoPopup), Stacked(PopupType.eXpromoPopup, clear: false, dismiss: true))
            .Set<XPromoPopup>((p, d) => p.SetContext(d.Value)),
        // Its callback is the confirmation of leaving the sale, so a refusal leaves it uncalled.
        On<CallbackData<Action>>(nameof(E.OnShowSaleAreYouSurePopup), Stacked(PopupType.eSaleAreYouSure, clear: false, dismiss: false))
            .Set<SaleAreYouSurePopup>((p, d) => p._onClose = d.Value),
        On<CallbackData<(PiggyBankEvent?, Action?)>>(nameof(E.OnShowPiggyBankBreak), Stacked(PopupType.ePiggyBreakPopup, clear: false, dismiss: false))
            .Set<PiggyBankBreakPopup>((p, d) => p.SetInfo(d.Value.Item1, d.Value.Item2)).Answers(d => d.Value.Item2),
        On<PromiseCallbackData>(nameof(E.OnShowRetryWithBoostPopup), Stacked(PopupType.eRetryWithBoost, clear: true, dismiss: true))
            .Set<RetryWithBoostPopup>((p, d) => p._promise = d.PromisedDelegate).Answers(d => False(d)),
        On<CallbackData<(TreasureHuntEvent, int, Action)>>(nameof(E.OnShowTreasureChestUnlock), d => TreasureChestRoute(d.Value.Item2))
            .Set<TreasureChestUnlockPopup>((p, d) => p.SetInfo(d.Value.Item1, d.Value.Item2, d.Value.Item3)).Answers(d => d.Value.Item3),
        On<CallbackData<(SideMapEvent, PromiseCallbackData)>>(nameof(E.OnShowSideMapLevelInfoPopup), Stacked(PopupType.eSideMapLevelInfo, clear: true, dismiss: false))
            .Set<SideMapLevelInfo>((p, d) => p.SetPromise(d.Value.Item1, d.Value.Item2?.PromisedDelegate)).Answers(d => False(d.Value.Item2)),
        On<CallbackData<GameEvent>>(nameof(E.OnShowSideMapCompletedPopup), Stacked(PopupType.eSideMapCompleted, clear: true, dismiss: false))
            .Set<SideMapCompletedPopup>((p, d) => p.SetInfo(d.Value)),
        On<CallbackData<Action>>(nameof(E.OnShowSideMapShopPopup), Stacked(PopupType.eShop, clear: true, dismiss: false))
            .Set<ShopPopup>((p, d) => p.SetInfo(d)).Answers(d => d.Value),
        On<CallbackData<Action>>(nameof(E.OnShowSideMapNodeRewardPopup), Stacked(PopupType.eSideMapReward, clear: false, dismiss: false))
            .When(_ => UnlessQueued<SideMapNodeRewardPopup>()).Set<SideMapNodeRewardPopup>((p, d) => p._onComplete = d.Value).Answers(d => d.Value),
        On<CallbackData<QMGPlayerProfileModel>>(nameof(E.OnShowReportPlayerPopup), Stacked(PopupType.eReportPlayerPopup, clear: false, dismiss: true))
            .Set<ReportPlayerPopup>((p, d) => p.InitWithPlayer(d.Value)),
        On<CallbackData>(nameof(E.OnShowPlayerReportErrorPopup), Stacked(PopupType.eReportErrorPopup, clear: true, dismiss: true, maxPopupsToClear: 1)),
        On<CallbackData>(nameof(E.OnShowGenericBanPopup), Stacked(PopupType.eGenericBanPopup, clear: true, dismiss: true)),
        On<CallbackData>(nameof(E.OnShowSignInOptionsPopup), Stacked(PopupType.eSignInOptionsPopup, clear: false, dismiss: true))
            .When(_ => UnlessAutomaticPlayer()),
        On<AlternateSaveData>(nameof(E.OnShowSignInAlternateSavePopup), Stacked(PopupType.eSignInAlternateSavePopup, clear: false, dismiss: true))
            .When(_ => UnlessAutomaticPlayer()).Set<SignInAlternateSavePopup>((p, d) => p.Initialise(d)).Answers(Dismissed),
        On<AlternateConfirmData>(nameof(E.OnShowSignInAlternateConfirmPopup), Stacked(PopupType.eSignInAlternateConfirmPopup, clear: false, dismiss: true))
            .When(_ => UnlessAutomaticPlayer()).Set<SignInAlternateConfirmPopup>((p, d) => p.Initialise(d)).Answers(Cancelled),
        On<AlternateConfirmData>(nameof(E.OnShowSignOutWarningPopup), Stacked(PopupType.eSignOutWarningPopup, clear: false, dismiss: true))
            .When(_ => UnlessAutomaticPlayer()).Set<ConfirmPopup>((p, d) => p.Initialise(d)).Answers(Cancelled),
        On<PopupData>(nameof(E.OnShowLoadingPopup), Stacked(PopupType.eLoadingPopup, clear: false, dismiss: true))
            .SetAfterPlacing<InfoPopup>((p, d) => p.Initialise(d)).Answers(Dismissed),
        On<CallbackData>(nameof(E.OnShowCreditsPopup), Stacked(PopupType.eCredits, clear: false, dismiss: true)),
        On<CallbackData<(string, Action)>>(nameof(E.OnShowIDFAPopup), Stacked(PopupType.eIDFA, clear: false, dismiss: true))
            .When(_ => UnlessAutomaticPlayer()).Set<IDFAPopup>((p, d) => p.Initalise(d.Value.Item1, d.Value.Item2)).Answers(d => d.Value.Item2),
        On<CallbackData<Action<bool>>>(nameof(E.OnShowNonIDFAPopup), Stacked(PopupType.eNonIDFA, clear: false, dismiss: true))
            .When(_ => UnlessAutomaticPlayer()).Set<NonIDFAAdsPopup>((p, d) => p.Initalise(d.Value)).Answers(d => False(d.Value)),

        // Hiding.
        new PopupHideRequest<PopupDismissData>(nameof(E.OnHidePopup), d => d?._type, removeWhenInActive: true),
        new PopupHideRequest<CallbackData>(nameof(E.OnHideLoadingPopup), _ => PopupType.eLoadingPopup, removeWhenInActive: false),
    ];

    // The permission popups appear without animation when asked to show instantly, else they slide in from the top.
    private static void SetPermissionAppearStyle(Popup popup, BoolCallbackData data) => popup.SetAppearAnimationStyle(
        data.Value ? Popup.PopupAppearAnims.InstantAppear : Popup.PopupAppearAnims.SlideInFromTop);
}
