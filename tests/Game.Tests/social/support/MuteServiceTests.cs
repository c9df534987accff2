/*
 * Writes a muted-players record to device storage, then builds a new MuteService and checks what
 * it loaded. Both sides meet only in the storage held by the test scope, so Save has to run before
 * the service is created.
 */
using Kelvane.Core.DataStore;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Social.Support;

/// <summary>The mute service loads the device's muted-players record and always holds a set of players.</summary>
public sealed class MuteServiceTests : IDisposable
{
    private readonly StorageTestScope scope = new();

    public void Dispose() => scope.Dispose();

    private static void Save(MutedStateData? state)
    {
        var manager = new DataStoreManager();
        manager.RegisterDeviceStorage<MuteStateDataStore>().MutedState = state;
        manager.Commit<MuteStateDataStore>();
    }

    [Fact]
    public void ASavedRecordIsLoaded()
    {
        Save(new MutedStateData { mutedPlayers = new HashSet<string> { "p1" }, muteAllMode = true });

        MutedStateData loaded = new MuteService().MutedState;

        Assert.True(loaded.muteAllMode);
        Assert.Equal(new[] { "p1" }, loaded.mutedPlayers);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARecordWithoutItsSetOrWithoutStateGetsAnEmptySet(bool withState)
    {
        // With state, only the set is missing and muteAllMode must survive as true. Without state,
        // a fresh record is expected with muteAllMode false, so withState doubles as the expected
        // value.
        Save(withState ? new MutedStateData { mutedPlayers = null, muteAllMode = true } : null);

        MutedStateData loaded = new MuteService().MutedState;

        Assert.Equal(withState, loaded.muteAllMode);
        Assert.NotNull(loaded.mutedPlayers);
        Assert.Empty(loaded.mutedPlayers);
    }
}
