using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Players;

namespace Tumbletap.Game.Tests.Monetisation.Ads;

/// <summary>The watch store as the player loads it from the entry that earlier versions kept as stored text.</summary>
public sealed class AdDataStoreLoadTests : IDisposable
{
    private readonly PlayerTestScope scope = new();

    public void Dispose()
    {
        TimeUtils.ResetForTests();
        scope.Dispose();
    }

    [Theory]
    [InlineData("{\"d\":\"19700=0,2|1,1|;\",\"da\":19700,\"rb\":true,\"ls\":\"1=638377920000000000|\"}", 3, true, false)]
    [InlineData("{\"d\":\"19700=0,2|;x;\",\"ls\":\"1=soon|\"}", 2, false, false)]
    [InlineData("kept as it came", 0, false, true)]
    [InlineData("{\"rb\":true}", 0, false, true)]
    public void TheStoredEntryIsReadByTheStoresRules(string stored, int watches, bool retryInfo, bool keptAside)
    {
        AdsTestScope.SetClock(DateTime.UnixEpoch.AddDays(19701.5), TimeSpan.Zero);
        PreferenceStore.SetString(AdDataStore.Id, stored);

        AdDataStore store = PlayerImpl.CurrentPlayer().Get<AdDataStore>()!;

        // A refused text leaves the new store as it was made; its day comes with the first count.
        Assert.Equal((watches, retryInfo, keptAside ? 0 : 19701), (store.GetTotalEverWatched(), store.ViewedRetryWithBoostInfo, store.Day));
        string aside = Path.Combine(Application.PersistentDataPath, AdDataStore.Id + ".corrupt");
        Assert.Equal(keptAside, File.Exists(aside));
        if (keptAside)
        {
            Assert.Equal(stored, File.ReadAllText(aside));
        }
    }
}
