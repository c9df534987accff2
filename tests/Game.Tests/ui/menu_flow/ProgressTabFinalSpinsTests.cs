/*
 * Checks which leftover wheel results the play tab offers when they are queued after the map has
 * become idle. The constructor registers an event bus and the screens, and each case fixes the
 * network state and a popup handler that does or does not take the result. The tab menu is then
 * stepped until its tab is unlocked, two results are queued, and the offers and the remaining
 * queue are counted.
 */
using Kelvane;
using Kelvane.Core.ConnectivityService.Platform;
using Kelvane.Core.Services;
using Tumbletap.Game.Tests.Presentation;
using Tumbletap.Game.Tests.Ui.Screens;

namespace Tumbletap.Game.Tests.Ui.MenuFlow;

/// <summary>The final spins of a wheel that ends while the player stays on the idle map.</summary>
public sealed class ProgressTabFinalSpinsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order, so the context is read before the presentation scope is
    /// created. The constructor then sets it again, whatever the scope did to it.
    /// </summary>
    private readonly SynchronizationContext? testContext = SynchronizationContext.Current;
    private readonly PresentationTestScope scope = new();
    private readonly EventService bus = new();
    private readonly List<EventWowData?> offered = new();

    public ProgressTabFinalSpinsTests()
    {
        SynchronizationContext.SetSynchronizationContext(testContext);
        ServiceManager.Add(bus);
        scope.StartLocalisation();
        ExperienceManager.SetInstance(null);
        LifeManager.ResetForTests();
        TabMenuConfig.ResetForTests();
        ScreenTemplates.Register();
    }

    public void Dispose()
    {
        DeviceNetwork.SetSourceForTests(null);
        ExperienceManager.SetInstance(null);
        LifeManager.ResetForTests();
        TabMenuConfig.ResetForTests();
        scope.Dispose();
    }

    private static EventDataStore Events => PlayerImpl.CurrentPlayer().Get<EventDataStore>()!;

    /// <summary>
    /// Taking both results gives two offers and an empty queue. A screen that leaves the first one
    /// in place gets no second offer, so both still wait. Offline nothing is offered.
    /// </summary>
    [Theory]
    [InlineData(true, true, 2, 0)]
    [InlineData(true, false, 1, 2)]
    [InlineData(false, true, 0, 2)]
    public void ALeftoverQueuedOnTheIdleMapIsOfferedWhileOnlineAndOneTheScreenDidntTakeWaits(bool online, bool screenTakes, int offers, int waiting)
    {
        DeviceNetwork.SetSourceForTests(() => online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        bus.Popup.OnShowWheelOfWonderPopup.Add(d =>
        {
            offered.Add(d!.Value.Item2);
            if (screenTakes) Events.PopWowData();
            // The completion callback runs whether or not the result was popped, so a refused
            // offer must still release the tab.
            d.Value.Item3();
        });
        TabMenuScreen menu = MainCanvasStage.PushTabMenu(out _);
        ProgressTab tab = menu.Tabs.OfType<ProgressTab>().Single();
        Assert.True(scope.Host.StepUntil(() => menu.Presented && tab.TabEnabled && !tab.IsLocked, 240));

        Events.PushWowData(EventWowData.Parse("WHEEL_T=0-0~1=0=10=0=0=0=first")!);
        Events.PushWowData(EventWowData.Parse("WHEEL_T=0-0~1=0=10=0=0=0=second")!);
        scope.Step(120);

        Assert.Equal(offers, offered.Count);
        Assert.Equal(waiting, Events.WowDataCount);
        Assert.False(tab.IsLocked);
    }
}
