/*
 * Checks the player object: how it registers its stores, loads and saves them, takes over a cloud
 * blob, and exports and imports. The player is a singleton that PlayerImpl.CurrentPlayer() creates
 * and loads on first use, so stored preferences, files and services have to be set up before that
 * call. A save writes each store's text to the preference file or to a file of its own, and a
 * normal save also hands the Remote stores to cloud save as one blob. The reconciliation mode
 * decides what a blob may do to a store.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Players;

public sealed class PlayerImplTests : IDisposable
{
    private readonly PlayerTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>A store whose text can't be made, to show one bad store doesn't stop the save.</summary>
    private sealed class BrokenStore : Datastore
    {
        public override string GetId() => "broken";

        public override string ToJSON() => throw new InvalidOperationException("no text");

        public override void Reset()
        {
        }

        public override void FromJSON(string data)
        {
        }
    }

    private static string PrefPath() => Path.Combine(Application.PersistentDataPath, PreferenceStore.FileName);

    [Fact]
    public void TheStoresAreRegisteredInTheirOrderWithTheirFlags()
    {
        // Each entry is an id, a type, a mode and then the flags that are set, as Describe builds
        // them. The order matters beyond this test, because exports and the cloud blob list the
        // stores in it.
        string[] expected =
        [
            "__BANK_DS__ TransactionBank Remote", "pds ProgressDataStore Remote", "__PreferencesDS__ PreferencesDataStore LocalMaintain",
            "__PERMISSION_DS__ PermissionDatastore LocalMaintain", "jds JsonDatastore Remote", "__ABTestDataStore__ ABTestDataStore Remote",
            "__RewardDS__ RewardDataStore Remote", "__AdDS__ AdDataStore Remote", "__EventDS__ EventDataStore Remote file cacheable",
            "__LocalEventDS__ LocalEventDataStore LocalPurge file cacheable suspension", "__DebugDS__ DebugDataStore LocalMaintain",
            "__GiftDS__ GiftDataStore Remote", "__PlayerProfileDS__ PlayerProfileDataStore LocalPurge", "__SaleDS__ SaleDataStore Remote cacheable",
            "__PiggyDS__ PiggyBankDataStore LocalPurge cacheable", "__PerfDS__ PerformanceDataStore LocalPurge",
            "__THuntDS__ TreasureHuntDataStore Remote cacheable", "__bannedNamesDS__ BannedNamesDatastore LocalMaintain",
            "__FireBaseDS__ FireBaseDatastore Remote", "__RetentionDS__ RetentionDatastore Remote",
            "__BoostReminderDS__ BoostReminderDatastore LocalMaintain", "__AnalyticsDS__ AnalyticsDatastore Remote",
            "__SideMapDS__ SideMapDataStore Remote cacheable", "__PendingOfferDS__ PendingOfferDataStore LocalMaintain",
        ];

        Kelvane.Player player = PlayerImpl.CurrentPlayer();

        Assert.Same(player, Kelvane.Player.CurrentPlayer());
        Assert.Equal(expected, player.GetAllDatastores().Select(Describe));
        Assert.All(player.GetAllDatastores(), s => Assert.Same(player, s.GetOwner()));
        // Asking for the base type finds the registered subclass.
        Assert.IsType<TransactionBank>(player.Get<Bank>());
        Assert.Equal("0", PlayerImpl.PlayerID);
        Assert.Equal("0", PlayerImpl.OldTemporaryPlayerID);
        Assert.False(PlayerImpl.HasNoAdsPurchase());
        // Owning the remove-ads purchase is a bank balance under this key, not a flag of its own.
        player.Get<Bank>()!.SetBalance(CurrencyIds.kRemoveAdsKey, 1);
        Assert.True(PlayerImpl.HasNoAdsPurchase());

        // A second store of a kind already registered is refused with an error, and the count
        // stays the same.
        player.Add(new PreferencesDataStore());

        Assert.Contains(Kelvane.Player.AlreadyRegisteredMessage, scope.Errors);
        Assert.Equal(expected.Length, player.GetAllDatastores().Length);
    }

    private static string Describe(Datastore s) =>
        string.Join(' ', new[] { s.GetId(), s.GetType().Name, s.RemoteReconcilationMode.ToString() }
            .Concat(s.SavesToFile ? ["file"] : []).Concat(s.Cacheable ? ["cacheable"] : []).Concat(s.SaveOnlyOnSuspension ? ["suspension"] : []));

    [Fact]
    public void ANormalSaveWritesTheStoresAndHandsTheRemoteBlobToCloudSave()
    {
        var cloudSave = new CloudSaveStandIn();
        ServiceManager.Add<PlayerStateService>(cloudSave);
        Kelvane.Player player = PlayerImpl.CurrentPlayer();
        // GetData gives the store's live object, so an edit here is what the next save writes.
        player.Get<JsonDatastore>()!.GetData()["n"] = 1;
        // Marked as changed, so that a missing file below can only mean the store is waiting for a
        // suspension save.
        player.Get<LocalEventDataStore>()!.Dirty = true;

        player.Save(false);

        Dictionary<string, string> entries = scope.FileEntries();
        Assert.Equal("{\"n\":1}", entries["jds"]);
        // The preferences are written although nothing changed them, because that store isn't
        // cacheable.
        Assert.Equal("{\"hf\":true,\"ae\":true,\"me\":true,\"dp\":false,\"no\":true,\"nr\":false}", entries[PreferencesDataStore.Id]);
        // Cacheable stores that did not change are not written, and the background-only store waits for the background.
        Assert.DoesNotContain(SideMapDataStore.Id, entries.Keys);
        Assert.False(File.Exists(player.Get<EventDataStore>()!.FilePath));
        Assert.False(File.Exists(player.Get<LocalEventDataStore>()!.FilePath));

        // The data has to be set before the save is requested, so the two calls are checked by
        // position.
        Assert.Equal(2, cloudSave.Calls.Count);
        Assert.Equal("RequestSave UNKNOWN False False", cloudSave.Calls[1]);
        JsonObject blob = JsonNode.Parse(cloudSave.Calls[0]["SetSaveData ".Length..])!.AsObject();
        string[] remote = player.GetAllDatastores().Where(s => s.RemoteReconcilationMode == RemoteReconcilationMode.Remote).Select(s => s.GetId()).ToArray();
        // The blob holds each Remote store in registration order, including unchanged cacheable
        // ones such as the side map that the local save left out. Each value is the store's text
        // as a string.
        Assert.Equal(remote, blob.Select(m => m.Key));
        Assert.Equal("{\"n\":1}", blob["jds"]!.GetValue<string>());
        Assert.Contains(SideMapDataStore.Id, blob.Select(m => m.Key));
    }

    [Fact]
    public void SuspensionSavesAreSpacedAndNeverReachCloudSave()
    {
        var cloudSave = new CloudSaveStandIn();
        ServiceManager.Add<PlayerStateService>(cloudSave);
        Kelvane.Player player = PlayerImpl.CurrentPlayer();
        JsonObject data = player.Get<JsonDatastore>()!.GetData();
        player.Get<LocalEventDataStore>()!.Dirty = true;

        data["n"] = 1;
        // A suspension save this soon after the start is blocked, so nothing reaches the file.
        player.Save(true);
        Assert.Contains(scope.Logs, l => l.StartsWith("Blocking Suspension save for ", StringComparison.Ordinal));
        Assert.Empty(scope.FileEntries());

        // Six seconds is longer than the spacing of about five, so the next save goes through.
        scope.Host.StepSeconds(6f);
        player.Save(true);
        Assert.Equal("{\"n\":1}", scope.FileEntries()["jds"]);
        Assert.True(File.Exists(player.Get<LocalEventDataStore>()!.FilePath));

        // Drops the first blocking message, so that Single below can only find the new one.
        scope.Console.Clear();
        scope.Host.StepSeconds(2f);
        data["n"] = 2;
        player.Save(true);
        string blocked = Assert.Single(scope.Logs, l => l.StartsWith("Blocking Suspension save for ", StringComparison.Ordinal));
        // The message ends with the seconds still to wait: two of about five have passed, which
        // leaves about three.
        Assert.InRange(float.Parse(blocked["Blocking Suspension save for ".Length..], CultureInfo.InvariantCulture), 2.9f, 3.1f);
        Assert.Equal("{\"n\":1}", scope.FileEntries()["jds"]);
        Assert.Empty(cloudSave.Calls);
    }

    [Fact]
    public void PauseSavesAndAQuitRightAfterStillWrites()
    {
        Kelvane.Player player = PlayerImpl.CurrentPlayer();
        JsonObject data = player.Get<JsonDatastore>()!.GetData();
        // Gets past the block that follows the start, so that the pause below is allowed to save.
        scope.Host.StepSeconds(6f);

        data["n"] = 1;
        scope.Host.Loop.NotifyPause(true);
        Assert.Equal("{\"n\":1}", scope.FileEntries()["jds"]);

        data["n"] = 2;
        // No time has passed since the pause saved, yet a quit must write; otherwise the change to
        // 2 would be lost.
        scope.Host.Loop.NotifyQuit();
        Assert.Equal("{\"n\":2}", scope.FileEntries()["jds"]);

        // A player that has gone no longer listens.
        player.Destroy();
        Assert.Null(Kelvane.Player.CurrentPlayer());
        data["n"] = 3;
        scope.Host.Loop.NotifyPause(false);
        // Waits out the spacing, so that only the destroyed player, and not a blocked save, can
        // explain why 3 isn't written.
        scope.Host.StepSeconds(6f);
        scope.Host.Loop.NotifyPause(true);
        Assert.Equal("{\"n\":2}", scope.FileEntries()["jds"]);
    }

    [Fact]
    public void AStoreThatCannotMakeItsTextStaysDirtyWhileTheOthersAreSaved()
    {
        Kelvane.Player player = PlayerImpl.CurrentPlayer();
        var broken = new BrokenStore { Dirty = true };
        player.Add(broken);
        player.Get<JsonDatastore>()!.GetData()["n"] = 1;

        player.Save(false);

        Assert.Contains(" Datastore 'broken' failed with exception 'no text'", scope.Errors);
        // Its text was never made, so the store must still count as unsaved.
        Assert.True(broken.Dirty);
        Assert.Equal("{\"n\":1}", scope.FileEntries()["jds"]);
    }

    [Fact]
    public void LoadingReadsEachStoreAndKeepsARefusedTextAside()
    {
        // All of this is stored before the player exists, because CurrentPlayer below does the
        // loading. It covers a refused text, a number in place of text, a text with spare spaces,
        // and a store that has both an entry and a file.
        PreferenceStore.SetString(PreferencesDataStore.Id, "{\"ae\":false}");
        PreferenceStore.SetInt(JsonDatastore.Id, 7);
        PreferenceStore.SetString(TransactionBank.Id, "{\"Lives\": 12 }");
        PreferenceStore.SetString(EventDataStore.Id, "{\"old\":1}");
        File.WriteAllText(Path.Combine(Application.PersistentDataPath, "__EventDS__.ds"), "{\"_endOfContentActive\":true,\"x\":[1]}");

        Kelvane.Player player = PlayerImpl.CurrentPlayer();

        // A text without "hf" is refused: haptics and sound stay on, nothing else is applied.
        PreferencesDataStore preferences = player.Get<PreferencesDataStore>()!;
        Assert.True(preferences.HapticFeedbackEnabled);
        Assert.True(preferences.AudioEnabled);
        Assert.Contains(scope.Errors, e => e.StartsWith("[Datastore || Load] '__PreferencesDS__' failed with exception", StringComparison.Ordinal));
        // The error must not quote the refused text; that goes to the .corrupt file, unchanged.
        Assert.DoesNotContain(scope.Errors, e => e.Contains("\"ae\"", StringComparison.Ordinal));
        Assert.Equal("{\"ae\":false}", File.ReadAllText(Path.Combine(Application.PersistentDataPath, "__PreferencesDS__.corrupt")));
        // A number where text belongs counts as nothing stored.
        Assert.Empty(player.Get<JsonDatastore>()!.GetData());
        // The store writes its own text from what it read, so the spaces are gone.
        Assert.Equal("{\"Lives\":12}", player.Get<TransactionBank>()!.ToJSON());
        // The file wins, and the entry it replaced goes.
        Assert.True(player.Get<EventDataStore>()!.EndOfContentActive);
        Assert.False(PreferenceStore.HasKey(EventDataStore.Id));
        // The long name _endOfContentActive is read but written back as "ec", the unknown member x
        // is kept, and "old" from the replaced entry is absent.
        Assert.Equal("{\"eo\":\"{}\",\"re\":\"\",\"sd\":\"\",\"wd\":\"\",\"sm\":\"\",\"ec\":true,\"x\":[1]}", player.Get<EventDataStore>()!.ToJSON());
    }

    // The depot texts of one progression and one level-up reward.
    private const string G1 = "{\"d\":\"t:1;min:0;max:0;|\"}";
    private const string G2 = "{\"d\":\"t:4;min:0;max:0;|\"}";

    /// <summary>
    /// Each row is a blob and the state expected after it, starting from perf 1, reward G1 and bank
    /// 1. In the second row the blob has no performance store, which is LocalPurge, so 1 becomes 0,
    /// while the bank is Remote and keeps its 1. An empty text, as for the reward in the fourth
    /// row, counts as missing, and preferences are LocalMaintain, so their "ae" is ignored. An
    /// empty blob changes nothing, not even perf.
    /// </summary>
    public static TheoryData<string, string> Blobs() => new()
    {
        // The blob's member replaces the store; a device-only store it lacks is reset; a shared one it lacks stays.
        { "{\"__PerfDS__\":\"{\\\"llt\\\":2}\",\"__RewardDS__\":\"{\\\"d\\\":\\\"t:4;min:0;max:0;|\\\"}\",\"__BANK_DS__\":\"{\\\"Lives\\\":2}\"}", "perf 2 reward " + G2 + " bank {\"Lives\":2} prefs on" },
        { "{\"__RewardDS__\":\"{\\\"d\\\":\\\"t:4;min:0;max:0;|\\\"}\"}", "perf 0 reward " + G2 + " bank {\"Lives\":1} prefs on" },
        { "{\"__PerfDS__\":\"{\\\"llt\\\":2}\"}", "perf 2 reward " + G1 + " bank {\"Lives\":1} prefs on" },
        { "{\"__PreferencesDS__\":\"{\\\"hf\\\":true,\\\"ae\\\":false}\",\"__RewardDS__\":\"\"}", "perf 0 reward " + G1 + " bank {\"Lives\":1} prefs on" },
        { "", "perf 1 reward " + G1 + " bank {\"Lives\":1} prefs on" },
    };

    [Theory]
    [MemberData(nameof(Blobs))]
    public async Task ACloudBlobReloadsTheSharedStoresAndLeavesTheDevicesOwn(string blob, string expected)
    {
        // These must be in place before CurrentPlayer loads the stores, as they are the state the
        // blob is applied to.
        PreferenceStore.SetString(PerformanceDataStore.Id, "{\"llt\":1}");
        PreferenceStore.SetString(RewardDataStore.Id, G1);
        PreferenceStore.SetString(TransactionBank.Id, "{\"Lives\":1}");
        ServiceManager.Add<PlayerStateService>(new CloudSaveStandIn { Blob = blob });
        var player = (PlayerImpl)PlayerImpl.CurrentPlayer();

        await player.ReadProgressSaveDataFromExternalSource();

        string state = $"perf {player.Get<PerformanceDataStore>()!.LastLoadTime} reward {player.Get<RewardDataStore>()!.ToJSON()} "
                       + $"bank {player.Get<TransactionBank>()!.ToJSON()} prefs {(player.Get<PreferencesDataStore>()!.AudioEnabled ? "on" : "off")}";
        Assert.Equal(expected, state);
        // A reload must not mark stores as changed.
        Assert.DoesNotContain(player.GetAllDatastores(), s => s.Dirty);
        // Neither the values set above nor the reload have been written to the preference file;
        // that takes a save.
        Assert.Empty(scope.FileEntries());
    }

    [Fact]
    public async Task AReloadStopsAtTheFirstStoreThatRefusesItsText()
    {
        // An array is refused by the "jds" store, and the side map comes after it in both the blob
        // and the registration order.
        ServiceManager.Add<PlayerStateService>(new CloudSaveStandIn { Blob = "{\"jds\":\"[1]\",\"__SideMapDS__\":\"{\\\"_inSideMap\\\":true}\"}" });
        var player = (PlayerImpl)PlayerImpl.CurrentPlayer();

        // Unlike a normal load or an import, a reload passes the exception on to its caller.
        await Assert.ThrowsAsync<FormatException>(player.ReadProgressSaveDataFromExternalSource);

        // The blob says true, so false shows that the side map was never reached.
        Assert.False(player.Get<SideMapDataStore>()!.GetInSideMapStatus());
    }

    [Fact]
    public void ExportsAndImportsGoThroughTheStoreTexts()
    {
        Kelvane.Player player = PlayerImpl.CurrentPlayer();
        player.Get<JsonDatastore>()!.GetData()["n"] = 1;

        // Null leaves no store out; the ids passed in the calls further down are the ones to omit.
        JsonObject export = JsonNode.Parse(player.GetSaveDataAsJson(null))!.AsObject();
        Assert.Equal(player.GetAllDatastores().Select(s => s.GetId()), export.Select(m => m.Key));
        Assert.Equal("{\"n\":1}", export["jds"]!.GetValue<string>());
        Assert.Contains(Environment.NewLine + "  ", player.GetSaveDataAsJson(null));
        Assert.DoesNotContain(EventDataStore.Id, JsonNode.Parse(player.GetSaveDataAsJson([EventDataStore.Id]))!.AsObject().Select(m => m.Key));
        string raw = player.GetRawDataStoreSaveString(["__BANK_DS__"]);
        // With the bank omitted, the progress store comes first. This form has one store per line,
        // as its id, a space and its text, with a space before the line break.
        Assert.StartsWith("pds {\"lc\":1,", raw);
        Assert.Contains("} " + Environment.NewLine + "__PreferencesDS__ {", raw);

        // No text, an array and a number are each refused whole, with one error apiece and the
        // stores untouched.
        foreach (string bad in new[] { "", "[1,2]", "3" })
        {
            Kelvane.Player.ImportFromString(bad);
        }

        Assert.Equal(3, scope.Errors.Count(e => e == Kelvane.Player.ImportInvalidMessage));
        Assert.Equal("{\"n\":1}", player.Get<JsonDatastore>()!.ToJSON());

        // An import saves at once. The preferences text lacks "hf" and is refused on its own,
        // without stopping "jds" from being taken and written.
        Kelvane.Player.ImportFromString("{\"jds\":\"{\\\"n\\\":5}\",\"__PreferencesDS__\":\"{}\"}");

        Assert.Equal("{\"n\":5}", scope.FileEntries()["jds"]);
        Assert.Contains(scope.Errors, e => e.StartsWith("[Datastore || ImportFromString] '__PreferencesDS__' failed with exception", StringComparison.Ordinal));
        Assert.Equal("{}", scope.FileEntries()[TransactionBank.Id]);
    }

    [Fact]
    public void TheSaveLoopCountsOnFromTheLastSavedTurn()
    {
        var output = new StringWriter();
        PlayerSaveLoop.Run(2, output);
        // Drops the player and then opens the preferences again from their path, like a restart,
        // so that the next run can only know the count from what was saved.
        Kelvane.Player.ResetForTests();
        PreferenceStore.Reset(PrefPath());

        PlayerSaveLoop.Run(1, output);

        // The second run continues with 3 instead of starting again at 1.
        Assert.Equal(["saved 1 coins 0", "saved 2 coins 0", "saved 3 coins 0"], output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("{\"saveLoop\":3}", scope.FileEntries()["jds"]);
    }
}
