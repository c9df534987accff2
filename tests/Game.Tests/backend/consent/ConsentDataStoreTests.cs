/*
 * Checks the stored consent set: its creation from the backend's list or from defaults, the merge
 * of a later list, and the marks a save leaves. Cache builds a backend list, Seed writes known
 * local records, and Stored reads the result through a new store object instead of the one under
 * test. A merge returns an operation that holds, for each consent, the resulting data, which side
 * was outdated and whether to ask the player. The storage scope is created before the store and
 * must stay alive until the checks are done.
 */
using System.Text.Json.Nodes;
using Kelvane.Core.DataStore;
using Kelvane.GameManager.DataModel;
using Kelvane.GameManager.PlayerConsent;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Backend.Consent;

/// <summary>The device's consent set: its creation from the backend's list and the merge of a later list.</summary>
public sealed class ConsentDataStoreTests : IDisposable
{
    private const string Tos = ConsentCategory.TERMS_OF_SERVICE;
    private const string Ads = ConsentCategory.TARGETED_ADS;

    private readonly StorageTestScope scope = new();
    private readonly ConsentDataStore store = new();

    public void Dispose() => scope.Dispose();

    private static DataStore Cache(params (string Service, string? Time, string Version, string Given)[] items)
    {
        var list = new JsonArray();
        foreach (var (service, time, version, given) in items)
        {
            var item = new JsonObject { ["service"] = service, ["consentVersion"] = version, ["consentGiven"] = given };
            // Without a time the key is left out altogether, which is how a listed consent without
            // a recorded decision is expressed here.
            if (time is not null)
            {
                item["timestamp"] = time;
            }

            list.Add(item);
        }

        return new DataStore { ConsentList = new JsonObject { ["requiredConsents"] = list } };
    }

    private static Dictionary<string, ConsentTypeData> Stored() => new ConsentDataStore().StoredConsents()!;

    private void Seed(params (string Name, ConsentType Type, string Version, ulong Time, bool Offline)[] records)
    {
        // Initialise creates the full default set first, so consents missing from the records keep
        // their defaults when the named ones are replaced and committed below.
        store.Initialise(new DataStore(), false);
        var manager = new DataStoreManager();
        ConsentDataStore live = manager.RegisterDeviceStorage<ConsentDataStore>();
        foreach (var (name, type, version, time, offline) in records)
        {
            live.PlayerConsents![name] = new ConsentTypeData { ConsentType = type, ConsentVersion = version, ConsentTimestamp = time, SavedOffline = offline };
        }

        manager.Commit<ConsentDataStore>();
    }

    [Fact]
    public void ANewSetTakesTheListedDecisionsOnlyWhereTheFirstItemHasATime()
    {
        int merged = 0;
        store.OnMerged += () => merged++;
        // The ads consent is listed twice. Its first item has no time, so the record stays Unset
        // even though the second has one, while the version comes from the second, v3. The terms
        // have a time and become Given, but the stored time is still 0.
        MergeOperation op = store.Initialise(Cache((Tos, "100", "http://t/versioned/1.html", "true"), (Ads, null, "v2", "true"), (Ads, "5", "v3", "false")), false);

        Dictionary<string, ConsentTypeData> set = Stored();
        // Compared as a sequence, so the order of the keys must also be that of
        // ConsentCategory.ALL.
        Assert.Equal(ConsentCategory.ALL, set.Keys);
        Assert.Equal((ConsentType.Given, "http://t/versioned/1.html", 0UL), (set[Tos].ConsentType, set[Tos].ConsentVersion, set[Tos].ConsentTimestamp));
        Assert.Equal((ConsentType.Unset, "v3"), (set[Ads].ConsentType, set[Ads].ConsentVersion));
        Assert.Equal(ConsentType.Unset, set[ConsentCategory.TARGETED_SALES].ConsentType);
        Assert.Equal(MergeType.None, op.GetFinalMergeType());
        Assert.Equal(0, merged);
    }

    [Fact]
    public void ANewSetMadeOfflineHoldsFourFlaggedDefaults()
    {
        int merged = 0;
        store.OnMerged += () => merged++;
        store.Initialise(new DataStore(), true);

        Assert.All(Stored().Values, record => Assert.Equal((0UL, ConsentType.Unset, "unset", true), (record.ConsentTimestamp, record.ConsentType, record.ConsentVersion, record.SavedOffline)));
        Assert.Equal(0, merged);
        // The file name is the store's full type name, so a new class name or namespace that
        // reaches the file name fails here.
        Assert.Contains("Kelvane.GameManager.PlayerConsent.ConsentDataStore.ds", Directory.GetFiles(scope.DataFolder, "*.ds", SearchOption.AllDirectories).Select(Path.GetFileName));
    }

    [Fact]
    public void EqualTimesFlipTheFirstDisagreementAndStopLaterFlips()
    {
        Seed((Tos, ConsentType.Given, "a", 50, false), (Ads, ConsentType.Denied, "v1", 50, false));
        int merged = 0;
        store.OnMerged += () => merged++;
        // All times are 50, so neither side is newer. The terms come first: local Given against
        // "false" turns to Denied and asks the player. The ads disagree as well, but after that
        // flip they keep the local Denied with no merge.
        MergeOperation op = store.Merge(Cache((Tos, "50", "a", "false"), (Ads, "50", "v1", "true")));

        Assert.Equal((ConsentType.Denied, MergeType.LocalOutdated, true), (op.consents[Tos].Data.ConsentType, op.consents[Tos].Type, op.consents[Tos].AskPlayer));
        Assert.Equal((ConsentType.Denied, MergeType.None), (op.consents[Ads].Data.ConsentType, op.consents[Ads].Type));
        Assert.Equal(1, merged);
    }

    [Fact]
    public void AWithdrawnNewVersionExpiresEvenAfterAFlip()
    {
        Seed((Tos, ConsentType.Given, "a", 50, false), (Ads, ConsentType.Given, "v1", 50, false));
        // The terms flip first, as with equal times above. The ads differ in version too, v1
        // against v2, and the backend says "false", so they become Expired under v2 instead of
        // being left alone.
        MergeOperation op = store.Merge(Cache((Tos, "50", "a", "false"), (Ads, "50", "v2", "false")));

        Assert.Equal((ConsentType.Expired, "v2", MergeType.LocalOutdated, true), (op.consents[Ads].Data.ConsentType, op.consents[Ads].Data.ConsentVersion, op.consents[Ads].Type, op.consents[Ads].AskPlayer));
    }

    /// <summary>
    /// A local time of 90 beats the backend's 50 when it was saved offline; the same 90 saved
    /// online loses, without a question. A local 10 loses to 50 and asks, and two zero times take
    /// the backend's side silently.
    /// </summary>
    public static TheoryData<ulong, bool, string, MergeType, bool> TimeOrders => new()
    {
        // local time, saved offline, backend time, outcome, ask
        { 90, true, "50", MergeType.RemoteOutdated, true },
        { 90, false, "50", MergeType.LocalOutdated, false },
        { 10, false, "50", MergeType.LocalOutdated, true },
        { 0, false, "0", MergeType.LocalOutdated, false },
    };

    [Theory]
    [MemberData(nameof(TimeOrders))]
    public void TheNewerSideDecides(ulong localTime, bool offline, string remoteTime, MergeType expected, bool ask)
    {
        Seed((Tos, localTime == 0 ? ConsentType.Unset : ConsentType.Given, "a", localTime, offline));
        MergeOperation op = store.Merge(Cache((Tos, remoteTime, "b", "true")));

        // The version becomes the backend's "b" in all rows, even where the local decision wins.
        Assert.Equal((expected, ask, "b"), (op.consents[Tos].Type, op.consents[Tos].AskPlayer, op.consents[Tos].Data.ConsentVersion));
        // The terms are the one item listed, so the totals of the operation must equal that
        // entry's own outcome.
        Assert.Equal(expected, op.GetFinalMergeType());
        Assert.Equal(ask, op.GetFinalAskPlayer());
    }

    [Fact]
    public void SaveStampsEveryRecordAndIgnoresUnknownNames()
    {
        store.Initialise(new DataStore(), false);
        store.Save(Ads, ConsentType.Given, 777, true);
        // An unknown name must change nothing: had it stamped the records, they would show 999 and
        // false instead of 777 and true.
        store.Save("no-such-consent", ConsentType.Given, 999, false);

        Assert.All(Stored().Values, record => Assert.Equal((777UL, true), (record.ConsentTimestamp, record.SavedOffline)));
        Assert.Equal(ConsentType.Given, store.Load(Ads).ConsentType);
        Assert.True(store.Load("no-such-consent").Error);
    }
}
