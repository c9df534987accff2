/*
 * Checks how a win streak's icons and a challenge's points arrive at the Play button when the
 * player returns to the tab screen. The constructor builds the screen, the tab and a flight
 * manager with short timings, and Start then puts one event into a running manager. Tick drives
 * that manager and the frames, while setting current to null and back to the screen stands for
 * leaving the map and returning. Callbacks fill two fields the tests read: flowEnds counts
 * finished flow steps, and flown lists the kinds of flight begun. Some hooks are static, so
 * Dispose has to undo them.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using CollectionType = CollectionManager.CollectionType;

namespace Tumbletap.Game.Tests.LiveEvents.Framework.Challenges;

/// <summary>
/// The win streak's bomb icons on Play and the challenge's flight into its button, on a presented tab screen with a
/// play tab, driven by the event manager's 0.1 s tick and the frames of the flights.
/// </summary>
public sealed class ChallengeMapEffectsTests : IDisposable
{
    private const string Hud = "EventHUDWinStreak";
    private readonly LiveEventScope scope = new(start: 2 * 86400 + 1000);
    private readonly TabMenuScreen screen;
    private readonly ProgressTab tab;
    private readonly CollectionManager flights;
    private readonly List<CollectionType> flown = new();
    private ScreenBase? current;
    private EventManager? manager;
    private int flowEnds;

    public ChallengeMapEffectsTests()
    {
        screen = new SceneObject("Tab menu").AddComponent<TabMenuScreen>();
        current = screen;
        EventHUDComponent.CurrentScreenSource = () => current;
        var page = new SceneObject("Progress tab", screen.SceneObject);
        tab = page.AddComponent<ProgressTab>();
        tab.Owner = screen;
        tab._playButtonAddons = UIFactory.CreateBox("Addons", tab, new Vector2(0f, 100f), new Vector2(300f, 90f));
        tab._playButtonAttractor = MagicDust.Create(tab, Vector2.Zero, new Vector2(300f, 100f));
        tab._playButtonAttractor.SceneObject.SetActive(false);
        tab.FlowEnded += () => flowEnds++;
        tab.StartFlow(MenuFlowContinuation.Menu, static _ => []);
        // The flow begun just above may itself raise FlowEnded, so the count is cleared here and a
        // test sees just the steps it causes.
        flowEnds = 0;
        FlightKind.OnFlown = flown.Add;

        CollectionManager.ResetForTests();
        var holder = new SceneObject("Collections");
        // The holder stays inactive while the definitions are filled in, so the manager comes
        // alive with its list complete when the holder is switched on below.
        holder.SetActive(false);
        flights = holder.AddComponent<CollectionManager>();
        flights._definition = [Flight(CollectionType.eLineBomb), Flight(CollectionType.eCrossBomb), Flight(CollectionType.eAreaBomb), Flight(CollectionType.eTrophy)];
        holder.SetActive(true);
    }

    /// <summary>
    /// The screen source and OnFlown are static and outlive the instance; left in place they would
    /// hand this test's screen and list to the next test.
    /// </summary>
    public void Dispose()
    {
        EventHUDComponent.CurrentScreenSource = static () => ScreenManager.Instance.CurrentScreen;
        FlightKind.OnFlown = null;
        CollectionManager.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// The times are cut short so a flight lasts a fraction of a second. FlightKind rides on the
    /// template, so a copy can report its own kind when it starts.
    /// </summary>
    private CollectionManager.CollectionDefinition Flight(CollectionType type)
    {
        SceneObject template = SceneObject.CreateTemplate<RectTransform>("Fly" + type);
        template.AddComponent<Image>();
        template.AddComponent<FlightKind>().FlownKind = type;
        var vfx = template.AddComponent<UICollectionVFX>();
        vfx._travelTime = 0.2f;
        vfx._collectionMassingTime = 0.1f;
        SceneObject vanish = SceneObject.CreateTemplate("Vanish" + type);
        return new CollectionManager.CollectionDefinition { type = type, vfx = template, disappearVfx = vanish, vfxSpacing = 0.05f };
    }

    /// <summary>
    /// The progress is stored before the event starts, so the event comes up with it. Single also
    /// fails the test if more than one event is active.
    /// </summary>
    private GameEvent Start(EventTypes type, string progress = "0")
    {
        EventDefinition definition = LiveEventKit.Running(type, "ev");
        foreach (EventUI entry in definition.uiConfig) entry.pairedHUD = Hud;
        scope.Store.SetEventOverride("ev", "progress", progress);
        manager = LiveEventKit.Start(definition);
        return manager.GetActiveEvents().Single();
    }

    /// <summary>
    /// One tick is a manager update followed by six frames, which make up its 0.1 s. Start must
    /// have run first, as manager is null until then.
    /// </summary>
    private void Tick(int ticks = 1)
    {
        for (int i = 0; i < ticks; i++)
        {
            manager!.Update();
            scope.Host.Step(6);
        }
    }

    private List<SceneObject> Icons(GameEvent e) => e.Components.OfType<EventWinStreakAddonUIComponent>().Single()._buttonAddons;

    private static float[] Alphas(List<SceneObject> icons) => icons.Select(i => i.GetComponent<Image>()!.Color.A).ToArray();

    // Leaves the map for a level with the result, and comes back presented.
    private void PlayALevel(bool won)
    {
        // A tick with no current screen lets the event's components see that the map was left
        // before the result arrives. A loss is reported here as a deducted life, not as a lost
        // game.
        current = null;
        Tick();
        if (won) scope.Bus.Core.OnGameWon.Call(CallbackData.Empty);
        else scope.Bus.Game.OnDeductLife.Call(CallbackData.Empty);
        current = screen;
        screen.MenuScreenPresented();
    }

    // Tells the test which kind of flight a copy belongs to, as it starts.
    private sealed class FlightKind : Behaviour
    {
        public static Action<CollectionType>? OnFlown;

        public CollectionType FlownKind;

        /// <summary>
        /// Start runs when a copy comes alive, so flown keeps the order of launch; with no listener
        /// set the call does nothing.
        /// </summary>
        protected internal override void Start() => OnFlown?.Invoke(FlownKind);
    }

    [Fact]
    public void AFirstVisitShowsTheStreaksIconsAtOnceWithoutAFlight()
    {
        // Progress counts in thirds: 0.6666667 gives two icons, and 0.33333334 in the next test
        // gives one.
        GameEvent streak = Start(EventTypes.eWinStreak, "0.6666667");
        screen.MenuScreenPresented();

        Tick(2);

        Assert.Equal([1f, 1f], Alphas(Icons(streak)));
        Assert.All(Icons(streak), i => Assert.Same(tab._playButtonAddons!.Transform, i.Transform.Parent));
        Assert.Equal(0, flowEnds);
        Assert.True(tab._playButtonAttractor!.SceneObject.ActiveSelf);
        Assert.Null(Icons(streak)[0].GetComponent<UICollectionVFX>());
    }

    [Fact]
    public void AWinFliesOneNewIconInFromTheButtonAndTheStepEndsWhenItLands()
    {
        GameEvent streak = Start(EventTypes.eWinStreak, "0.33333334");
        screen.MenuScreenPresented();
        Tick(2);
        PlayALevel(won: true);

        Tick();
        // The second icon is already in the list but at alpha 0, and the step stays open until the
        // flight lands and the icon turns opaque.
        Assert.Equal([1f, 0f], Alphas(Icons(streak)));
        Assert.Equal(0, flowEnds);

        Assert.True(scope.Host.StepUntil(() => flowEnds == 1, 300));
        Assert.Equal([1f, 1f], Alphas(Icons(streak)));
    }

    [Fact]
    public void ALossRemovesTheIconsOneByOneAtHalfASecondAndThenEveryThreeTenths()
    {
        GameEvent streak = Start(EventTypes.eWinStreak, "0.6666667");
        screen.MenuScreenPresented();
        Tick(2);
        PlayALevel(won: false);

        Tick();
        List<SceneObject> icons = Icons(streak);
        var seen = new List<string>();
        // A tick is 0.1 s, so the second icon goes at tick 5 (0.5 s) and the first at tick 8 (0.3
        // s later). The loop stops once the step ends, which is why eight entries are expected and
        // not ten.
        for (int tick = 1; tick <= 10 && flowEnds == 0; tick++)
        {
            Tick();
            seen.Add(tick + ":" + string.Join(",", Alphas(icons)));
        }

        Assert.Equal(["1:1,1", "2:1,1", "3:1,1", "4:1,1", "5:1,0", "6:1,0", "7:1,0", "8:0,0"], seen);
        Assert.Equal(1, flowEnds);
        Assert.All(icons, i => Assert.Single(i.Transform.Children));
    }

    [Fact]
    public void AnEventEndingWithIconsShownWaitsForThemToFadeBeforeItIsLetGo()
    {
        GameEvent streak = Start(EventTypes.eWinStreak, "1");
        screen.MenuScreenPresented();
        Tick(2);
        var addon = streak.Components.OfType<EventWinStreakAddonUIComponent>().Single();

        scope.Now += 2 * 86400;
        int ticks = 0;
        // The component enters the pool only when an update notices the end, so ticks == 0 forces
        // a first pass. It must then stay for at least nine ticks, 0.9 s, and the limit of 100
        // keeps a component that is never released from hanging the test.
        while (manager!._disposeComponentPool.Contains(addon) || ticks == 0)
        {
            Tick();
            ticks++;
            if (ticks < 10) Assert.Contains(addon, manager._disposeComponentPool);
            Assert.True(ticks < 100);
        }

        Assert.Equal(1, flowEnds);
        Assert.Equal(0f, streak.GetProgress());
    }

    /// <summary>
    /// Both cases get the same three line bombs and one win. The challenge scores the pieces,
    /// giving three line bomb flights; the league scores the win, giving one trophy.
    /// </summary>
    [Theory]
    [InlineData(EventTypes.eCollectionChallenge, 3, CollectionType.eLineBomb)]
    [InlineData(EventTypes.eEndOfContentLeague, 1, CollectionType.eTrophy)]
    public void AWonLevelsPointsFlyIntoTheButtonOnTheNextVisitAndTheFlowGoesOnAtTheFirst(EventTypes type, int points, CollectionType kind)
    {
        GameEvent challenge = Start(type);
        challenge.SetVisible();
        screen.MenuScreenPresented();
        Tick(3);
        current = null;
        Tick();
        for (int i = 0; i < 3; i++) scope.Bus.Game.OnTokenSpawned.Call(new CallbackData<TokenType>(TokenType.lineBomb));
        scope.Bus.Core.OnGameWon.Call(CallbackData.Empty);
        current = screen;
        for (int i = 0; i < 20 && flowEnds == 0; i++) Tick();
        // The loop leaves when the step ends, which the first flight brings about; the extra
        // second lets the remaining flights start and shows that they do not end the step again.
        scope.Host.StepSeconds(1f);

        Assert.Equal(1, flowEnds);
        Assert.Equal(Enumerable.Repeat(kind, points), flown);

        var progress = challenge.Components.OfType<EventCollectionChallengeProgressComponent>().Single();
        // The last level's count has been used up by the flights, while the progress keeps the
        // points.
        Assert.Equal((0, (float)points), (progress.LastCollectedInLevel, challenge.GetProgress()));
    }

    [Fact]
    public void AWinScoringNothingQueuesNoFlight()
    {
        GameEvent challenge = Start(EventTypes.eCollectionChallenge);
        screen.MenuScreenPresented();
        Tick(3);
        current = null;
        Tick();
        // No piece was spawned, so the win has nothing to fly; after ten more ticks no step has
        // ended and nothing is collecting.
        scope.Bus.Core.OnGameWon.Call(CallbackData.Empty);
        current = screen;

        Tick(10);

        Assert.Equal(0, flowEnds);
        Assert.False(flights.IsCollecting);
        Assert.True(challenge.Components.OfType<EventCollectionChallengeAddonUIComponent>().Single()._tabMenuActive);
    }
}
