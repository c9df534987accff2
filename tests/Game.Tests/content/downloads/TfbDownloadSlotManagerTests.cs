/*
 * Checks how requested packs are given download slots, each of which has a minimum priority. The
 * tests set priorities through the fixture's packs or push file states through its scripted
 * service, then read the slot table back by index. An empty name stands for a free slot. Several
 * tests also check the priority that reached the service's file, since a slot matters only if the
 * service hears of it.
 */
using Kelvane.Content;
using Kelvane.Core.DLCService;

namespace Tumbletap.Game.Tests.Content.Downloads;

public sealed class TfbDownloadSlotManagerTests : IDisposable
{
    private static readonly string[] Names = [BridgeFixture.Levels, BridgeFixture.Later, BridgeFixture.Data, BridgeFixture.Extra];

    private readonly BridgeFixture f = new();
    private readonly TfbDownloadSlotManager slots;

    public TfbDownloadSlotManagerTests()
    {
        foreach (string name in Names)
        {
            f.AddPack(name, 100);
        }

        // The manager is built once the four packs exist and before any priority is set, so each
        // change a test makes happens with the manager in place.
        f.Fill();
        slots = new TfbDownloadSlotManager(f.Downloader, f.Packs);
    }

    public void Dispose() => f.Dispose();

    private string[] Taken() => Enumerable.Range(0, slots.SlotCount).Select(slots.GetIndexedSlotPackName).ToArray();

    private string Id(string pack) => ScriptedDownloadService.Id(BridgeFixture.FileOf(pack));

    [Fact]
    public void FourUrgentPacksTakeEverySlot()
    {
        foreach (string name in Names)
        {
            f.Packs.SetPackPriority(name, 1f, true, true);
        }

        // The last argument above is true and an explicit sort follows. The other tests pass false
        // there and see slots filled without this call.
        f.Packs.SortPackPriorityList();

        Assert.Equal(Names, Taken());
        Assert.All(Names, name => Assert.Equal(1f, f.Service.Files[Id(name)].Priority));
        Assert.Empty(slots.GetAvailableSlots());
    }

    [Theory]
    [InlineData(0.7f, 2)]
    [InlineData(0.1f, 3)]
    [InlineData(0.00001f, 3)]
    public void APackTakesTheFirstSlotLowEnough(float priority, int slot)
    {
        f.Packs.SetPackPriority(BridgeFixture.Levels, priority, true, false);

        // The floors are 1, 1, 0.6 and 0.00001. A priority of 0.7 misses the first two and lands
        // in slot 2, while 0.1 also misses 0.6 and lands in slot 3. A priority equal to the floor
        // qualifies, as 0.00001 shows.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == slot ? BridgeFixture.Levels : string.Empty), Taken());
        Assert.Equal(priority, f.Service.Files[Id(BridgeFixture.Levels)].Priority);
        Assert.Equal(0f, f.Service.Files[Id(BridgeFixture.Later)].Priority);
    }

    [Fact]
    public void UnrequestedPacksGetNoSlot()
    {
        // Just under the lowest floor of 0.00001, so no slot accepts the pack and its file stays
        // at priority 0.
        f.Packs.SetPackPriority(BridgeFixture.Levels, 0.000009f, true, false);

        Assert.All(Taken(), name => Assert.Equal(string.Empty, name));
        Assert.All(Names, name => Assert.Equal(0f, f.Service.Files[Id(name)].Priority));
    }

    [Fact]
    public void AQueuedPackTakesASecondSlotAndFinishingFreesBoth()
    {
        f.Packs.SetPackPriority(BridgeFixture.Levels, 1f, true, false);
        Assert.Equal([BridgeFixture.Levels, string.Empty, string.Empty, string.Empty], Taken());
        slots.UpdateSlots();
        // One update pass gives the same pack slot 1 as well, since its priority of 1 meets that
        // floor too. Slots 2 and 3 stay empty.
        Assert.Equal([BridgeFixture.Levels, BridgeFixture.Levels, string.Empty, string.Empty], Taken());

        f.Service.SetState(Id(BridgeFixture.Levels), DLCFile.FSMState.Downloading);
        Assert.Equal(BridgeFixture.Levels, slots.GetIndexedSlotPackName(0));
        f.Service.SetState(Id(BridgeFixture.Levels), DLCFile.FSMState.Installing);

        Assert.All(Taken(), name => Assert.Equal(string.Empty, name));
    }

    [Fact]
    public void ACriticalErrorHoldsItsSlotUntilCleared()
    {
        f.Packs.SetPackPriority(BridgeFixture.Later, 0.1f, true, false);
        f.Service.Files[Id(BridgeFixture.Later)].Error = DLCFile.ErrorType.DownloadFailure;
        f.Service.SetState(Id(BridgeFixture.Later), DLCFile.FSMState.CriticalError);
        // A priority of 0.2 is below slot 2's floor of 0.6, so slot 3 is the only one this pack
        // can use. It outranks the failed pack's 0.1 but still has to wait until the error is
        // cleared.
        f.Packs.SetPackPriority(BridgeFixture.Data, 0.2f, true, false);

        Assert.Equal(BridgeFixture.Later, slots.GetIndexedSlotPackName(3));
        Assert.Equal(string.Empty, slots.GetIndexedSlotPackName(2));

        f.Downloader.TryClearPackError(BridgeFixture.Later);

        Assert.Equal(BridgeFixture.Data, slots.GetIndexedSlotPackName(3));
    }

    [Fact]
    public void SlotIndicesOutOfRangeAnswerNothing()
    {
        Assert.Equal(4, slots.SlotCount);
        Assert.Equal([1f, 1f, 0.6f, 0.00001f], Enumerable.Range(0, 4).Select(slots.GetIndexedSlotMinimumPriority));
        Assert.Equal(string.Empty, slots.GetIndexedSlotPackName(4));
        // An index outside 0 to 3 gives an empty name or 0 and does not throw.
        Assert.Equal(0f, slots.GetIndexedSlotMinimumPriority(-1));
    }
}
