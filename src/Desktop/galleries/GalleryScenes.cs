using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// Every developer gallery that <c>--scene NAME</c> opens, registered in one place: the art and screen galleries, the
/// popup, store, advert and content galleries, and the views over a level being played, which play the run's play options.
/// </summary>
public static class GalleryScenes
{
    /// <summary>Registers every gallery; those that build the play scene play <paramref name="play"/>.</summary>
    public static void Register(SceneRegistry scenes, PlaySettings play)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(play);
        scenes.Register(SplashScene.Name, SplashScene.Build);
        scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        scenes.Register(BoardPiecesScene.Name, BoardPiecesScene.Build);
        scenes.Register(MatchingScene.Name, MatchingScene.Build);
        scenes.Register(WitchesScene.Name, WitchesScene.Build);
        scenes.Register(DialogueGalleryScene.Name, DialogueGalleryScene.Build);
        scenes.Register(CountersGalleryScene.Name, CountersGalleryScene.Build);
        PayoutsGalleryScene.Register(scenes);
        AtlasGalleryScene.RegisterAll(scenes);
        EffectsGalleryScene.Register(scenes);
        DecorationsGalleryScene.Register(scenes);
        LoadingTipsGalleryScene.Register(scenes);
        LevelPreviewScene.Register(scenes);
        ConsentGalleryScene.Register(scenes);
        MessagePopupsGallery.Register();
        SettingsPopupsGallery.Register();
        LevelPopupsGallery.Register();
        TutorialGallery.Register(scenes);
        ShortagePopupsGallery.Register();
        BoostReminderGallery.AddKinds();
        MovesOfferGallery.AddKinds();
        AvatarPopupGallery.AddKinds();
        ProfilePopupGallery.AddKinds();
        RewardPopupGallery.AddKinds();
        GiftPopupGallery.AddKinds();
        XPromoPopupGallery.AddKinds();
        SupportGalleryScene.Register(scenes);
        ShopScreensGallery.AddKinds();
        SalePopupGallery.AddKinds();
        EventInfoPopupGallery.AddKinds();
        EventShopPopupGallery.AddKinds();
        WheelGalleryScene.Register(scenes);
        ChallengeLeaderboardGallery.AddKinds();
        CrossPromoPanelGalleryScene.Register(scenes);
        PopupGalleryScene.Register(scenes);
        RateUsGalleryScene.Register(scenes);
        StoreGalleryScene.Register(scenes);
        ShopGalleryScene.Register(scenes);
        ContentGateGalleryScene.Register(scenes);
        ScreensGalleryScene.Register(scenes, play);
        TabMenuGalleryScene.Register(scenes, play);
        ImmediateGuiGalleryScene.Register(scenes);
        SignInGalleryScene.Register(scenes);
        AdServiceGalleryScene.Register(scenes);
        AdsGalleryScene.Register(scenes);
        scenes.Register(DlcGalleryScene.Name, DlcGalleryScene.Build);
        PerformanceOverlayScene.Register(scenes, play);
        WinCeremonyGalleryScene.Register(scenes, play);
        LoadingGalleryScene.Register(scenes);
        BootErrorGalleryScene.Register(scenes);
        MenuFlowGalleryScene.Register(scenes, play);
        LeaderboardTabGalleryScene.Register(scenes, play);
        DebugMenuGalleryScene.Register(scenes, play);
        BoostsGalleryScene.Register(scenes, play);
        MovesOfferGallery.Register(scenes, play);
        ShortageProbesGallery.Register(scenes, play);
        PiggyBankGalleryScene.Register(scenes, play);
        BoostBehavioursGalleryScene.Register(scenes, play);
        WitchGalleryScene.Register(scenes, play);
        SideMapGalleryScene.Register(scenes, play);
        TreasureHuntGalleryScene.Register(scenes, play);
        scenes.Register(FrameworkViewsGalleryScene.Name, FrameworkViewsGalleryScene.Build);
        EndpointTestGalleryScene.Register(scenes);
    }
}
