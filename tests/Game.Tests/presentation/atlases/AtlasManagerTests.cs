/*
 * Plays scripted load and unload sequences against AtlasManager and checks its queue, user counts,
 * log lines and subscriber calls. The constructor gives the shared manager a ManualAtlasSource, so
 * a started load sits in source.Pending until the test calls Complete. Complete runs the manager's
 * callback before it returns, and the manager may start the next queued atlas inside that same
 * call, so no frames need to be stepped. The scope is created by a field initialiser, ahead of the
 * GetInstance call in the constructor, and disposed after the test.
 */
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Presentation.Atlases;

public sealed class AtlasManagerTests : IDisposable
{
    private readonly PresentationTestScope scope = new();
    private readonly ManualAtlasSource source = new();
    private readonly AtlasManager atlases;

    public AtlasManagerTests()
    {
        atlases = AtlasManager.GetInstance();
        atlases.Source = source;
    }

    public void Dispose() => scope.Dispose();

    private IEnumerable<string> Logs => scope.Console.Texts(ConsoleEntryKind.Log);

    [Fact]
    public void WhileOneAtlasLoadsOthersQueueOnceInArrivalOrder()
    {
        // Four requests, three outcomes: A starts because nothing is loading, B is queued, and the
        // second A is dropped since A is already under way. The second B isn't queued again, but
        // its user is kept, which is why B ends with a count of 1.
        atlases.LoadAtlas("A", null);
        atlases.LoadAtlas("B", null);
        atlases.LoadAtlas("A", null);
        atlases.LoadAtlas("B", new SceneObject("User"));

        Assert.Equal(["A"], source.Pending);
        Assert.Equal(["B"], atlases.QueuedAtlases);
        // Exactly one log entry may equal this text, so queueing B a second time would fail here;
        // other log lines are allowed.
        Assert.Single(Logs, "[AtlasManager] Queued B");

        source.Complete("A");
        Assert.True(atlases.IsAtlasLoaded("A"));
        Assert.Equal(["B"], source.Pending);
        Assert.True(atlases.IsBusy());
        source.Complete("B");
        Assert.False(atlases.IsBusy());
        Assert.Equal(1, atlases.GetAtlasReferencesCount("B"));
    }

    [Fact]
    public void ALoadedAtlasOnlyGainsAUserOrLogsOrQueuesWithoutOne()
    {
        atlases.LoadAtlas("A", null);
        source.Complete("A");
        var user = new SceneObject("User");

        // The same user asking twice counts once, and a loaded atlas isn't requested from the
        // source again.
        atlases.LoadAtlas("A", user);
        atlases.LoadAtlas("A", user);
        Assert.Equal(1, atlases.GetAtlasReferencesCount("A"));
        Assert.Empty(source.Pending);

        atlases.LoadAtlas("A", null);
        Assert.Contains("[AtlasManager] Cannot load A already loaded", Logs);

        // With B loading, the manager is busy, and that decides the outcome before "already
        // loaded" does: the same call that just logged a refusal now puts A in the queue.
        atlases.LoadAtlas("B", null);
        atlases.LoadAtlas("A", null);
        Assert.Equal(["A"], atlases.QueuedAtlases);
    }

    [Fact]
    public void AForcedLoadOfAQueuedAtlasLoadsAtOnceAndTheQueuePassesOverIt()
    {
        atlases.LoadAtlas("A", null);
        atlases.LoadAtlas("B", null);
        atlases.LoadAtlas("C", null);

        // A forced load doesn't wait for its turn, so two loads run side by side. Finishing B
        // leaves the manager busy because A is still under way.
        atlases.ForceLoadAtlas("B");
        Assert.Equal(["A", "B"], source.Pending);
        source.Complete("B");
        Assert.True(atlases.IsAtlasLoaded("B"));
        Assert.True(atlases.IsBusy());

        // Once A finishes, the queue still holds B. B is found loaded, logged and skipped, and C
        // starts without another call; stopping at B would leave C waiting.
        source.Complete("A");
        Assert.Contains("[AtlasManager] Cannot load B already loaded", Logs);
        Assert.Equal(["C"], source.Pending);
        Assert.Empty(atlases.QueuedAtlases);

        atlases.ForceLoadAtlas("B");
        Assert.Contains("[AtlasManager] Cannot Force load B already loaded", Logs);
    }

    [Fact]
    public void AFailedLoadLeavesTheAtlasUnloadedTellsNoOneAndLetsTheQueueGoOn()
    {
        int loaded = 0;
        atlases.Subscribe(AtlasManager.EventType.eLoad, () => loaded++, "A");
        atlases.LoadAtlas("A", null);
        atlases.LoadAtlas("B", null);

        // Completing as not valid hands the manager null. The load counter stays at 0, yet B still
        // starts, so one bad atlas can't block the queue.
        source.Complete("A", valid: false);

        Assert.False(atlases.IsAtlasLoaded("A"));
        Assert.Equal(0, loaded);
        Assert.Equal(["B"], source.Pending);
    }

    [Fact]
    public void UnloadingTellsAndDropsUnloadSubscribersButKeepsLoadSubscribers()
    {
        int loads = 0;
        int unloads = 0;
        var user = new SceneObject("User");
        atlases.SubscribeAll(() => loads++, () => unloads++, "A");
        atlases.LoadAtlas("A", user);
        source.Complete("A");

        atlases.UnloadAtlas("A");
        // An unknown name must pass without an exception and without reaching source.Released or
        // the unload counter.
        atlases.UnloadAtlas("Unknown");

        Assert.Equal((1, 1), (loads, unloads));
        Assert.Equal(["A"], source.Released);
        Assert.Equal(0, atlases.GetAtlasReferencesCount("A"));
        Assert.Contains("[AtlasManager] Unloading: A", Logs);
        Assert.Null(atlases.GetSpriteFromAtlas("A", "Icon"));

        // The second round shows which subscriptions survived: loads rises from 1 to 2, while
        // unloads stays at 1 because its callback was dropped after the first unload.
        atlases.ForceLoadAtlas("A");
        source.Complete("A");
        atlases.UnloadAtlas("A");
        Assert.Equal((2, 1), (loads, unloads));
    }

    [Fact]
    public void ForceUnloadingForgetsUsersOnlyWhenSomeAtlasIsLoaded()
    {
        var user = new SceneObject("User");
        atlases.LoadAtlas("A", user);
        source.Complete("A");
        atlases.UnloadAtlas("A");
        atlases.LoadAtlas("A", user);
        source.Complete("A");
        atlases.LoadAtlas("B", user);
        atlases.ForceUnloadAtlas(["A"]);
        Assert.Equal(1, atlases.GetAtlasReferencesCount("B"));

        // A has just been unloaded and B is still pending, so no atlas is loaded. The call then
        // changes nothing, and B keeps its user even though it is named.
        atlases.ForceUnloadAtlas(["B"]);
        Assert.Equal(1, atlases.GetAtlasReferencesCount("B"));

        source.Complete("B");
        // Now that B is loaded, the same request unloads it and clears its user; the unknown name
        // beside it is passed over.
        atlases.ForceUnloadAtlas(["B", "Unknown"]);
        Assert.Equal(0, atlases.GetAtlasReferencesCount("B"));
        Assert.False(atlases.IsAtlasLoaded("B"));
    }

    [Fact]
    public void SpritesAreFoundOnlyInLoadedAtlases()
    {
        Assert.Null(atlases.GetSpriteFromAtlas("A", "Icon"));
        atlases.ForceLoadAtlas("A");
        source.Complete("A");

        Assert.Equal("Icon", atlases.GetSpriteFromAtlas("A", "Icon")?.Name);
        Assert.Null(atlases.GetSpriteFromAtlas("A", "Missing"));
    }

    [Fact]
    public void TheStatusListsEachLoadedAtlasWithItsUsers()
    {
        var holder = new SceneObject("Holder");
        var gone = new SceneObject("Gone");
        atlases.LoadAtlas("A", holder);
        // A is still loading here, so this adds a second user without starting a second load.
        atlases.LoadAtlas("A", gone);
        source.Complete("A");
        atlases.ForceLoadAtlas("B");
        source.Complete("B");
        // A destroyed user isn't removed from the count: A still reports 2 references and prints a
        // placeholder line for it. B was forced without a user, so its entry is the bare name.
        SceneObject.DestroyImmediate(gone);

        Assert.Equal(["A: 2 references\nHolder\nDestroyed object", "B"], atlases.GetLoadedAtlasStatus());
    }

    [Fact]
    public void AnEmptyNameIsRefusedWithAWarning()
    {
        atlases.LoadAtlas("", new SceneObject("Button"));

        Assert.Contains("Cannot load empty atlas for ref: Button", scope.Console.Texts(ConsoleEntryKind.Warning));
        Assert.Empty(source.Pending);
    }

    [Fact]
    public void CallbacksOfADestroyedComponentAreNotCalled()
    {
        var owner = new SceneObject("Listener").AddComponent<CallbackOwner>();
        // The list is used by itself, without the manager. The second Invoke must skip the
        // callback because its target component is destroyed; Calls can still be read since the C#
        // object outlives the destruction.
        var list = new AtlasManager.AtlasDelegate();
        list.Add(owner.OnLoaded);
        list.Invoke();

        SceneObject.DestroyImmediate(owner.SceneObject);
        list.Invoke();

        Assert.Equal(1, owner.Calls);
    }

    public sealed class CallbackOwner : Behaviour
    {
        public int Calls;

        public void OnLoaded() => Calls++;
    }

    [Fact]
    public void AtlasSetsFollowTheirBusEvents()
    {
        var bus = new EventService();
        // The bus has to be registered and the configuration replaced before PostServicesInit,
        // which ties the atlas sets to their events.
        ServiceManager.Add(bus);
        AtlasConfig.ResetForTests(new AtlasConfig
        {
            _atlasSetups =
            [
                new AtlasUseSetup
                {
                    _atlases = ["Event", "Icons"],
                    _loadEvents = [EventService.EventType.OnShowEventInfo],
                    _unloadEvents = [EventService.EventType.OnHideEventInfo],
                },
            ],
        });
        try
        {
            atlases.PostServicesInit();

            bus.CallEvent(EventService.EventType.OnShowEventInfo, null);
            // Both atlases of the set are pending together, so a set loads without going through
            // the one-at-a-time queue.
            Assert.Equal(["Event", "Icons"], source.Pending);
            source.Complete("Event");
            source.Complete("Icons");

            bus.CallEvent(EventService.EventType.OnHideEventInfo, null);
            Assert.False(atlases.IsAtlasLoaded("Event") || atlases.IsAtlasLoaded("Icons"));
        }
        finally
        {
            // The configuration is static and would leak into later tests if a failed assertion
            // skipped this reset.
            AtlasConfig.ResetForTests();
        }
    }
}
