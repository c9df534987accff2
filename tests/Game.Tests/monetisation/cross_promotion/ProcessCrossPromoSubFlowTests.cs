/*
 * Checks when the map's cross-promotion step asks for its popup, when it hands control back, and
 * what closing the out-of-lives popup leads to on and off the map. The constructor loads the
 * picture atlas and records both kinds of popup request from the bus as text. A test sets the
 * player's progress and the active configuration, starts the step, and advances frames until the
 * popup manager has reacted. Progress, lives, player and configuration outlive a test instance, so
 * Dispose resets them.
 */
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;
using Tumbletap.Game.Tests.UI.Popups;
using Tumbletap.Game.Tests.Ui.Screens;
using static Tumbletap.Game.Tests.Monetisation.CrossPromotion.XPromoTestData;

namespace Tumbletap.Game.Tests.Monetisation.CrossPromotion;

/// <summary>The map's cross-promotion step, and the out-of-lives popup sending the player to our other games from the map.</summary>
public sealed class ProcessCrossPromoSubFlowTests : IDisposable
{
    private readonly PopupRequestScope scope = new(
        // The main scene's own loader of the popup, with its feature flag and root.
        () => PopupLoaders.MainScene().Single(l => l._type == PopupType.eXpromoPopup),
        () => new PopupLoader { _type = PopupType.eOutOfLives, _template = OutOfLivesPopup.CreateTemplate(), _priority = 10 },
        PopupRequestScope.Loader<CountingPopup>(PopupType.eCredits));

    /// <summary>
    /// Holds requests in the order they came. The first word tells which of the two bus signals was
    /// used, "show" or "cleared", and the second is the context it carried.
    /// </summary>
    private readonly List<string> requests = new();
    private readonly ProgressDataStore progress;

    /// <summary>
    /// The atlas must be registered before it can be loaded, and the wait of up to 600 steps
    /// finishes the load before any popup opens. The progress store is taken from the current
    /// player, and tests write to this same object to steer the step.
    /// </summary>
    public ProcessCrossPromoSubFlowTests()
    {
        ServiceManager.Add(new LocalisationService(default, LocalisationService.DefaultTextPath, LocalisationService.DefaultFontPath));
        GameAtlases.Register();
        AtlasManager.GetInstance().LoadAtlas(GameAtlases.CrossPromo, new SceneObject("AtlasUser"));
        Assert.True(scope.StepUntil(() => AtlasManager.GetInstance().IsAtlasLoaded(GameAtlases.CrossPromo), 600));
        progress = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;
        scope.Bus.Popup.OnShowXPromoPopup.Add(d => requests.Add("show " + d!.Value));
        scope.Bus.Popup.OnShowXPromoPopupWithClearedStack.Add(d => requests.Add("cleared " + d!.Value));
        LifeManager.ResetForTests();
    }

    public void Dispose()
    {
        XPromoConfig.Unload();
        LifeManager.ResetForTests();
        Player.ResetForTests();
        scope.Dispose();
    }

    private XPromoPopup XPromo => scope.Popup<XPromoPopup>(PopupType.eXpromoPopup);

    /// <summary>
    /// The first row meets all the conditions. The others each break one: the level was won, none
    /// was played, no promotion is due, or there are no placements.
    /// </summary>
    public static TheoryData<string, bool, int, bool, bool, string> Cases => new()
    {
        // case, last won, levels this session, due, placements | requests
        { "after a lost level", false, 1, true, true, "show QuitLevel" },
        { "after a won level", true, 1, true, true, "" },
        { "before any level this session", false, 0, true, true, "" },
        { "when none is due", false, 2, false, true, "" },
        { "without placements", false, 1, true, false, "" },
    };

    /// <summary>
    /// When a popup is expected, the step must hold its exit until the player closes it. Otherwise
    /// it has to exit within Start itself. Both paths end with exactly one exit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyALostLevelOfThisSessionWithOneDueShowsThePopupOnce(string name, bool won, int played, bool due, bool placements, string expected)
    {
        XPromoConfig.Use(placements ? Config(Page("grove", "g1")) : new XPromoConfig());
        progress.LastWon = won;
        progress.LevelsPlayedThisSesssion = played;
        progress.DueCrossPromo = due;
        int exits = 0;
        var step = new ProcessCrossPromoSubFlow(new ProcessCrossPromoSubFlow.Config { progressDS = progress }, () => exits++);

        step.Start();
        // Read before any frame passes, so an exit that comes a few frames later doesn't count as
        // immediate.
        bool exitedAtOnce = exits == 1;
        if (expected.Length > 0)
        {
            Assert.True(scope.StepUntil(() => XPromo.GetState() == Popup.RunState.Active), name);
            // Ten frames with the popup open show that the step waits for the close and not merely
            // for the popup to appear.
            scope.Step(10);
            Assert.Equal(0, exits);
            XPromo.MainButton!.Click();
            Assert.True(scope.StepUntil(() => exits > 0), name);
        }

        // Extra frames give a late second request or a second exit the chance to show up before
        // the counts are checked.
        scope.Step(10);
        Assert.Equal(expected, string.Join(",", requests));
        Assert.Equal(expected.Length == 0, exitedAtOnce);
        Assert.Equal(1, exits);
        // The due flag is used up only by showing the popup. After a won level it was true and
        // nothing was shown, so it stays true; after a lost level the popup was shown, so it is
        // false.
        Assert.Equal(due && expected.Length == 0, progress.DueCrossPromo);
    }

    /// <summary>
    /// All conditions for a request are met, but another popup is current, so twenty frames bring
    /// none. The request follows once that popup is dismissed. The exit callback is null here,
    /// which the step has to accept.
    /// </summary>
    [Fact]
    public void TheStepWaitsWhileAnotherPopupIsUp()
    {
        XPromoConfig.Use(Config(Page("grove", "g1")));
        progress.LastWon = false;
        progress.LevelsPlayedThisSesssion = 1;
        progress.DueCrossPromo = true;
        Popup other = scope.ShowCurrent(PopupType.eCredits);
        var step = new ProcessCrossPromoSubFlow(new ProcessCrossPromoSubFlow.Config { progressDS = progress }, null);

        step.Start();
        scope.Step(20);
        int whileUp = requests.Count;
        other.Dismiss();
        Assert.True(scope.StepUntil(() => requests.Count > 0));

        Assert.Equal(0, whileUp);
        Assert.Equal(["show QuitLevel"], requests);
    }

    /// <summary>
    /// The same popup is closed twice in the same way, first without the tab menu and then with it
    /// presented. Only the second close leads to a request, and it comes through the signal that
    /// clears the popup stack.
    /// </summary>
    [Fact]
    public void TheOutOfLivesPopupClosedOnTheMapAsksForOurOtherGamesAndElsewhereItDoesNot()
    {
        // The out-of-lives popup's close button answers it, so it is its back button rather than a plain dismissal.
        Popup outOfLives = scope.ShowCurrent(PopupType.eOutOfLives);
        outOfLives.UIBackButton!.Click();
        Assert.True(scope.StepUntil(() => outOfLives.GetState() == Popup.RunState.InActive));
        // Read now because the second half of the test adds to the same list.
        bool offThemap = requests.Count == 0;

        ScreenTemplates.Register();
        TabMenuScreen menu = MainCanvasStage.PushTabMenu(out _);
        Assert.True(scope.StepUntil(() => menu.Presented, 120));
        outOfLives = scope.ShowCurrent(PopupType.eOutOfLives);
        outOfLives.UIBackButton!.Click();
        Assert.True(scope.StepUntil(() => XPromo.GetState() == Popup.RunState.Active));

        Assert.True(offThemap);
        Assert.Equal(["cleared PostOutOfLivesPopup"], requests);
        Assert.Equal(XPromoContext.kOutOfLives, XPromo.Context);
    }
}
