using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.UI.Popups;
using Tumbletap.Game.Tests.Ui.Screens;

namespace Tumbletap.Game.Tests.LiveEvents.Events.SideMap;

/// <summary>
/// The shipped tab menu with its play tab at rest, a side-map event of ten levels and the side-map popups given, and
/// a frame clock of exact eighths of a second; it records the side-map requests the bus carries.
/// </summary>
public sealed class SideMapTabScope : IDisposable
{
    // A power of two, so the frames add up to the steps' times exactly.
    public const float Frame = 0.125f;

    public SideMapTabScope(params Func<PopupLoader>[] loaders)
    {
        Scope = new PopupRequestScope(loaders);
        SideMap = LiveEventKit.Built<SideMapEvent>(EventTypes.eSideMap);
        Scope.Presentation.StartLocalisation();
        Tumbletap.Game.Presentation.Atlases.GameAtlases.Register();
        LifeManager.ResetForTests();
        TabMenuConfig.ResetForTests();
        ScreenTemplates.Register();
        // Levels 1 and 2 are Rezedor's, 3 and 4 Vudezo's.
        EconomyConfig.Instance.LevelConfig!.LevelIds = ["1", "2", "3", "4"];
        // The side map's ten levels, one per level node of its screen.
        EconomyConfig.Instance._sideMapConfig._definitions = [new SideMapDefinition { eventID = SideMap.Definition.id, levels = [.. Enumerable.Range(1, 10).Select(static i => "S" + i)] }];
        EventService.PopupEvents popups = Scope.Bus.Popup;
        popups.OnEnterSideMapFlow.Add(_ => Raised.Add("enter"));
        popups.OnExitSideMapFlow.Add(_ => Raised.Add("exit"));
        popups.OnShowSideMapPopup.Add(_ => Raised.Add("side map popup"));
        Scope.Bus.Core.OnBuildSideMapLevel.Add(d => Raised.Add("build " + d!.Value.Definition.id));

        // No live events unless a test starts them: the menu flow's side-map step asks the event manager, which would
        // otherwise start the embedded side map and claim the side-map store.
        LocalEventConfig.LocalEventPool = [];
        Menu = MainCanvasStage.PushTabMenu(out _);
        Assert.True(Scope.StepUntil(() => Menu.Presented, 120));
        Tab = Menu.Tabs.OfType<ProgressTab>().Single();
        Assert.True(Scope.StepUntil(() => Tab.TabEnabled && !Tab.IsLocked, 120), $"{Tab.TabEnabled} {Tab.IsLocked} {PopupController.GetInstance().GetCurrentPopup()?.SceneObject.Name} {string.Join(",", Scope.Presentation.Lines.TakeLast(15))}");
    }

    public PopupRequestScope Scope { get; }

    public List<string> Raised { get; } = new();

    public SideMapEvent SideMap { get; }

    public TabMenuScreen Menu { get; }

    public ProgressTab Tab { get; }

    public static SideMapDataStore Store => PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()!;

    public static SideMapStage Stage => Store.GetSideMapStage();

    public SideMapPopup Popup => Scope.Popup<SideMapPopup>(PopupType.eSideMapPopup);

    public bool ContentShown => Tab._tabSafeArea!.SceneObject.ActiveSelf && Menu._bottomUIRoot!.SceneObject.ActiveSelf;

    public int Lines(string line) => Scope.Presentation.Lines.Count(l => l == line);

    public void Step(int frames) => Scope.Host.Step(frames, Frame);

    public bool StepUntil(Func<bool> condition, int maxFrames = 200) => Scope.Host.StepUntil(condition, maxFrames, Frame);

    /// <summary>Entered through the flow and idle in the side map, its popup up and the tab unlocked.</summary>
    public void Enter()
    {
        Tab.StartEnterSideMapFlow(SideMap);
        Assert.True(StepUntil(() => !Tab.IsLocked && Stage == SideMapStage.eIdleInSideMap && Popup.GetState() == global::Popup.RunState.Active));
        Raised.Clear();
    }

    public void Dispose()
    {
        LifeManager.ResetForTests();
        TabMenuConfig.ResetForTests();
        ObjectCache.Purge();
        EconomyConfig.ResetForTests();
        Scope.Dispose();
    }
}
