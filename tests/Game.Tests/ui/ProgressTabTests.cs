/*
 * Exercises the play tab of the main menu, either alone through BareTab or inside the whole menu
 * through OpenMenu. Enabling the tab starts a flow of steps that locks the play button until the
 * flow ends, and most tests set up saved progress first, then enable the tab and step frames to
 * watch the lock, the label and the popups. Popup requests are not shown: the handlers keep or
 * call the promised delegate, so the test answers in the player's place. Players, managers and
 * configs are shared state, which the constructor and Dispose reset.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Presentation;
using Tumbletap.Game.Tests.Ui.Screens;

namespace Tumbletap.Game.Tests.Ui;

public sealed class ProgressTabTests : IDisposable
{
    /// <summary>
    /// Declared first because field initialisers run in order: it reads the context before the
    /// scope below is created, and the constructor then puts that context back.
    /// </summary>
    private readonly SynchronizationContext? testContext = SynchronizationContext.Current;
    private readonly PresentationTestScope scope = new();
    private readonly EventService bus = new();
    private readonly List<string> events = new();
    /// <summary>
    /// Each entry is the answer delegate of one popup request. The count shows how often the tab
    /// asked, and calling an entry plays the user's choice.
    /// </summary>
    private readonly List<Callback<BoolCallbackData>.CallbackDelegate> levelInfoRequests = new();
    private readonly List<Callback<BoolCallbackData>.CallbackDelegate> outOfLivesRequests = new();
    private readonly List<Callback<BoolCallbackData>.CallbackDelegate> levelUpRequests = new();

    public ProgressTabTests()
    {
        SynchronizationContext.SetSynchronizationContext(testContext);
        ServiceManager.Add(bus);
        scope.StartLocalisation();
        bus.Core.OnBuildLevel.Add(_ => events.Add("build level"));
        bus.Core.OnStartGame.Add(_ => events.Add("start game"));
        bus.Flow.OnShowGameScreen.Add(_ => events.Add("show game screen"));
        bus.Popup.OnShowLevelInfoPopup.Add(d => levelInfoRequests.Add(d!.PromisedDelegate!));
        bus.Popup.OnShowOutOfLivesPopup.Add(d => outOfLivesRequests.Add(d!.PromisedDelegate!));
        bus.Popup.OnShowLevelUpPopup.Add(d => levelUpRequests.Add(d!.PromisedDelegate!));
        ExperienceManager.SetInstance(null);
        LifeManager.ResetForTests();
        TabMenuConfig.ResetForTests();
        ScreenTemplates.Register();
    }

    public void Dispose()
    {
        ExperienceManager.SetInstance(null);
        LifeManager.ResetForTests();
        TabMenuConfig.ResetForTests();
        AvatarData.ResetForTests();
        scope.Dispose();
    }

    private static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    private static EventDataStore Events => PlayerImpl.CurrentPlayer().Get<EventDataStore>()!;

    /// <summary>
    /// Counts log lines, since the tab reports each start. Only the line for an inactive side map
    /// counts; a start during the side map logs a different text.
    /// </summary>
    private int FlowStarts => scope.Lines.Count(l => l.Contains(ProgressTab.FlowSideMapInactiveLine, StringComparison.Ordinal));

    /// <summary>The shipped tab menu on a main canvas, stepped until it is presented with the play tab focused.</summary>
    private (TabMenuScreen Menu, ProgressTab Tab) OpenMenu(bool untilIdle = true)
    {
        TabMenuScreen menu = MainCanvasStage.PushTabMenu(out _);
        Assert.True(scope.Host.StepUntil(() => menu.Presented, 120));
        ProgressTab tab = menu.Tabs.OfType<ProgressTab>().Single();
        // With untilIdle false the wait ends as soon as the tab is enabled, for tests that need to
        // catch the flow while it still holds the lock.
        Assert.True(scope.Host.StepUntil(() => tab.TabEnabled && (!untilIdle || !tab.IsLocked), 120));
        return (menu, tab);
    }

    /// <summary>A tab on its own, as the tab menu makes it, with the witch of the level active as the menu sets her.</summary>
    private static ProgressTab BareTab()
    {
        // The witch is static and is set before the template is built, so that the tab finds her
        // when it is created.
        WitchController.ActiveWitch = GameplayBoostType.eRezedor;
        SceneObject template = ProgressTabTemplates.BuildHome();
        ProgressTab tab = SceneObject.Instantiate(template).GetComponent<ProgressTab>()!;
        // Only the object is activated. Enable is left to the caller, who can change progress or
        // sources first.
        tab.SceneObject.SetActive(true);
        return tab;
    }

    [Fact]
    public void EnablingBuildsTheStepsInOrderRunsThemAndUnlocksPlayReadingTheLevel()
    {
        // Counter and mini map agree, so there is no won level to move along the track during the
        // flow.
        Progress.LevelCounter = 7;
        Progress.MiniMapLevel = 7;
        ProgressTab tab = BareTab();

        tab.Enable();
        // The level counter starts the video gift, and the gifts step gives it a tenth of a second.
        scope.Host.StepSeconds(0.2f);

        Assert.Equal(ProgressTab.MenuFlowStepNames, tab.LastMenuFlow.Select(s => s.Name).ToArray());
        Assert.False(tab.IsLocked);
        Assert.True(tab.PlayButtonInteractable);
        Assert.Equal("Level 7", tab.PlayLabelText());
        Assert.Equal("Level 7", tab._playButtonLabel!.Label!.Text);
        Assert.Equal(7, Progress.MiniMapLevel);
        Assert.Equal(1, FlowStarts);

        // Enabling again after a finished flow must not start another one; compare the interrupted
        // flow further down, which does start over.
        tab.Enable();
        Assert.Equal(1, FlowStarts);
    }

    [Fact]
    public void TheFlowLocksPlayWhileItRuns()
    {
        ProgressTab tab = BareTab();
        var seen = new List<bool>();
        // This event is raised while the flow runs, so its handler can look at the lock from the
        // inside.
        bus.Profile.OnProfileUpdatedLocally.Add(_ => seen.Add(tab.IsLocked && !tab.PlayButtonInteractable));
        Progress.LastWon = true;

        tab.Enable();

        Assert.Equal([true], seen);
        // No frame has been stepped since Enable, so the flow ran from locking to unlocking within
        // that call.
        Assert.False(tab.IsLocked);
    }

    [Fact]
    public void EnteringTheSideMapStartsNoFlowAndSaysSo()
    {
        ProgressTab tab = BareTab();
        // Replaced before Enable, as the stage decides there whether a flow starts at all.
        tab.SideMapStageSource = static () => SideMapStage.eEnteringSideMap;

        tab.Enable();

        Assert.Equal(0, FlowStarts);
        Assert.Contains("[ProgressTab] Starting menu flow, side map active (eEnteringSideMap)", scope.Lines);
        Assert.Empty(tab.LastMenuFlow);
    }

    /// <summary>
    /// The end-of-content flag is decided first and gives the stage. Otherwise a bare "play"
    /// appears once levels may end and the mini track has reached the maximum: 141 of 141 does, 140
    /// of 141 still shows the level. Coming from a win lowers the number by one, so counter 7 shows
    /// 6 and stage 4 shows 3.
    /// </summary>
    public static TheoryData<bool, bool, int, int, int, bool, string, int?> LabelCases => new()
    {
        // end-of-content flag, levels may end, maximum, mini track, counter, from a win → key, level
        { false, false, 141, 6, 7, false, "B[LEVEL_NO]", 7 },
        { false, false, 141, 6, 7, true, "B[LEVEL_NO]", 6 },
        { false, true, 141, 140, 141, false, "B[LEVEL_NO]", 141 },
        { false, true, 141, 141, 141, false, "B[PLAY]", null },
        { false, true, 141, 141, 141, true, "B[PLAY]", null },
        { true, true, 141, 141, 141, false, "B[STAGE]", 4 },
        { true, true, 141, 141, 141, true, "B[STAGE]", 3 },
        { true, false, 141, 141, 141, false, "B[STAGE]", 4 },
    };

    [Theory]
    [MemberData(nameof(LabelCases))]
    public void PlayReadsTheStageTheEndOrTheLevel(bool eoc, bool canEnd, int max, int miniMap, int counter, bool fromWin, string key, int? level)
    {
        ProgressTab tab = BareTab();
        // The number of level ids is pinned, so the labels do not depend on the levels that ship
        // with the game.
        tab.LevelIdCountSource = static () => 140;
        Events.EndOfContentActive = eoc;
        Progress.ContentCanEnd = canEnd;
        Progress._maxLevelCounter = max;
        Progress.MiniMapLevel = miniMap;
        Progress.LevelCounter = counter;
        // The stage rows take their number from this counter, not from LevelCounter.
        Progress.LevelCounterHidden = 4;

        tab.UpdatePlayButtonLabel(fromWin);

        Assert.Equal((key, level), tab.PlayLabel);
    }

    [Fact]
    public void AfterAWinPlayShowsTheTracksLevelUntilTheFlowHasMovedIt()
    {
        // The win has already raised the counter to 8, while the mini map still stands at 7 and
        // has to be moved by the flow.
        Progress.LevelCounter = 8;
        Progress.MiniMapLevel = 7;
        Progress.LastWon = true;
        ProgressTab tab = BareTab();
        var labels = new List<(string, int?)>();
        bus.Profile.OnProfileUpdatedLocally.Add(_ => labels.Add(tab.PlayLabel));

        tab.Enable();
        scope.Host.StepSeconds(0.2f);

        Assert.Equal([("B[LEVEL_NO]", 7)], labels);
        Assert.Equal(("B[LEVEL_NO]", (int?)7), tab.PlayLabel);
        Assert.True(scope.Host.StepUntil(() => tab.PlayLabel.Level == 8, 120));
        // The label changes to 8 before the flow has finished, so the new number appears while
        // play is still locked.
        Assert.True(tab.IsLocked);
        Assert.True(scope.Host.StepUntil(() => !tab.IsLocked, 120));
        Assert.Equal(("B[LEVEL_NO]", (int?)8), tab.PlayLabel);
        // Waypoints count from zero, so level 8 is index 7.
        Assert.Equal(7, tab._progressionController!.CurrentWaypointIdx);
    }

    [Fact]
    public void AYesRaisesTheBuildOnceAndTheCurtainHandsTheMenuOver()
    {
        (_, ProgressTab tab) = OpenMenu();

        tab.Play();
        // The second press is ignored because the first has already locked the tab.
        tab.Play();
        Assert.Single(levelInfoRequests);
        Assert.True(tab.IsLocked);
        levelInfoRequests[0](new BoolCallbackData(true));
        // A repeated yes must not build the level twice, as the single "build level" entry shows.
        levelInfoRequests[0](new BoolCallbackData(true));

        Assert.Equal(["build level"], events);
        // The limit of 600 frames is ten seconds of engine time, during which the curtain closes
        // and the game screen is requested.
        Assert.True(scope.Host.StepUntil(() => events.Contains("show game screen"), 600));
        Assert.Equal(["build level", "start game", "show game screen"], events);
        Assert.NotNull(tab.Clouds);
    }

    [Fact]
    public void ANoUnlocksAndPlayAsksAgain()
    {
        (_, ProgressTab tab) = OpenMenu();

        tab.Play();
        levelInfoRequests[0](new BoolCallbackData(false));

        // A no gives the lock back without raising any game event, so the next press can send a
        // second request.
        Assert.False(tab.IsLocked);
        Assert.Empty(events);
        tab.Play();
        Assert.Equal(2, levelInfoRequests.Count);
    }

    [Fact]
    public void WithoutLivesTheOutOfLivesPopupComesAndItsClosingUnlocks()
    {
        (_, ProgressTab tab) = OpenMenu();
        // The manager is created before the balances are emptied, so nothing it does on creation
        // comes after the zeros.
        LifeManager.GetInstance();
        Bank bank = PlayerImpl.CurrentPlayer().Get<Bank>()!;
        // Ordinary, bonus and infinite lives are all set to 0, so that no kind is left to play
        // with.
        bank.SetBalance(CurrencyIds.kLives, 0);
        bank.SetBalance(CurrencyIds.kBonusLives, 0);
        bank.SetBalance(CurrencyIds.kInfiniteLife, 0);

        tab.Play();

        Assert.Empty(levelInfoRequests);
        Assert.Single(outOfLivesRequests);
        Assert.True(tab.IsLocked);
        outOfLivesRequests[0](new BoolCallbackData(false));
        // Even an answer of false releases the lock; without that the button would stay dead after
        // the popup closes.
        Assert.False(tab.IsLocked);
    }

    /// <summary>
    /// Either condition alone blocks the skip: clouds that carry the tip, or being in the side map.
    /// Only the row with neither lets the tap through.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void ATapSkipsTheTransitionOnceOutsideTheSideMapAndNeverOverTheTip(bool tipClouds, bool sideMap, bool skips)
    {
        (_, ProgressTab tab) = OpenMenu();
        // The value is negated because a level with a tutorial gets the clouds without the tip.
        tab.LevelHasTutorialSource = () => !tipClouds;
        tab.Play();
        levelInfoRequests[0](new BoolCallbackData(true));
        // The clouds appear some frames after the yes, and a tap before that would have nothing to
        // skip.
        Assert.True(scope.Host.StepUntil(() => tab.Clouds is not null, 120));
        if (sideMap)
        {
            // The flag is set only once the clouds are up, so the transition starts the same way
            // in each row and just the tap meets a different state.
            PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()!.SetBool(SideMapDataStore.InSideMapKey, true);
        }

        scope.Host.Tap(new Vector2(270, 200));

        Assert.Equal(skips, tab.LevelInTransitionSkipped);
        // A skip switches the clouds' object off, while a tap that is refused leaves it active.
        Assert.Equal(!skips, tab.Clouds!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PagingAwayDuringAFlowUnlocksAndComingBackRestartsItFromTheFirstStep()
    {
        // Without a presented menu the experience step waits, holding the flow.
        Progress.AddExperience(30);
        ProgressTab tab = BareTab();
        tab.Enable();
        scope.Step(3);
        Assert.True(tab.IsLocked);

        tab.Disable();
        // Disabling gives up the lock although the flow has not finished, and the interruption is
        // remembered for the next Enable.
        Assert.False(tab.IsLocked);
        Assert.True(tab.PreviouslyInterrupted);

        tab.Enable();
        Assert.False(tab.PreviouslyInterrupted);
        // The second Enable uses up the remembered interruption and starts a second flow, whose
        // list of steps is complete again.
        Assert.Equal(2, FlowStarts);
        Assert.Equal(ProgressTab.MenuFlowStepNames, tab.LastMenuFlow.Select(s => s.Name).ToArray());
        Assert.True(tab._animator!.GetCurrentAnimatorStateInfo(0).IsName(ProgressTabTemplates.MenuInState));
        Assert.True(tab.IsLocked);
    }

    [Fact]
    public void NewLevelsOnTheMenuClearTheEndOfContentSaveAndPlayTheCloudsBack()
    {
        // Counter, mini map and maximum all stand at 141 with the flag set, which is a player who
        // has finished the content.
        Progress.ContentCanEnd = true;
        Progress.LevelCounter = 141;
        Progress.MiniMapLevel = 141;
        Progress._maxLevelCounter = 141;
        Events.EndOfContentActive = true;
        (_, ProgressTab tab) = OpenMenu();
        Assert.True(scope.Host.StepUntil(() => tab.EndOfContentLook == 1 && !tab.IsLocked, 60));

        // The maximum rises while the menu is already open and idle, so the tab has to notice it
        // within two frames, without being enabled again.
        Progress._maxLevelCounter = 161;
        scope.Step(2);

        Assert.False(Events.EndOfContentActive);
        Assert.Equal(0, tab.EndOfContentLook);
        Assert.True(tab.IsLocked);
        // The count is taken after the change was noticed, so a higher value later proves that the
        // label was refreshed during the way back.
        int labels = tab.PlayButtonUpdateCount;
        Assert.True(scope.Host.StepUntil(() => !tab.IsLocked, 600));
        Assert.True(tab.PlayButtonUpdateCount > labels);
        // Level 141 is below the new maximum of 161, so the label names a level again.
        Assert.Equal(("B[LEVEL_NO]", (int?)141), tab.PlayLabel);
        Assert.Equal((true, true), tab.LastEndOfContentUpdate);
    }

    /// <summary>
    /// A missing service and a service without a profile give the same result, an empty name and
    /// the star. An unknown picture also falls back to the star but keeps the nickname.
    /// </summary>
    [Theory]
    [InlineData(false, null, "", null, "Icon_Star")]
    [InlineData(true, null, "", null, "Icon_Star")]
    [InlineData(true, "<b>Bo</b>", "<b>Bo</b>", "unknown", "Icon_Star")]
    [InlineData(true, "Bo", "Bo", "candy_blue", "Avatar_CandyBlue")]
    public void TheProfileShowsTheNicknameAsTypedTheKnownPictureAndNoMedalsWithoutAny(bool withService, string? nickname, string shown, string? picture, string sprite)
    {
        Tumbletap.Game.Presentation.Atlases.GameAtlases.Register();
        if (withService)
        {
            var service = new QMGPlayerProfileService(null);
            // A null nickname leaves the service without any profile, which is a different case
            // from a profile with an empty name.
            if (nickname is not null)
            {
                service.PlayerProfile = new ServerPlayerProfile { Nickname = nickname, Picture = picture ?? string.Empty };
            }

            ServiceManager.Add(service);
        }

        ProgressTab tab = BareTab();
        tab.UpdateProfile();

        Label name = tab._playerProfileNames.Single()!;
        Assert.Equal(shown, name.Text);
        // Rich text is off, so tags typed into a nickname show as plain characters and do not
        // style the label.
        Assert.False(name.RichText);
        Assert.False(tab._medalRoot!.ActiveSelf);
        Assert.Equal(sprite, tab._playerProfileAvatar!.SpriteName);
        // A known picture is drawn in plain white, so its own colours show, whereas the star has
        // another tint.
        Assert.Equal(sprite != "Icon_Star", tab._playerProfileAvatar.GetComponent<Image>()!.Color == Color.White);
    }

    [Fact]
    public void PendingExperienceAcrossALevelFillsTheBarLevelsUpAndAsksForThePopupOnce()
    {
        // 195 is the second level with the default curve: 180 shown, 30 pending.
        Progress.SetTotalXP(180);
        Progress.AddExperience(30);
        (_, ProgressTab tab) = OpenMenu(untilIdle: false);
        // The menu was opened without waiting for it to be idle, because the flow keeps its lock
        // until the level-up popup has been answered.
        Assert.True(scope.Host.StepUntil(() => levelUpRequests.Count > 0, 600));

        XPProgressBar bar = tab._progressBar!;
        Assert.Equal([2], bar.LevelUps);
        levelUpRequests[0](new BoolCallbackData(false));
        Assert.True(scope.Host.StepUntil(() => !tab.IsLocked, 120));
        // Another second passes after the unlock, to catch a late second request or level-up.
        scope.Step(60);
        Assert.Single(levelUpRequests);
        Assert.Equal([2], bar.LevelUps);
        Assert.False(Progress.HasAnyPendingXP);
        // 180 + 30 = 210, which is 15 past the threshold of 195, out of the 120 points this level
        // takes. The bar starts at 0.09 and fills the remaining 0.91 in proportion: 0.09 + 0.91 x
        // 0.125 = 0.20375.
        Assert.Equal(0.09f + (0.91f * 15f / 120f), bar.Value, 3);
        Assert.Equal("2", bar._userLevelLabel!.Text);
    }

    [Theory]
    [InlineData(true, 1, null)]
    [InlineData(false, 1, AwardExperienceSubFlow.NothingGrantedWarning)]
    public void ALevelUpThatOwesAnAvatarAsksForItsPopupAndStopsWhenNoneIsGranted(bool popupGrants, int requests, string? warning)
    {
        // Player level 2 owes the first of the player-level avatars.
        PlayerProfileDataStore profile = PlayerImpl.CurrentPlayer().Get<PlayerProfileDataStore>()!;
        AvatarData.ResetForTests(Tumbletap.Game.Tests.Ui.Profile.AvatarTestData.Create());
        AvatarData.Instance.Bind(profile);
        var avatarRequests = 0;
        // The level-up popup is answered at once, so the test goes straight on to the avatar popup
        // that follows it.
        bus.Popup.OnShowLevelUpPopup.Add(d => d!.PromisedDelegate!(new BoolCallbackData(false)));
        bus.Popup.OnShowNewAvatarUnlockedPopup.Add(d =>
        {
            avatarRequests++;
            if (popupGrants)
            {
                // The avatar is unlocked before the answer is given, because the step checks
                // afterwards whether one was really granted.
                profile.UnlockAvatarAtPlayerLevel(2);
            }

            d!.Value.Item1(new BoolCallbackData(popupGrants));
        });
        // The step ends exactly once in both rows. When nothing was granted it warns and stops,
        // instead of asking for the same avatar again and again.
        Assert.Equal(1, AwardAcrossALevel());
        Assert.Equal(requests, avatarRequests);
        Assert.Equal(popupGrants ? 1 : 0, profile.PlayerLevelAvatars.Count);
        Assert.Equal(warning is null ? [] : [warning], scope.Warnings.Where(w => w.Contains("AwardExperienceSubFlow", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithNothingPendingTheStepEndsAtOnce()
    {
        int exits = 0;
        // Tab and progress bar are left unset, as a step with nothing pending ends before it needs
        // them.
        var step = new AwardExperienceSubFlow(new AwardExperienceSubFlow.Config { progressDS = Progress }, () => exits++);

        step.Start();

        Assert.Equal(1, exits);
    }

    [Fact]
    public void TheStepExitsOnceWhenTheLevelUpPopupIsRefused()
    {
        // A refused request is answered false, and a stray second answer must not end the step again.
        bus.Popup.OnShowLevelUpPopup.Add(d =>
        {
            d!.PromisedDelegate!(new BoolCallbackData(false));
            d.PromisedDelegate!(new BoolCallbackData(false));
        });
        // Reaching level 2 can also owe an avatar, so that request is refused as well and cannot
        // hold the step up.
        bus.Popup.OnShowNewAvatarUnlockedPopup.Add(d => d!.Value.Item1(new BoolCallbackData(false)));

        Assert.Equal(1, AwardAcrossALevel());
    }

    /// <summary>Runs an award step over 30 experience pending across level 2 until it ends; how often it exited.</summary>
    private int AwardAcrossALevel()
    {
        (_, ProgressTab tab) = OpenMenu();
        int exits = 0;
        var step = new AwardExperienceSubFlow(
            new AwardExperienceSubFlow.Config { tab = tab, progressDS = Progress, progressBar = tab._progressBar },
            () => exits++);
        // Experience is added only now that the menu's own flow is idle; earlier, that flow would
        // have used up the pending points itself.
        Progress.SetTotalXP(180);
        Progress.AddExperience(30);
        // Brings the bar to the 180 points just set, so the step fills it from there.
        tab._progressBar!.Refresh();

        step.Start();

        Assert.True(scope.Host.StepUntil(() => exits > 0, 600));
        // Half a second more is stepped after the first exit, so that a second exit would show in
        // the returned count.
        scope.Step(30);
        return exits;
    }

    /// <summary>
    /// The popup is asked for when the gift ended a few seconds ago, or when a level was played in
    /// the meantime. A gift that ended 30 seconds ago with no level played is only cleared away;
    /// the gift box is refreshed in all three rows.
    /// </summary>
    [Theory]
    [InlineData(5, false, 1)]
    [InlineData(30, false, 0)]
    [InlineData(30, true, 1)]
    public void AFinishedSurpriseGiftRefreshesTheGiftBoxAndAsksForItsEndPopupASecondLater(int secondsSinceEnd, bool levelPlayed, int popups)
    {
        var start = new DateTime(2027, 1, 5, 12, 0, 0, DateTimeKind.Utc);
        // The clock is pinned, so the gift's age stays exactly as set however long the test takes.
        TimeUtils.DeviceUtcNow = () => start;
        TimeUtils.DeviceUtcOffset = static _ => TimeSpan.Zero;
        int requests = 0;
        bus.Popup.OnShowTimedGiftEndPopup.Add(_ => requests++);
        EconomyConfig.Instance.GiftConfig!._giftPool = [new Gift { id = "surprise", giftType = GiftType.eSurpriseGift, lifetime = 600, levelEndingLifetime = [] }];
        GiftManager.ResetForTests();
        int now = TimeUtils.GetNow();
        // The gift ran for its 600 seconds and ended the row's number of seconds ago, give or take
        // its start, which is set to 600 seconds before now.
        PlayerImpl.CurrentPlayer().Get<GiftDataStore>()!.LifetimeStats.Add(new GiftManager.LifetimeStat("surprise", now - 600, now - secondsSinceEnd));
        if (levelPlayed)
        {
            // A lost level is enough to count as one played since the gift ran.
            GiftManager.GetInstance().OnGameLost();
        }

        try
        {
            ProgressTab tab = BareTab();
            tab.Enable();
            scope.Host.Step(2);

            Assert.Equal((1, 0), (tab.GiftBoxUpdateCount, requests));
            Assert.Empty(PlayerImpl.CurrentPlayer().Get<GiftDataStore>()!.LifetimeStats);
            // Two frames and 0.95 s make about 0.98 s, just short of the second; the next 0.1 s
            // takes it past.
            scope.Host.StepSeconds(0.95f);
            Assert.Equal(0, requests);
            scope.Host.StepSeconds(0.1f);
            Assert.Equal((1, popups), (tab.GiftBoxUpdateCount, requests));
        }
        finally
        {
            // Manager, config and clock are static and were changed above, so they are restored
            // even when an assert fails.
            GiftManager.ResetForTests();
            EconomyConfig.ResetForTests();
            TimeUtils.ResetForTests();
        }
    }

    [Fact]
    public void FinishedGiftsWaitWhileTheTabIsLocked()
    {
        EconomyConfig.Instance.GiftConfig!._giftPool = [new Gift { id = "surprise", giftType = GiftType.eSurpriseGift, lifetime = 600, levelEndingLifetime = [] }];
        GiftManager.ResetForTests();
        List<GiftManager.LifetimeStat> running = PlayerImpl.CurrentPlayer().Get<GiftDataStore>()!.LifetimeStats;
        // The gift ended at second 1, long ago, so the lock is the only thing that can keep it in
        // the list.
        running.Add(new GiftManager.LifetimeStat("surprise", 0, 1));
        try
        {
            ProgressTab tab = BareTab();
            tab.Enable();
            // The lock is set by hand after the flow has ended, which leaves the regular check for
            // finished gifts running against a locked tab.
            tab.IsLocked = true;
            scope.Host.StepSeconds(0.3f);
            Assert.Single(running);

            tab.IsLocked = false;
            scope.Host.StepSeconds(0.2f);
            Assert.Empty(running);
        }
        finally
        {
            GiftManager.ResetForTests();
            EconomyConfig.ResetForTests();
        }
    }

    [Fact]
    public void TheMenuFlowStartsTheDueGifts()
    {
        EconomyConfig.Instance.GiftConfig!._giftPool =
        [
            new Gift { id = "video", giftType = GiftType.eVideoGift, lifetime = -1, dailyLimit = -1, minRequiredLevelProgress = 5, levelEndingLifetime = [] },
            new Gift { id = "surprise", giftType = GiftType.eSurpriseGift, lifetime = 600, dailyLimit = -1, levelEndingLifetime = [] },
        ];
        GiftManager.ResetForTests();
        // The video gift asks for level 5, so the player stands exactly at its lower bound.
        Progress.LevelCounter = 5;
        Progress.MiniMapLevel = 5;
        try
        {
            GiftManager.GetInstance().OnGameWon();
            ProgressTab tab = BareTab();
            tab.Enable();
            scope.Host.StepSeconds(0.2f);

            // The order matters in this comparison: the video gift is started before the surprise
            // gift.
            Assert.Equal(["video", "surprise"], PlayerImpl.CurrentPlayer().Get<GiftDataStore>()!.LifetimeStats.Select(s => s.giftId));
            Assert.False(tab.IsLocked);
        }
        finally
        {
            GiftManager.ResetForTests();
            EconomyConfig.ResetForTests();
        }
    }

    [Fact]
    public void PlayPulsesWhileItTakesPressesAndRestsWhileLocked()
    {
        ProgressTab tab = BareTab();
        PlayButtonPulse pulse = tab._playButton!.GetComponent<PlayButtonPulse>()!;
        Transform label = pulse._label!;

        tab.PlayButtonInteractable = true;
        // Half a period is the peak of the pulse, where the label has grown by the whole Swell.
        scope.Host.StepSeconds(PlayButtonPulse.Period / 2f);
        Assert.Equal(1f + PlayButtonPulse.Swell, label.LocalScale.X, 2);
        Assert.True(pulse._glow!.Color.A > 0.7f);

        tab.PlayButtonInteractable = false;
        // One frame is enough to return the label to scale 1 and the glow to zero alpha, with no
        // easing out from the peak.
        scope.Step();
        Assert.False(tab._playButton.Interactable);
        Assert.Equal((1f, 0f), (label.LocalScale.X, pulse._glow.Color.A));
    }
}
