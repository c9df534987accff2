/*
 * Checks how ContentAvailabilityManager turns download file states, pack priorities and sizes into
 * availability, for single packs and for whole dependencies. BridgeFixture supplies the real
 * managers over a scripted service. A test registers files with AddPack, calls Fill to bring them
 * into the catalogue, and then sets file states directly before asking for a status. Without Fill
 * the catalogue is not ready and the answers carry no information.
 */
using Kelvane.Content;
using Kelvane.Core.DLCService;

namespace Tumbletap.Game.Tests.Content.Downloads;

public sealed class AvailabilityTests : IDisposable
{
    private readonly BridgeFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Gives each pack the same priority of 1, so the aggregates differ only by state and size.
    /// </summary>
    private static ContentDependency Dependency(params string[] packs) =>
        new("test", packs.Select(p => new PackDependency(p, 1f)).ToArray());

    [Fact]
    public void BeforeTheCatalogIsReadyNothingIsKnown()
    {
        // The service knows the file, but Fill is not called. Even the unknown pack NOPE must then
        // read as NoInformationAvailable, since its absence can't be told before the catalogue is
        // ready.
        f.AddPack(BridgeFixture.Levels, 100);

        AggregateAvailabilityStatus aggregate = f.Availability.CreateAggregateAvailabilityStatus(Dependency(BridgeFixture.Levels, "NOPE"));

        Assert.Equal(AvailabilityState.NoInformationAvailable, f.Availability.GetPackAvailability(BridgeFixture.Levels).State);
        Assert.Equal(AvailabilityState.NoInformationAvailable, aggregate.GetMostPessimisticAvailabilityState());
        Assert.Equal(CatalogAvailabilityState.Uninitialized, aggregate.CatalogState);
    }

    [Fact]
    public void AnEmptyAggregateIsAvailableWithoutProgress()
    {
        f.Fill();

        // A null dependency counts as an empty one. With no packs there is nothing to wait for, so
        // the state is Available, and zero total bytes give a progress of 0 instead of a division
        // by zero.
        AvailabilityStatus status = f.Availability.CreateAggregateAvailabilityStatus(null).GetAggregate();

        Assert.Equal((AvailabilityState.Available, 0f, 0L, 0L), (status.State, status.Progress, status.ProgressBytes, status.TotalBytes));
        Assert.Equal(CatalogAvailabilityState.Available, f.Availability.GetCatalogAvailability());
    }

    /// <summary>
    /// ReadyToDownload appears twice because priority decides its meaning: at 0 nobody has asked
    /// for the pack, while at 0.5 it counts as Progressing before the download starts.
    /// </summary>
    public static TheoryData<DLCFile.FSMState, float, AvailabilityState, ContentDownloadErrorType> PackStates => new()
    {
        // file state, pack priority, availability, error read
        { DLCFile.FSMState.ReadyToDownload, 0f, AvailabilityState.NotRequested, ContentDownloadErrorType.None },
        { DLCFile.FSMState.ReadyToDownload, 0.5f, AvailabilityState.Progressing, ContentDownloadErrorType.None },
        { DLCFile.FSMState.Initialise, 0f, AvailabilityState.GatheringInformation, ContentDownloadErrorType.None },
        { DLCFile.FSMState.ReadyToPurge, 0f, AvailabilityState.DoesNotExist, ContentDownloadErrorType.None },
        { DLCFile.FSMState.Uninstalling, 0f, AvailabilityState.DoesNotExist, ContentDownloadErrorType.None },
        { DLCFile.FSMState.CriticalError, 1f, AvailabilityState.NotProgressing, ContentDownloadErrorType.VerificationFailure },
        { DLCFile.FSMState.Installing, 1f, AvailabilityState.Progressing, ContentDownloadErrorType.None },
    };

    [Theory]
    [MemberData(nameof(PackStates))]
    public void PackStatesReadAsAvailability(DLCFile.FSMState fileState, float priority, AvailabilityState expected, ContentDownloadErrorType error)
    {
        // The file must be registered before Fill, which fills the catalogue from the service.
        // States set afterwards are picked up when the status is read.
        string id = f.AddPack(BridgeFixture.Levels, 400);
        f.Fill();
        f.Service.Files[id].State = fileState;
        f.Service.Files[id].Error = fileState == DLCFile.FSMState.CriticalError ? DLCFile.ErrorType.VerificationFailure : DLCFile.ErrorType.None;
        f.Packs.SetPackPriority(BridgeFixture.Levels, priority, false, false);

        AvailabilityStatus status = f.Availability.GetPackAvailability(BridgeFixture.Levels);

        Assert.Equal(expected, status.State);
        Assert.Equal(error, status.ErrorType);
        Assert.Equal(400, status.TotalBytes);
        // Installing counts as fully downloaded, so progress is 1; no other state in the rows has
        // received any bytes.
        Assert.Equal(fileState == DLCFile.FSMState.Installing ? 1f : 0f, status.Progress);
    }

    [Fact]
    public void AggregatesTakeTheWorstStateAndWeighProgressByBytes()
    {
        string small = f.AddPack(BridgeFixture.Levels, 100);
        f.AddPack(BridgeFixture.Later, 300);
        string broken = f.AddPack(BridgeFixture.Data, 50);
        f.Fill();
        // An installed pack counts with its full size, so this one adds 100 bytes of progress and
        // the later pack adds none of its 300.
        f.Service.Files[small].State = DLCFile.FSMState.Installed;

        AggregateAvailabilityStatus two = f.Availability.CreateAggregateAvailabilityStatus(Dependency(BridgeFixture.Levels, BridgeFixture.Later));
        f.Service.Files[broken].State = DLCFile.FSMState.CriticalError;
        f.Service.Files[broken].Error = DLCFile.ErrorType.DownloadFailure;
        AggregateAvailabilityStatus three = f.Availability.CreateAggregateAvailabilityStatus(Dependency(BridgeFixture.Data, BridgeFixture.Levels, "NOPE"));

        AvailabilityStatus aggregate = two.GetAggregate();
        Assert.Equal(AvailabilityState.NotRequested, aggregate.State);
        // 100 of 400 bytes gives 0.25. A plain average of the two packs, 1 and 0, would give 0.5.
        Assert.Equal(0.25f, aggregate.Progress);
        Assert.Equal((100L, 400L), (aggregate.ProgressBytes, aggregate.TotalBytes));
        Assert.Equal("1.0", two.CatalogManifestKey);
        // The three packs are failed, installed and unknown to the catalogue. The unknown one is
        // the worst, ahead even of the failure.
        Assert.Equal(AvailabilityState.DoesNotExist, three.GetMostPessimisticAvailabilityState());
        // Errors are grouped by type with the packs concerned, and the failed pack is still
        // reported although NOPE sets the overall state.
        Assert.Equal([BridgeFixture.Data], Assert.Single(three.GetErrorInformation(), e => e.Key == ContentDownloadErrorType.DownloadFailure).Value);
    }

    /// <summary>
    /// The type of the first argument picks the form: 30 of 120 bytes gives 0.25, and half of 7
    /// bytes is 3.5, cut down to 3. A size of 0 gives 0 bytes whatever the fraction.
    /// </summary>
    [Fact]
    public void BothFormsOfProgressAndSizeDeriveTheOther()
    {
        var bytes = default(AvailabilityStatus);
        bytes.SetProgressAndSize(30L, 120L);
        var fraction = default(AvailabilityStatus);
        fraction.SetProgressAndSize(0.5f, 7L);
        var empty = default(AvailabilityStatus);
        empty.SetProgressAndSize(0.5f, 0L);

        Assert.Equal(0.25f, bytes.Progress);
        Assert.Equal(3L, fraction.ProgressBytes);
        Assert.Equal(0L, empty.ProgressBytes);
        Assert.Equal(AvailabilityState.NotRequested, AvailabilityUtils.GetPessimisticCombinedState(AvailabilityState.Available, AvailabilityState.NotRequested));
    }

    [Fact]
    public void AFailingManifestRefreshIsReported()
    {
        // The catalogue was never filled, so a failing refresh shows through the downloader while
        // the catalogue state stays Uninitialized.
        f.Service.LastGameContentRefreshWasError = true;

        Assert.True(f.Downloader.IsCatalogRetrievalFailing());
        Assert.Equal(CatalogAvailabilityState.Uninitialized, f.Availability.GetCatalogAvailability());
    }
}
