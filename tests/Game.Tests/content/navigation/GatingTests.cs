/*
 * Follows a content gate from resolving its packs, through waiting, to passing, being cancelled or
 * showing an error that can be retried. A test typically adds packs, calls Bridge.Fill so that
 * they can be resolved, starts a move through the navigation service and then calls
 * UpdateActiveGate in place of a frame. The move stays pending until its gate passes. Pack states
 * are changed through the scripted service, and results are read from the gate, the navigation
 * service and the recording screen.
 */
using Kelvane.Content;
using Kelvane.Content.Tfb;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.DLCService;
using Tumbletap.Game.Tests.Content.Downloads;

namespace Tumbletap.Game.Tests.Content.Navigation;

public sealed class GatingTests : IDisposable
{
    private readonly GateFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The empty path names the root. The first flag must be true because the map has no routes and
    /// the move would otherwise be refused; the second is false so that the gate is not bypassed.
    /// </summary>
    private bool EnterRoot() => f.Navigation.AttemptMoveToNode(string.Empty, null, true, false, false, null, null, TfbGatingUtils.k_standardGateUIKey);

    [Fact]
    public void BeforeTheCatalogIsReadyTheGateResolves()
    {
        const ContentGateUIState expected = ContentGateUIState.Resolving;

        // Fill has not been called, so the packs can't be resolved yet. The move is still accepted
        // and waits as pending.
        Assert.True(EnterRoot());
        f.Gating.UpdateActiveGate();

        Assert.Equal(ContentGateState.WaitingForDependencyResolution, f.Gating.ActiveGate?.State);
        Assert.Equal(expected, f.Gating.ActiveGateUIState);
        Assert.Same(f.Navigation.RootNode, f.Navigation.PendingMove);
    }

    [Fact]
    public void AWaitingGateSendsItsPresentationOnceAndItsStatusEveryFrame()
    {
        f.Add(BridgeFixture.Levels);
        f.Bridge.Fill();
        var bumped = new List<string>();
        // Subscribed before the move, so that a bump raised inside it would be counted too.
        f.Gating.OnGateBumped += g => bumped.Add(g.Name);

        Assert.True(EnterRoot());
        // Three updates must give three statuses but one presentation state, because the
        // presentation is sent only when it changes.
        for (int frame = 0; frame < 3; frame++)
        {
            f.Gating.UpdateActiveGate();
        }

        RecordingGateUI ui = Assert.Single(f.UIProvider.Made);
        // The root gate has an empty name, so one empty entry means exactly one bump.
        Assert.Equal([string.Empty], bumped);
        Assert.Equal([ContentGateUIPresentationState.Presented], ui.Presentations);
        Assert.Equal(3, ui.Statuses);
        Assert.Equal(1, ui.Begins);
        Assert.Equal(ContentGateUIState.Downloading, f.Gating.ActiveGateUIState);
    }

    [Fact]
    public void APackNobodyAskedForShowsAnError()
    {
        f.Add(BridgeFixture.Levels);
        f.Bridge.Fill();
        // The gate is built by hand and not given to the gating system, so nothing asks for its
        // pack. The request resolves against the catalog, but the pack stays NotRequested, which
        // is shown as an error and not as a download that would never move.
        var gate = new ContentGate("lone", NewDependency("MATCH_LEVELS_*"), f.Bridge.Catalog, f.Bridge.Availability);

        gate.ProgressGate();

        Assert.Equal(AvailabilityState.NotRequested, gate.Status.GetMostPessimisticAvailabilityState());
        Assert.Equal(ContentGateUIState.Error, ContentGatingSystem.GetUIStateForGate(gate));
    }

    [Fact]
    public void ASecondGateIsRefusedAndTheFirstIsUnchanged()
    {
        f.Add(BridgeFixture.Levels);
        f.Bridge.Fill();
        EnterRoot();
        ContentGate? first = f.Gating.ActiveGate;

        Assert.False(f.Navigation.AttemptMoveToNode("MatchGame", null, true, false, false, null, null, null));

        // The two spaces after the second "gate" are right: the name between them is that of the
        // root gate, which is empty.
        Assert.Contains(f.Bridge.Console.Texts(ConsoleEntryKind.Error), e => e.Contains("Can't set MatchGame as active gate while gate  is still active", StringComparison.Ordinal));
        Assert.Same(first, f.Gating.ActiveGate);
        Assert.Same(f.Navigation.RootNode, f.Navigation.PendingMove);
    }

    [Fact]
    public void RetryKeepsTheGateAndCancelClearsItWithoutAHandler()
    {
        f.Add(BridgeFixture.Levels);
        f.Bridge.Fill();
        EnterRoot();
        // Held in a local because ActiveGate no longer gives this gate once it is cancelled, and
        // its final state is checked below.
        ContentGate gate = f.Gating.ActiveGate!;
        RecordingGateUI ui = Assert.Single(f.UIProvider.Made);
        var retried = 0;
        f.Gating.OnGateRetryRequested += _ => retried++;

        // A retry raises the event and leaves the same gate object active, so the wait goes on.
        ui.Retry();
        Assert.Equal(1, retried);
        Assert.Same(gate, f.Gating.ActiveGate);

        // Cancelling must clear the gate and end its screen even though EnterRoot passes no
        // callbacks.
        ui.Cancel();
        Assert.False(f.Gating.GateIsActive);
        Assert.Equal(ContentGateState.Cancelled, gate.State);
        Assert.Equal(1, ui.Ends);
        Assert.Equal(ContentGateUIPresentationState.NotPresented, f.Gating.ActiveGateUIPresentationState);
    }

    [Fact]
    public void AGatePassesWhenItsPacksInstall()
    {
        // The root asks for *, which here matches this one pack, so its install is all that the
        // gate waits for.
        string id = f.Add(BridgeFixture.Levels);
        f.Bridge.Fill();
        string? moved = null;
        f.Navigation.AttemptMoveToNode(string.Empty, null, true, false, false, d => moved = d, null, null);

        f.Service.SetState(id, DLCFile.FSMState.Installed);
        f.Gating.UpdateActiveGate();

        Assert.Equal(string.Empty, moved);
        Assert.False(f.Gating.GateIsActive);
        Assert.Equal(1, Assert.Single(f.UIProvider.Made).Ends);
        Assert.Same(f.Navigation.RootNode, f.Navigation.CurrentNode);
    }

    [Fact]
    public void AnInstalledPackWithoutItsDescriptionHoldsTheRootAtTheErrorUntilMendedAndRetried()
    {
        string folder = Directory.CreateTempSubdirectory("tumbletap-gate-pack").FullName;
        try
        {
            string id = f.Add(BridgeFixture.Levels);
            // Points at a real folder that has no Info.json yet, so the service can call the pack
            // installed while its description can't be read.
            f.Service.Files[id].InstallPath = folder;
            f.Bridge.Fill();
            string? moved = null;
            f.Navigation.AttemptMoveToNode(string.Empty, null, true, false, false, d => moved = d, null, null);
            RecordingGateUI ui = Assert.Single(f.UIProvider.Made);

            f.Service.SetState(id, DLCFile.FSMState.Installed);
            f.Gating.UpdateActiveGate();

            // The installed state alone must not let the move through: the callback has not run
            // and the gate shows an error.
            Assert.Null(moved);
            Assert.True(f.Gating.GateIsActive);
            Assert.Equal(ContentGateUIState.Error, f.Gating.ActiveGateUIState);

            // The description has to be there before the second install. The retry sends the file
            // back to Initialise, SetState plays the new install, and the next update lets the
            // gate pass.
            File.WriteAllText(Path.Combine(folder, "Info.json"), "{\"Name\": \"" + BridgeFixture.Levels + "\"}");
            ui.Retry();
            Assert.Equal(DLCFile.FSMState.Initialise, f.Service.Files[id].State);
            f.Service.SetState(id, DLCFile.FSMState.Installed);
            f.Gating.UpdateActiveGate();

            Assert.Equal(string.Empty, moved);
            Assert.False(f.Gating.GateIsActive);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ABumpMakesTheGatePacksImmediateOnceTheyResolve()
    {
        f.Add(BridgeFixture.Levels);
        f.Add(BridgeFixture.Data);
        // The service is reported as initialised while Fill is held back, so the gate starts with
        // unresolved packs and its dependency still has priority 0.
        f.Bridge.Downloader.OnDLCServiceInitialized();
        f.Service.GameContentManifestSource = Kelvane.Core.DLCService.ManifestSources.GameContentManifest.Source.None;
        EnterRoot();
        Assert.Equal(0f, f.Bridge.Dependencies.GetDependencyPriority("_Entry"));

        // Once the packs can be resolved, the next update raises the dependency to 1, and that
        // priority reaches the pack matched by the root's * request as well.
        f.Bridge.Fill();
        f.Gating.UpdateActiveGate();

        Assert.Equal(1f, f.Bridge.Dependencies.GetDependencyPriority("_Entry"));
        f.Bridge.Packs.TryGetPackPriority(BridgeFixture.Data, out float priority);
        Assert.Equal(1f, priority);
    }

    [Fact]
    public void ARetryBringsBrokenPacksBackOnlyOnceTheDependencyResolved()
    {
        string id = f.Add(BridgeFixture.Levels, state: DLCFile.FSMState.CriticalError);
        f.Bridge.Downloader.OnDLCServiceInitialized();
        f.Service.GameContentManifestSource = Kelvane.Core.DLCService.ManifestSources.GameContentManifest.Source.None;
        EnterRoot();
        RecordingGateUI ui = Assert.Single(f.UIProvider.Made);

        // The dependency has not resolved, so the gate doesn't know yet which packs are its own,
        // and this retry leaves the broken file alone.
        ui.Retry();
        Assert.Equal(DLCFile.FSMState.CriticalError, f.Service.Files[id].State);

        f.Bridge.Fill();
        f.Gating.UpdateActiveGate();
        Assert.Equal(ContentGateUIState.Error, f.Gating.ActiveGateUIState);
        // The same call now has a resolved pack to act on and moves it from CriticalError to
        // Initialise.
        ui.Retry();

        Assert.Equal(DLCFile.FSMState.Initialise, f.Service.Files[id].State);
    }

    /// <summary>
    /// Makes a dependency with a single request and does not register it with the fixture, so no
    /// priority is set for it there.
    /// </summary>
    private static VirtualContentDependency NewDependency(string request)
    {
        var vcd = new VirtualContentDependency("lone");
        vcd.AddRequest(new VirtualPackDependency(request, 1f));
        return vcd;
    }
}
