/*
 * Runs single steps of the menu flow and checks what they ask for and when they end. The
 * constructor hooks popup and profile events to a shared log, and the exit callback handed to a
 * step writes there too, so one list shows requests and endings in order. A test fills the
 * player's stores and the configurations first, then starts the step and moves the frames by hand
 * through the scope. Configurations and debug settings outlive a test, so Dispose resets them
 * before the scope goes.
 */
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.GameManager.DataModel;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Presentation.Atlases;
using Tumbletap.Game.Tests.UI.Popups;
using Tumbletap.Platform.DeviceLibrary;

namespace Tumbletap.Game.Tests.Ui.MenuFlow;

public sealed class ShellMenuStepsTests : IDisposable
{
    private readonly PopupRequestScope scope = new(
        PopupRequestScope.Loader<CharacterIntroPopup>(PopupType.eCharacterIntroPopup, priority: 0),
        PopupRequestScope.Loader<RateGamePopupImpl>(PopupType.eRateUs, priority: 0),
        PopupRequestScope.Loader<InfoPopup>(PopupType.ePlayerNameResetPopup));

    private readonly List<string> log = new();
    private readonly PlayerContextTracker breadcrumbs = PlayerContextTracker.ResetForTests(null);

    public ShellMenuStepsTests()
    {
        scope.Bus.Popup.OnShowCharacterIntroPopup.Add(d => log.Add("introduce " + d!.Value));
        scope.Bus.Popup.OnShowPlayerNameResetPopup.Add(_ => log.Add("name reset popup"));
        scope.Bus.Profile.OnProfileUpdatedLocally.Add(_ => log.Add("profile updated"));
    }

    public void Dispose()
    {
        EconomyConfig.ResetForTests();
        RateGameConfig.ResetForTests();
        DebugMenuSettings.ResetInstance();
        scope.Dispose();
    }

    private static Player Player => PlayerImpl.CurrentPlayer();

    private static ProgressDataStore Progress => Player.Get<ProgressDataStore>()!;

    /// <summary>
    /// The saved text rather than the live store, so a test can tell a change that was written from
    /// one that is only in memory.
    /// </summary>
    private static string StoredProgress => PreferenceStore.GetString(Progress.GetId());

    private Action Exit => () => log.Add("exit");

    private int Exits => log.Count(l => l == "exit");

    private static Popup? Current => PopupController.GetInstance().GetCurrentPopup();

    // ---------- level atlases ----------

    public static TheoryData<string, int, bool, string[]> Templates => new()
    {
        { "a template with two objectives, available at once", 0, true, [TokenArt.AtlasName] },
        { "a template without objectives", 0, false, [] },
        { "a template that appears after three frames", 3, true, [TokenArt.AtlasName] },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void TheNextLevelsObjectiveAtlasesLoadOnceItsTemplateIsAvailable(string situation, int framesLate, bool objectives, string[] atlases)
    {
        var source = new ManualAtlasSource();
        AtlasManager.GetInstance().Source = source;
        SceneObject template = LevelTemplate(objectives);
        int frame = 0;
        // The lambda captures the variable frame, not its value, so the loop below makes the
        // template appear: with framesLate 3 it answers false at 0, 1 and 2 and true from 3 on.
        var step = new PrepareLevelAtlasesSubflow(Exit) { NextTemplate = () => frame >= framesLate ? (true, template) : (false, null) };

        step.Start();
        for (; frame < framesLate; )
        {
            Assert.True(Exits == 0, situation + ": ended before the template was there");
            scope.Step();
            frame++;
        }

        // A template that is there from the start may let the step end inside Start; a late one is
        // not noticed before the next frame.
        Assert.True(Exits == 0 || framesLate == 0, situation);
        scope.Step();
        Assert.True(Exits == 1, situation);
        // Red and blue tokens share one atlas, so Distinct folds repeated requests into one name.
        // The request is still pending although the step has ended: it starts the load and does
        // not wait for it.
        Assert.Equal(atlases, source.Pending.Distinct().ToArray());
        scope.Step(5);
        Assert.Equal(1, Exits);
    }

    [Fact]
    public void ATemplateThatNeverAppearsIsGivenUpAfterTenSecondsWithALine()
    {
        var step = new PrepareLevelAtlasesSubflow(Exit) { NextTemplate = static () => (false, null) };

        step.Start();
        // Half a second before the limit the step must still wait; the next full second carries it
        // half a second past.
        scope.Host.StepSeconds(PrepareLevelAtlasesSubflow.MaxWaitSeconds - 0.5f);
        Assert.Equal(0, Exits);
        scope.Host.StepSeconds(1f);

        Assert.Equal(1, Exits);
        Assert.Contains(PrepareLevelAtlasesSubflow.GaveUpLine, scope.Presentation.Warnings);
    }

    // ---------- name reset ----------

    public static TheoryData<string, bool, string?, int, string[], int> NameChanges => new()
    {
        { "a newer record", false, "1700000100", 1700000000, ["profile updated", "name reset popup", "exit"], 1700000100 },
        { "a record as old as the profile", false, "1700000000", 1700000000, ["exit"], 1700000000 },
        { "an older record", false, "1699999999", 1700000000, ["exit"], 1700000000 },
        { "a record without a time", false, "", 1700000000, ["exit"], 1700000000 },
        { "no record", false, null, 1700000000, ["exit"], 1700000000 },
        { "a time that is not a whole number", false, "soon", 1, ["exit"], 1 },
        { "a time too large for the profile", false, "99999999999", 1, ["exit"], 1 },
        { "the developer override with the name ban on", true, "1", 1700000000, ["profile updated", "name reset popup", "exit"], 1700000000 },
    };

    /// <summary>
    /// The remote time must be greater than the profile's: 1700000100 against 1700000000 announces,
    /// an equal or older one does not. With the developer override the ban flag decides instead, so
    /// a time of "1" still announces, but the profile keeps its own later time.
    /// </summary>
    [Theory]
    [MemberData(nameof(NameChanges))]
    public void ANameResetNewerThanTheProfileIsSavedAndAnnounced(string situation, bool overrideOn, string? updatedAt, int local, string[] expected, int after)
    {
        var profile = new ServerPlayerProfile { Nickname = "Maple Sprinkle", UpdatedAt = local };
        var service = new QMGPlayerProfileService(null) { PlayerProfile = profile };
        service.RemoteProfile = new GetPlayerProfileResponse { playerNameChanged = updatedAt is null ? null : new PlayerNameChangedModel { id = "n1", updatedAt = updatedAt } };
        ServiceManager.Add(service);
        DebugMenuSettings.Instance.SetOverrideBans(overrideOn);
        DebugMenuSettings.Instance.SetCustomNameBan(overrideOn);

        new NameBanSubflow(Exit).Start();
        scope.Step(3);

        Assert.True(expected.SequenceEqual(log), situation + ": " + string.Join(", ", log));
        Assert.Equal(after, profile.UpdatedAt);
        bool announced = expected.Contains("name reset popup");
        Assert.Equal(announced, breadcrumbs.GetLogs().Any(l => l.Text == QMGPlayerProfileService.SaveBreadcrumb));
        Assert.Equal(announced, Current is InfoPopup);
        // Text that is present but is no int gives a warning: "soon" can't be parsed and
        // 99999999999 is above the int limit of 2147483647. A null or empty time counts as no
        // reset and stays quiet.
        bool unreadable = !int.TryParse(updatedAt, out _) && !string.IsNullOrEmpty(updatedAt);
        Assert.Equal(unreadable, scope.Presentation.Warnings.Any(w => w.StartsWith("[NameBanSubflow]", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutARemoteProfileOrWithTheOverrideAndNoBanNothingIsAnnounced(bool withOverride)
    {
        var service = new QMGPlayerProfileService(null) { PlayerProfile = new ServerPlayerProfile { UpdatedAt = 1 } };
        if (withOverride)
        {
            // Time 5 is newer than the profile's 1 and would announce by itself; with the override
            // on and the ban off it must not.
            service.RemoteProfile = new GetPlayerProfileResponse { playerNameChanged = new PlayerNameChangedModel { updatedAt = "5" } };
            DebugMenuSettings.Instance.SetOverrideBans(true);
        }

        ServiceManager.Add(service);

        new NameBanSubflow(Exit).Start();

        Assert.Equal(["exit"], log);
        Assert.Equal(1, service.PlayerProfile!.UpdatedAt);
    }

    // ---------- characters ----------

    public static TheoryData<string, string[], bool, string[]> Introductions => new()
    {
        { "two characters at the level, in pool order", [], false, ["introduce Rezedor", "closed", "introduce Vudezo", "closed", "exit"] },
        { "one already introduced", ["Rezedor"], false, ["introduce Vudezo", "closed", "exit"] },
        { "both already introduced", ["Rezedor", "Vudezo"], false, ["exit"] },
        { "under the automatic player", [], true, ["exit"] },
    };

    [Theory]
    [MemberData(nameof(Introductions))]
    public void CharactersAtTheLevelAreIntroducedOneAfterAnotherOnce(string situation, string[] introducedBefore, bool automaticPlayer, string[] expected)
    {
        // With the player at level 10, Rezedor and Vudezo are due, while Later needs 11 and must
        // stay unmarked.
        UseCharacters(("Rezedor", 10), ("Vudezo", 10), ("Later", 11));
        Progress.LevelCounter = 10;
        PlayerProfileDataStore profiles = Player.Get<PlayerProfileDataStore>()!;
        foreach (string id in introducedBefore)
        {
            profiles.AddIntroducedCharacter(id);
        }

        Autobot.sEnabled = automaticPlayer;
        var step = new IntroduceCharacterSubFlow(new IntroduceCharacterSubFlow.Config { progressDS = Progress }, Exit);

        step.Start();
        // An empty log means that the step did not end inside Start, so it must first hold back
        // for the introduction delay; the check stops 0.1 s short of it.
        if (log.Count == 0)
        {
            scope.Host.StepSeconds(IntroduceCharacterSubFlow.IntroductionDelay - 0.1f);
            Assert.Empty(log);
        }

        // At most two introductions are expected. The bound of 3 lets a wrong third one show in
        // the log and keeps the loop from running forever when no exit comes.
        for (int shown = 0; Exits == 0 && shown < 3; shown++)
        {
            Assert.True(scope.StepUntil(() => Current is CharacterIntroPopup { } p && p.GetState() == Popup.RunState.Active), situation);
            var popup = (CharacterIntroPopup)Current!;
            Assert.Equal(log[^1], "introduce " + popup.Character);
            // The character is marked as introduced while its popup is still open, not when it
            // closes.
            Assert.True(profiles.HasCharacterBeenIntroduced(popup.Character));
            scope.Step(30);
            Assert.Equal("introduce " + popup.Character, log[^1]);
            popup.Dismiss();
            log.Add("closed");
            // After the dismissal either the next line is logged or no popup is current any more;
            // both end the wait.
            Assert.True(scope.StepUntil(() => log[^1] != "closed" || Current is null, 120));
            scope.Step(10);
        }

        Assert.True(expected.SequenceEqual(log), situation + ": " + string.Join(", ", log));
        Assert.False(profiles.HasCharacterBeenIntroduced("Later"));
        // Vudezo ends up marked in the three cases without the automatic player, whether
        // beforehand or by the step; under the automatic player nobody is marked.
        Assert.Equal(!automaticPlayer, profiles.HasCharacterBeenIntroduced("Vudezo"));
    }

    // ---------- first launch ----------

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(2, true, false)]
    [InlineData(5, true, true)]
    public void TheFirstLaunchFlowIsRecordedAndPastLevelTwoSavedOnEveryFlow(int counter, bool completeBefore, bool saved)
    {
        Progress.LevelCounter = counter;
        Progress.FirstLaunchFlowComplete = completeBefore;
        Player.Save(false);
        // Set after the save, so 4321 reaches the stored text only if the step saves again. It
        // does so when the flag was not yet set (counter 1) or the counter is above 2 (counter 5);
        // counter 2 with the flag set writes nothing.
        Progress.MiniMapLevel = 4321;

        new FirstLaunchSubflow(Exit).Start();

        Assert.True(Progress.FirstLaunchFlowComplete);
        Assert.Equal(saved, StoredProgress.Contains("\"mp\":4321", StringComparison.Ordinal));
        // For counter 2 the flag is in the stored text from the save made before the step.
        Assert.Equal(saved || completeBefore, StoredProgress.Contains("\"flf\":true", StringComparison.Ordinal));
        Assert.Equal(["exit"], log);
    }

    // ---------- rate us ----------

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRateStepWaitsWhileTheRatePopupItAskedForShows(bool allowed)
    {
        ServiceManager.Add(new PlatformService(new PlatformConfig(false), new PlatformLibraryStandIn(_ => { })));
        var rules = new RateGameConfig();
        // Completing level 5 meets a minimum of 1 but not one of 50, and no sessions are needed
        // between two requests, so the level alone decides.
        rules.ApplyRemoteSettings(new GameSettingsModel { RateUsAppearanceMinLevels = [allowed ? 1 : 50], RateUsMinSessionsBetween = [0] });
        rules.Init();
        RateGameConfig.ResetForTests(rules);
        rules.TrackLevelComplete(5);

        new ShowRateUsSubFlow(new ShowRateUsSubFlow.Config(), Exit).Start();

        if (allowed)
        {
            Assert.Empty(log);
            Assert.True(scope.StepUntil(() => Current is RateGamePopupImpl { } p && p.GetState() == Popup.RunState.Active));
            scope.Step(30);
            Assert.Empty(log);
            Current!.Dismiss();
            Assert.True(scope.StepUntil(() => Exits > 0));
        }

        scope.Step(5);
        Assert.Equal(["exit"], log);
        Assert.Equal(allowed ? 1 : 0, rules._numTimesShownRateUs);
    }

    // ---------- end of content ----------

    [Fact]
    public void WithNewLevelsUnderTheEndOfContentLookTheStepWaitsUntilTheMenuIsPresented()
    {
        Progress.ContentCanEnd = true;
        Progress.LevelCounter = 5;
        // The player is at level 5 of 200 while the end-of-content flag is still set; this
        // mismatch is what makes the step wait for the menu.
        Progress.MaxLevelCounter = 200;
        EventDataStore events = Player.Get<EventDataStore>()!;
        events.EndOfContentActive = true;
        TabMenuScreen menu = new SceneObject("TabMenu").AddComponent<TabMenuScreen>();
        ProgressTab tab = new SceneObject("ProgressTab").AddComponent<ProgressTab>();
        tab.Owner = menu;
        var step = new ProcessEndOfContentSubFlow(new ProcessEndOfContentSubFlow.Config { tab = tab, progressDS = Progress, eventDS = events }, Exit);

        step.Start();
        scope.Step(30);
        Assert.Empty(log);

        menu.MenuScreenPresented();
        scope.Host.StepSeconds(Time.FixedDeltaTime);
        Assert.True(scope.StepUntil(() => Exits > 0, 3));

        // Without the flag there is nothing to wait for, so the second step ends inside Start. Two
        // exits in the log also show that the first step ended just once.
        events.EndOfContentActive = false;
        new ProcessEndOfContentSubFlow(new ProcessEndOfContentSubFlow.Config { tab = tab, progressDS = Progress, eventDS = events }, Exit).Start();
        Assert.Equal(["exit", "exit"], log);
    }

    /// <summary>
    /// The order of the arguments is the pool order in which characters are introduced. The
    /// configuration replaced here is shared, and Dispose resets it.
    /// </summary>
    private static void UseCharacters(params (string Id, int Level)[] characters) =>
        EconomyConfig.ResetForTests(new EconomyConfig
        {
            _characters = new CharacterConfig { _characters = characters.Select(c => new CharacterConfig.Config { id = c.Id, introductionLevel = c.Level }).ToArray() },
        });

    private static SceneObject LevelTemplate(bool objectives)
    {
        SceneObject template = SceneObject.CreateTemplate<Transform>("Level");
        if (objectives)
        {
            var goals = new SceneObject("Objectives", template).AddComponent<ObjectiveController>();
            goals.SetObjectives([new Objective { _tokenType = TokenType.Red }, new Objective { _tokenType = TokenType.Blue }]);
        }

        return template;
    }
}
