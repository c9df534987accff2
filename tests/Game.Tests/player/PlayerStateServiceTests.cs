using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.GameManager.PlayerState;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Players;

/// <summary>Cloud save over a stand-in backend service: the merge rule, the cooldown, the busy states and the fallbacks.</summary>
public sealed class PlayerStateServiceTests : IDisposable
{
    /// <summary>
    /// No copy in MergeCases has this level, so finding it after a merge means that the stores were
    /// not reloaded.
    /// </summary>
    private const int StoresLevel = 5;

    private readonly PlayerTestScope scope = new();
    private readonly PlayerStateBackendStandIn backend = new();
    private readonly PlayerStateService service;

    public PlayerStateServiceTests()
    {
        // The registry ticks the services once a frame, as at start-up.
        AppFoundation.BaseInit(createDebugLogger: false);
        Progress.LevelCounter = StoresLevel;
        service = new PlayerStateService(() => backend);
        ServiceManager.Add(service);
    }

    public void Dispose()
    {
        // Runs after each test, although just one here starts a live event, and comes before the
        // scope is disposed.
        Tumbletap.Game.Tests.LiveEvents.LiveEventKit.Reset();
        scope.Dispose();
    }

    private static ProgressDataStore Progress => PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!;

    /// <summary>A blob from a short form: "lc:N" (progress at level N), "nopds" (no progress), "badpds" (progress that is not JSON), "broken" (not JSON), "absent" (no copy).</summary>
    private static SaveDataObj? Copy(string form, string from)
    {
        var jds = new JsonObject { ["from"] = from }.ToJsonString();
        // Unlisted forms must start with "lc:", and the rest is pasted in as the level: "lc:57"
        // gives a pds of {"lc":57}. "nopds" leaves the key out, while "badpds" keeps it with text
        // that does not parse.
        return form switch
        {
            "absent" => null,
            "broken" => new SaveDataObj("{\"jds\":\"\\u0022" + from + "\\u0022\", \"pds\": not json"),
            "nopds" => new SaveDataObj(new JsonObject { ["jds"] = jds }.ToJsonString()),
            "badpds" => new SaveDataObj(new JsonObject { ["pds"] = "{lc:", ["jds"] = jds }.ToJsonString()),
            _ => new SaveDataObj(new JsonObject { ["pds"] = "{\"lc\":" + form["lc:".Length..] + "}", ["jds"] = jds }.ToJsonString()),
        };
    }

    private void Initialise() => scope.Host.Await(service.Initialise());

    private void Ready()
    {
        Initialise();
        Assert.Equal(BusyState.Available, service.State);
    }

    /// <summary>
    /// The higher level wins, and the outdated flag only settles a tie between readable copies: 40
    /// against 40 takes the backend's copy when it is set, yet 3 against no progress stays with the
    /// device. Two unreadable copies leave the device's choice and the stores alone. The stores'
    /// own level has no say, so a winning copy at 3 takes them down from 5.
    /// </summary>
    public static TheoryData<string, string, bool, string, int> MergeCases => new()
    {
        // device copy, backend copy, device copy outdated, the copy chosen, the stores' level afterwards (5: not reloaded)
        { "lc:57", "lc:60", false, "backend", 60 },
        { "lc:40", "lc:40", false, "device", StoresLevel },
        { "lc:40", "lc:40", true, "backend", 40 },
        { "lc:3", "nopds", false, "device", 3 },
        { "lc:3", "nopds", true, "device", 3 },
        { "absent", "lc:12", false, "backend", 12 },
        { "lc:12", "absent", false, "device", 12 },
        { "broken", "lc:12", false, "backend", 12 },
        { "lc:12", "badpds", false, "device", 12 },
        { "broken", "badpds", true, "device", StoresLevel },
    };

    [Theory]
    [MemberData(nameof(MergeCases))]
    public void TheStartUpMergeTakesTheHigherLevelAndSendsItBack(string device, string remote, bool localOutdated, string chosen, int storesLevel)
    {
        backend.AskOnInitialise = new MergeOperation { local = Copy(device, "device"), remote = Copy(remote, "backend"), localOutdated = localOutdated, askPlayer = true };

        Initialise();

        Assert.Equal(BusyState.Available, service.State);
        // The chosen copy is recognised by its tag, since levels cannot tell the two apart in a
        // tie.
        Assert.Contains("\\u0022" + chosen + "\\u0022", service.GetSaveDataString(), StringComparison.Ordinal);
        Assert.Equal(storesLevel, Progress.LevelCounter);
        bool reloaded = storesLevel != StoresLevel;
        // A reload is followed by exactly one online save, of the chosen blob; without a reload
        // nothing is sent.
        Assert.Equal(reloaded ? new[] { service.GetSaveDataString() } : [], backend.OnlineSaves);
        Assert.Equal(reloaded, scope.Logs.Any(l => l.Contains("(" + PlayerStateService.RequestAfterMerge + ")", StringComparison.Ordinal)));
        // Only text that cannot be parsed logs the level −1 error; an absent copy or one without
        // progress is an ordinary case and stays silent.
        Assert.Equal(device == "broken" || remote is "broken" or "badpds", scope.Errors.Any(e => e.Contains("counts as level -1", StringComparison.Ordinal)));
    }

    /// <summary>
    /// AskOnInitialise stays null, so the merge callback is never invoked and the service has just
    /// the device copy to compare. The copy must be strictly further: 7 replaces 1, but 7 against 7
    /// leaves the stores as they are.
    /// </summary>
    [Theory]
    [InlineData(1, "lc:7", 7)]
    [InlineData(7, "lc:7", 7)]
    [InlineData(9, "lc:7", 9)]
    [InlineData(1, "absent", 1)]
    [InlineData(1, "broken", 1)]
    public void WithoutAMergeTheStoresTakeADeviceCopyOnlyWhenItIsFurther(int stores, string device, int expected)
    {
        Progress.LevelCounter = stores;
        backend.Device = Copy(device, "device");

        Ready();

        Assert.Equal(expected, Progress.LevelCounter);
        Assert.Equal(expected > stores ? backend.Device!.data : string.Empty, service.GetSaveDataString());
        // Taking over the device copy writes nothing back, unlike a merge that reloads the stores.
        Assert.Empty(backend.Saves);
    }

    [Fact]
    public void SavesWithinOneCooldownBecomeOneWriteOfTheNewestBlob()
    {
        Ready();
        service.SetSaveData("first");
        service.RequestSave(PlayerStateService.RequestFromPlayer, false, false);
        // No save has gone out yet, so there is no cooldown to wait for and the first tick writes
        // the blob.
        scope.Host.Step();
        Assert.Equal(["first"], backend.OnlineSaves);

        foreach (string blob in new[] { "second", "third", "fourth" })
        {
            service.SetSaveData(blob);
            service.RequestSave(PlayerStateService.RequestFromPlayer, false, false);
            scope.Host.StepSeconds(2f);
        }

        // The loop took 6 seconds, so this makes 9.5 since the first write, still inside the
        // cooldown of about ten. The second write must then follow within 60 frames.
        scope.Host.StepSeconds(3.5f);
        Assert.Single(backend.OnlineSaves);
        Assert.True(scope.Host.StepUntil(() => backend.OnlineSaves.Count() == 2, maxFrames: 60));
        // Outlasts a further cooldown, which shows that "second" and "third" were replaced and
        // left no write of their own behind.
        scope.Host.StepSeconds(11f);
        Assert.Equal(["first", "fourth"], backend.OnlineSaves);
    }

    [Fact]
    public void ARequestBeforeInitialiseIsDroppedAndOneWhileSavingWaitsForTheCooldown()
    {
        service.SetSaveData("early");
        service.RequestSave(PlayerStateService.RequestFromPlayer, true, false);
        Ready();
        scope.Host.StepSeconds(1f);
        // Only the early request is dropped. The blob set with it stays, and the immediate request
        // below writes "early".
        Assert.Empty(backend.Saves);

        backend.OnlineGate = new TaskCompletionSource<bool>();
        service.RequestSave(PlayerStateService.RequestFromPlayer, true, false);
        Assert.Equal(BusyState.Saving, service.State);
        Assert.False(service.CanStartSocialLinking());
        // Ending a linking that never began must not turn Saving into Available while the write is
        // still held at the gate.
        service.SetSocialLinkingInProgress(false);
        Assert.Equal(BusyState.Saving, service.State);
        service.SetSaveData("later");
        service.RequestSave(PlayerStateService.RequestFromPlayer, false, false);
        backend.OnlineGate.SetResult(true);
        backend.OnlineGate = null;
        scope.Host.Step();
        Assert.Equal(BusyState.Available, service.State);

        // Nine seconds are still within the cooldown and 10.1 are past it, so "later" goes out
        // between these two checks.
        scope.Host.StepSeconds(9f);
        Assert.Equal(["early"], backend.OnlineSaves);
        scope.Host.StepSeconds(1.1f);
        Assert.Equal(["early", "later"], backend.OnlineSaves);
    }

    [Fact]
    public void AnImmediateRequestWhileBusyOrOffTheMainThreadGoesOutOnTheNextTick()
    {
        Ready();
        service.SetSaveData("blob");
        backend.OnlineGate = new TaskCompletionSource<bool>();
        service.RequestSave(PlayerStateService.RequestFromPlayer, true, false);
        // The first write is held at the gate, so this request finds the service busy. It has to
        // be remembered and sent after the release, without waiting for the cooldown.
        service.RequestSave(PlayerStateService.RequestFromPlayer, true, false);
        backend.OnlineGate.SetResult(true);
        backend.OnlineGate = null;
        scope.Host.Step(2);
        Assert.Equal(2, backend.OnlineSaves.Count());

        var worker = new Thread(() => service.RequestSave(PlayerStateService.RequestFromPlayer, true, false));
        worker.Start();
        worker.Join();
        // The worker has finished and no write was added, so a request from another thread only
        // leaves a mark, which the next tick on the main thread acts on.
        Assert.Equal(2, backend.OnlineSaves.Count());
        scope.Host.Step();
        Assert.Equal(3, backend.OnlineSaves.Count());
    }

    [Fact]
    public void SocialLinkingHoldsTheServiceAndOnlyAnIdleServiceMayStartIt()
    {
        // An uninitialised service refuses linking too; only Available allows it.
        Assert.False(service.CanStartSocialLinking());
        Ready();
        Assert.True(service.CanStartSocialLinking());

        service.SetSocialLinkingInProgress(true);
        Assert.False(service.CanStartSocialLinking());
        service.SetSaveData("held");
        service.RequestSave(PlayerStateService.RequestFromPlayer, true, false);
        scope.Host.StepSeconds(1f);
        Assert.Empty(backend.Saves);

        service.SetSocialLinkingInProgress(false);
        Assert.True(service.CanStartSocialLinking());
        // No frame passes between the end of linking and this call, so the held request is
        // discarded before a tick can send it.
        service.ResetSaveWaiting();
        scope.Host.StepSeconds(1f);
        Assert.Empty(backend.Saves);
    }

    [Fact]
    public void AFailedWriteKeepsTheDeviceCopyAndTheNextSaveWritesItFirst()
    {
        Ready();
        backend.OnlineSucceeds = false;
        service.SetSaveData("one");
        service.RequestSave(PlayerStateService.RequestFromPlayer, true, false);
        // The refused online write comes first, then the same blob is written offline so that the
        // device keeps it.
        Assert.Equal([("one", false), ("one", true)], backend.Saves);
        Assert.Equal(BusyState.Available, service.State);

        backend.OnlineSucceeds = true;
        backend.Saves.Clear();
        service.SetSaveData("two");
        service.RequestSave(PlayerStateService.RequestFromPlayer, true, false);
        // After a failure the device copy is written before the next online attempt, so another
        // failure would not lose the blob.
        Assert.Equal([("two", true), ("two", false)], backend.Saves);

        backend.Saves.Clear();
        // A save kept on the device does not count as a failure: it adds the offline entry, and
        // the request after it adds just the online one.
        service.RequestSave(PlayerStateService.RequestFromPlayer, true, true);
        service.RequestSave(PlayerStateService.RequestFromPlayer, true, false);
        Assert.Equal([("two", true), ("two", false)], backend.Saves);
    }

    [Fact]
    public void ASaveThatThrowsLeavesTheServiceAvailableAndTheNextSaveReachesTheBackend()
    {
        Ready();
        backend.OnlineThrows = true;
        service.SetSaveData("lost");
        service.RequestSave(PlayerStateService.RequestFromPlayer, true, false);
        Assert.Equal(BusyState.Available, service.State);
        Assert.Contains(scope.Errors, e => e.Contains("could not be saved (UNKNOWN)", StringComparison.Ordinal));

        backend.OnlineThrows = false;
        service.SetSaveData("kept");
        service.RequestSave(PlayerStateService.RequestFromPlayer, false, false);
        scope.Host.StepSeconds(10.1f);
        Assert.Equal(["lost", "kept"], backend.OnlineSaves);
        Assert.Equal("kept", backend.Remote!.data);
    }

    [Fact]
    public void QuittingSendsTheQueuedSaveAfterWritingTheDeviceCopy()
    {
        Ready();
        service.SetSaveData("first");
        service.RequestSave(PlayerStateService.RequestFromPlayer, true, false);
        service.SetSaveData("last");
        service.RequestSave(PlayerStateService.RequestFromPlayer, false, false);
        Assert.True(service.HasPendingSave);

        scope.Host.Loop.NotifyQuit();

        // The first save succeeded, yet "last" is still written offline before it goes online, so
        // the device has it even if the quit cuts the online write short. No frame is stepped, so
        // both writes happen within NotifyQuit.
        Assert.Equal([("first", false), ("last", true), ("last", false)], backend.Saves);
        Assert.False(service.HasPendingSave);
    }

    [Fact]
    public void TheLiveEventsTakeUpTheEventStateOfTheStoresReloadedFromACopy()
    {
        Progress.LevelCounter = 1;
        // The event is started before the service initialises, so the reload has to update this
        // running object and not just the stored state.
        GameEvent streak = Tumbletap.Game.Tests.LiveEvents.LiveEventKit.Start<GameEvent>(EventTypes.eWinStreak);
        string events = new JsonObject { [EventDataStore.OverridesKey] = "{\"eWinStreak\":{\"progress\":\"4\"}}" }.ToJsonString();
        // Level 9 is further than the stores' 1, which makes initialising reload them. The event
        // state travels in the same blob under its own store id and brings the progress of 4.
        backend.Device = new SaveDataObj(new JsonObject { ["pds"] = "{\"lc\":9}", [EventDataStore.Id] = events }.ToJsonString());

        Ready();

        Assert.Equal((9, 4f), (Progress.LevelCounter, streak.GetProgress()));
        Assert.Contains(EventManager.UpdatingQualificationLine, scope.Logs);
    }

    [Fact]
    public void ALoadTakesTheBackendsCopyAndTheStoresReloadFromIt()
    {
        Ready();
        // Set after Ready, so the level can only come from the explicit load, which hands out
        // Remote.
        backend.Remote = Copy("lc:21", "backend");

        scope.Host.Await(((PlayerImpl)PlayerImpl.CurrentPlayer()).ReadProgressSaveDataFromExternalSource());

        Assert.Equal(21, Progress.LevelCounter);
        Assert.Equal(BusyState.Available, service.State);
    }

    [Fact]
    public void WithoutABackendTheServiceStaysUninitialisedAndWarnsOnAnEmptyGet()
    {
        // The supplier gives no backend and Initialise must still complete; the request after it
        // is ignored and the state does not change.
        var alone = new PlayerStateService(() => null);
        scope.Host.Await(alone.Initialise());
        alone.RequestSave(PlayerStateService.RequestFromPlayer, true, false);

        Assert.Equal(BusyState.Uninitialised, alone.State);
        // This read is what gives the warning checked next, so the order of the two matters.
        Assert.Equal(string.Empty, alone.GetSaveDataString());
        Assert.Contains(PlayerStateService.SaveDataMissingWarning, scope.Console.Texts(Kelvane.Core.Debug.Platform.Engine.ConsoleEntryKind.Warning));
    }
}
