/*
 * Puts the gating system, the navigation service and the priority processor on top of the download
 * bridge, so that tests can drive gates against scripted pack states. The provider makes a
 * recording screen whenever one is asked for and keeps it in a list, where tests read what it was
 * sent and raise its cancel and retry events. The processor is registered once all systems exist,
 * and unregistered before the bridge is disposed.
 */
using Kelvane.Content;
using Kelvane.Content.Tfb;
using Kelvane.Core.DLCService;
using Tumbletap.Game.Tests.Content.Downloads;

namespace Tumbletap.Game.Tests.Content.Navigation;

/// <summary>A gate screen that records what the gating system sends it.</summary>
internal sealed class RecordingGateUI : IContentGateUI
{
    /// <summary>
    /// Keeps order and repeats, so a state that is sent twice shows up as two entries.
    /// </summary>
    public readonly List<ContentGateUIPresentationState> Presentations = new();
    public int Statuses;
    public int Begins;
    public int Ends;

    public event Action? OnUserRequestedCancel;

    public event Action? OnRequestedRetry;

    public bool AutoDestroy { get; set; }

    public bool Begin(ContentGate gate, bool allowCancel)
    {
        Begins++;
        return true;
    }

    public bool End()
    {
        Ends++;
        return true;
    }

    public void SetPresentationState(ContentGateUIPresentationState presentationState) => Presentations.Add(presentationState);

    /// <summary>
    /// Counts the calls and drops the status itself; tests read the state from the gating system
    /// instead.
    /// </summary>
    public void SetStatus(AggregateAvailabilityStatus status) => Statuses++;

    public void Cancel() => OnUserRequestedCancel?.Invoke();

    public void Retry() => OnRequestedRetry?.Invoke();
}

/// <summary>Gives the recording screen for the standard key.</summary>
internal sealed class RecordingGateUIProvider : IContentGateUIProvider
{
    public readonly List<RecordingGateUI> Made = new();

    public ContentGateUIParameters GetParameters(string key) => new TfbContentGateUIProvider().GetParameters(key);

    /// <summary>
    /// Ignores the key and makes a new screen on each call, so the length of Made tells how often a
    /// screen was asked for.
    /// </summary>
    public IContentGateUI? GetUI(string UIKey)
    {
        var ui = new RecordingGateUI();
        Made.Add(ui);
        return ui;
    }
}

/// <summary>The download side with the gating system, the navigation service and the priority processor over it.</summary>
internal sealed class GateFixture : IDisposable
{
    public readonly BridgeFixture Bridge = new();

    public GateFixture()
    {
        Slots = new TfbDownloadSlotManager(Bridge.Downloader, Bridge.Packs);
        // UIProvider and Bridge are set by initialisers, which run before this constructor body,
        // so both are ready here.
        Gating = new ContentGatingSystem(Bridge.Catalog, Bridge.Availability, null, UIProvider);
        Map = new TfbContentNavigationMapProvider(new TfbRootVirtualDependencyGenerator(), new TfbMatchGameVirtualDependencyGenerator());
        Navigation = new ContentNavigationService(Map, Gating, Bridge.Dependencies);
        Processor = new TfbContentPriorityProcessor(Navigation, Gating, Bridge.Dependencies, Bridge.Packs, Bridge.Catalog, Bridge.Downloader, Slots);
        Processor.RegisterWithSystems();
    }

    public RecordingGateUIProvider UIProvider { get; } = new();

    public TfbDownloadSlotManager Slots { get; }

    public ContentGatingSystem Gating { get; }

    public TfbContentNavigationMapProvider Map { get; }

    public ContentNavigationService Navigation { get; }

    public TfbContentPriorityProcessor Processor { get; }

    public ScriptedDownloadService Service => Bridge.Service;

    /// <summary>
    /// Returns the id under which the service keeps the file. The state is written straight to the
    /// file as its starting point; later changes in the tests go through Service.SetState.
    /// </summary>
    public string Add(string pack, long size = 100, DLCFile.FSMState state = DLCFile.FSMState.ReadyToDownload)
    {
        string id = Bridge.AddPack(pack, size);
        Service.Files[id].State = state;
        return id;
    }

    public void Dispose()
    {
        Processor.UnregisterFromSystems();
        Bridge.Dispose();
    }
}
