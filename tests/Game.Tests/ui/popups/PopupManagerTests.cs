/*
 * Exercises how PopupManager turns a popup kind into a popup: which loader answers, when it is
 * refused, what is preloaded and how long the manager listens to the bus. Two smaller classes
 * check the plain fallback veil and the VeilController. Manager() creates the component, fills in
 * its loaders and preload list, then steps one frame so that start-up work is done before a test
 * asserts anything. Services, feature flags and live events are set through static members, so a
 * test has to put them in place before the object that reads them is made.
 */
using Tumbletap.Engine;
using Tumbletap.Game.Tests.LiveEvents;

namespace Tumbletap.Game.Tests.UI.Popups;

public sealed class PopupManagerTests : IDisposable
{
    private readonly PopupFixture f = new();

    public void Dispose()
    {
        LiveEventKit.Reset();
        f.Dispose();
    }

    private static PopupLoader Loader(PopupType type, string name, int priority, Features features = 0) =>
        new() { _type = type, _template = PopupFixture.Template(name), _priority = priority, _dependantFeatures = features };

    private PopupManager Manager(PopupLoader[] loaders, params PopupType[] preload)
    {
        var manager = new SceneObject("PopupManager").AddComponent<PopupManager>();
        manager._popups = loaders;
        manager._popupsToPreload = preload;
        // The step comes after both fields are set, because preloading and subscribing to the bus
        // have happened by the time this method returns. Stepping earlier would start the manager
        // with no loaders.
        f.Scope.Step();
        return manager;
    }

    [Theory]
    [InlineData(false, "LevelInfo(Clone)", 50)]
    [InlineData(true, "LevelInfoWithMeta(Clone)", 55)]
    public void TheMetaOverridePicksTheMetaKindsOwnPopupWhenAnEventHasMetaContent(bool meta, string name, int priority)
    {
        EventDefinition streak = LiveEventKit.Running(EventTypes.eWinStreak);
        // Without uiConfig the event carries no entry for LevelInfoMetaKey, so GetPopup falls back
        // to its first kind and priority 50. With the entry it takes the second kind and that
        // loader's own 55.
        if (meta)
        {
            streak.uiConfig = [new EventUI { metaData = [new EventMeta { placement = EventManager.LevelInfoMetaKey, meta = "WinStreakLevelInfo" }] }];
        }

        LiveEventKit.Start(streak);
        PopupManager manager = Manager([Loader(PopupType.eLevelInfo, "LevelInfo", 50), Loader(PopupType.eLevelInfoWithMeta, "LevelInfoWithMeta", 55)]);

        (Popup? popup, int got) = manager.GetPopup(PopupType.eLevelInfo, PopupType.eLevelInfoWithMeta);

        Assert.Equal(name, popup!.SceneObject.Name);
        Assert.Equal(priority, got);
        // A second request returns the same instance, so a loader makes its popup once and hands
        // it out again.
        Assert.Same(popup, manager.GetPopup(PopupType.eLevelInfo, PopupType.eLevelInfoWithMeta).Popup);
        // Leaving out the override kind gives the plain popup even while the event has meta
        // content.
        Assert.Equal("LevelInfo(Clone)", manager.GetPopup(PopupType.eLevelInfo).Popup!.SceneObject.Name);
    }

    [Fact]
    public void TheManagerListensToTheBusFromItsStartToItsEnd()
    {
        var bus = new EventService();
        // The bus is registered before the manager is made, since the manager has already
        // subscribed when Manager() returns.
        Kelvane.Core.Services.ServiceManager.Add(bus);
        PopupManager manager = Manager([Loader(PopupType.eTermsOfService, "Terms", 80)]);
        Assert.Equal(1, bus.Popup.OnShowTermsOfServicePopup.Count);
        bus.Popup.OnShowTermsOfServicePopup.Call(Kelvane.Patterns.Observer.CallbackData.Empty);
        // The raise ends as one queue entry carrying the loader's priority, 80.
        Assert.Equal([80], PopupFixture.Queue.QueuedEntries.Select(e => e.Priority));

        SceneObject.DestroyImmediate(manager.SceneObject);

        // Destroying the manager has to remove its listeners, or a later raise would still call
        // into it. The second event is one this test never raises, so removal does not depend on
        // having been used.
        Assert.Equal(0, bus.Popup.OnShowTermsOfServicePopup.Count);
        Assert.Equal(0, bus.Popup.OnShowOutOfMovesPopup.Count);
    }

    [Fact]
    public void AFirstLoaderRefusedByAFeatureRefusesTheKindAndTheSecondIsNeverUsed()
    {
        VersionManager.SetFeaturesForTests();
        // With no feature enabled, ShopA fails on eIAPs. ShopB has no such condition, yet the
        // first loader of a kind settles the answer for that kind.
        PopupManager manager = Manager([Loader(PopupType.eShop, "ShopA", 100, Features.eIAPs), Loader(PopupType.eShop, "ShopB", 100)]);

        Assert.Null(manager.QueuePopup(PopupType.eShop));
        Assert.Null(manager.StackPopup(PopupType.eShop, false, false));
        Assert.Empty(PopupFixture.Queue.QueuedEntries);
        Assert.Null(PopupFixture.Queue.GetCurrentPopup());
    }

    [Fact]
    public void AFeatureSwitchedOffLaterRefusesAPopupLoadedBefore()
    {
        VersionManager.SetFeaturesForTests(Features.eIAPs);
        PopupManager manager = Manager([Loader(PopupType.eShop, "Shop", 100, Features.eIAPs)]);
        // Loading the popup first proves that the later refusal is not caused by a missing
        // instance.
        Assert.NotNull(manager.GetPopup(PopupType.eShop).Popup);

        VersionManager.SetFeaturesForTests();

        // The feature is checked again on each request, and a refusal returns priority 0 rather
        // than the loader's 100.
        Assert.Equal((null, 0), manager.GetPopup(PopupType.eShop));
    }

    [Fact]
    public void APreloadedKindIsMadeInactiveUnderItsRootAtStartAndReused()
    {
        PopupLoader loader = Loader(PopupType.eInfoPopup, "Info", 10);
        PopupManager manager = Manager([loader], PopupType.eInfoPopup);

        // Nothing has requested this kind yet, so the instance can only come from the preload list
        // during the manager's first step.
        Popup preloaded = Assert.IsAssignableFrom<Popup>(loader.Instance);
        Assert.False(preloaded.SceneObject.ActiveSelf);
        Assert.Same(f.Canvas.PopupSafeAreaRoot, preloaded.SceneObject.Transform.Parent);
        Assert.Same(preloaded, manager.QueuePopup(PopupType.eInfoPopup, Popup.PopupAppearAnims.FadeIn));
        Assert.Equal([(preloaded, 10)], PopupFixture.Queue.QueuedEntries);
        // Running on to Active shows that a popup preloaded as inactive is switched on when its
        // turn comes.
        f.StepUntil(preloaded, Popup.RunState.Active);
    }

    [Fact]
    public void TemplatesWithoutAPopupOrATestGroupAreRefusedWithAnError()
    {
        // Three causes of refusal: a template without a Popup component, a loader tied to a test
        // group, and a kind (eCredits) that has no loader here. Errors are asserted for the first
        // two only.
        PopupManager manager = Manager(
        [
            new PopupLoader { _type = PopupType.eInfoPopup, _template = SceneObject.CreateTemplate("NoPopup") },
            new PopupLoader { _type = PopupType.eConfirmPopup, _template = PopupFixture.Template("Grouped"), _dependantTestGroup = "B" },
        ]);

        Assert.Null(manager.QueuePopup(PopupType.eInfoPopup));
        Assert.Null(manager.QueuePopup(PopupType.eConfirmPopup));
        Assert.Null(manager.QueuePopup(PopupType.eCredits));

        Assert.Contains(f.Scope.Errors, e => e.Contains(nameof(PopupType.eInfoPopup), StringComparison.Ordinal));
        Assert.Contains(PopupLoader.TestGroupError, f.Scope.Errors);
        Assert.Empty(PopupFixture.Queue.QueuedEntries);
    }
}

public sealed class PopupVeilFallbackTests : IDisposable
{
    private readonly PopupFixture f = new(registerVeil: false);

    public void Dispose() => f.Dispose();

    [Fact]
    public void WithoutTheVeilTemplateAPlainBlackVeilIsUsed()
    {
        CountingPopup popup = f.Make("Popup");
        PopupController.QueuePopup(popup, 1);
        f.StepUntil(popup, Popup.RunState.Active);
        // One second of stepping lets the veil's fade finish before its colour is read; earlier
        // the alpha could still be below 0.33.
        f.Scope.Host.StepSeconds(1f);

        SceneObject veil = PopupFixture.Queue.Veil!;
        Assert.Equal(PopupController.VeilName, veil.Name);
        Assert.Equal(new Color(0, 0, 0, 0.33f), veil.GetComponent<Image>()!.Color);
    }
}

public sealed class VeilControllerTests : IDisposable
{
    private readonly PopupFixture f = new();
    private readonly EventService bus = new();

    /// <summary>
    /// The bus is added here so that it is in place before the test creates a VeilController, which
    /// subscribes to it.
    /// </summary>
    public VeilControllerTests() => Kelvane.Core.Services.ServiceManager.Add(bus);

    public void Dispose() => f.Dispose();

    [Fact]
    public void ASpriteVeilShortensTheFadeAndMovesBehindOnTheBusAndBack()
    {
        var veil = new SceneObject("SpriteVeil");
        var sprite = veil.AddComponent<SpriteRenderer>();
        // A non-zero order set before the controller is added makes the reset checkable:
        // OnResetVeil must bring back 7, not a default.
        sprite.SortingOrder = 7;
        veil.AddComponent<VeilController>();
        // Merely having a VeilController in the scene switches the queue to the controller's own
        // AppearTime.
        Assert.Equal(VeilController.AppearTime, PopupFixture.Queue.VeilAppearTime);

        bus.Popup.OnPushBackVeil.Call(Kelvane.Patterns.Observer.CallbackData.Empty);
        Assert.Equal(VeilController.PushedBackOrder, sprite.SortingOrder);
        bus.Popup.OnResetVeil.Call(Kelvane.Patterns.Observer.CallbackData.Empty);
        Assert.Equal(7, sprite.SortingOrder);

        SceneObject.DestroyImmediate(veil);
        // Raised after the veil is gone: a listener left behind would be called for a destroyed
        // sprite. The count of 0 confirms that it was removed.
        bus.Popup.OnPushBackVeil.Call(Kelvane.Patterns.Observer.CallbackData.Empty);
        Assert.Equal(0, bus.Popup.OnPushBackVeil.Count);
    }
}
