/*
 * Exercises how RemoteSettingsService combines embedded, saved and remote models, and when it
 * raises its update event. A test usually offers items on the scripted backend, steps frames
 * through scope.Await until a pass ends, then reads Marker, the single easy level id that tells
 * which source won. A restart is imitated by creating a second service over the same storage. The
 * backend's Id, IsOffline and HasSession stand for the player, the connection and the session, so
 * the order in which a test changes them relative to a call is part of what it checks.
 */
using System.Text;
using System.Text.Json.Nodes;
using Kelvane.Core.FileManagement;
using Kelvane.Core.FileManagement.FileEncryption;
using Kelvane.Core.RemoteSettingsService;
using static Tumbletap.Game.Tests.Framework.RemoteSettings.RemoteSettingsTestScope;

namespace Tumbletap.Game.Tests.Framework.RemoteSettings;

public sealed class RemoteSettingsServiceTests : IDisposable
{
    /// <summary>
    /// Differs from LevelRandomiserModel.k_typeAndVersion, so an item or entry carrying it must not
    /// reach the model.
    /// </summary>
    private const string RandomiserV2 = "tf.level-randomiser-model.v2";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so storage, backend and update
    /// count start afresh.
    /// </summary>
    private readonly RemoteSettingsTestScope scope = new();

    public void Dispose() => scope.Dispose();

    // The sale, cross-promotion and shop models are left out: a delivered one replaces the local sales or the authored
    // placements, or may close the shop, so an embedded one would hide them.
    [Fact]
    public void ShippedDefaultsHoldEveryModelOfTheGameValidAndEmbeddedButTheSalesCrossPromotionAndShop()
    {
        // Built directly and not through CreateService, because that one reads the test document
        // and this test needs the game's own.
        var service = new RemoteSettingsService(scope.Backend, scope.Types, "Settings/GameSettings");

        GameSettingsDataModelProvider models = service.GetSettingsDataModelProviderCopy();
        // Both sides are sorted by full name, since the order of dictionary keys carries no
        // meaning here.
        Assert.Equal(scope.Types.Values.OrderBy(t => t.FullName), models.DataModels.Keys.OrderBy(t => t.FullName));
        Assert.False(models.DataModels[typeof(SaleSettingsModel)].IsValid);
        Assert.False(models.DataModels[typeof(GameCrossPromosModel)].IsValid);
        Assert.False(models.DataModels[typeof(GameShopItemsModel)].IsValid);
        Assert.All(models.DataModels.Values.Where(m => m is not (SaleSettingsModel or GameCrossPromosModel or GameShopItemsModel)), m =>
        {
            Assert.True(m.IsValid, m.GetType().Name + " is not valid in the shipped defaults");
            Assert.Equal(GameSettingsDataModel.Source.Embedded, m.DataSource);
            Assert.Equal(m.GetTargetTypeAndVersion() + ">EmbeddedSettings", m.AnalyticsId);
        });
        Assert.Empty(scope.Storage.Errors);
        Assert.Empty(scope.Storage.Warnings);
    }

    // Embedded priority 1 against a remote item: equal keeps the embedded model, higher wins, no priority
    // never wins, and an id of another version is not recognised.
    [Theory]
    [InlineData(1f, LevelRandomiserModel.k_typeAndVersion, "embedded", null)]
    [InlineData(2f, LevelRandomiserModel.k_typeAndVersion, "remote", null)]
    [InlineData(null, LevelRandomiserModel.k_typeAndVersion, "embedded", null)]
    [InlineData(5f, RandomiserV2, "embedded", "[RemoteSettingsService] OTA type not recognised! Type: " + RandomiserV2 + "'")]
    public void RemoteItemReplacesTheCurrentModelOnlyWithAStrictlyHigherPriority(float? remotePriority, string id, string expected, string? warning)
    {
        // The embedded model has priority 1 and the marker "embedded", both set by the scope's
        // constructor.
        RemoteSettingsService service = scope.CreateService();
        scope.Backend.Offer(id, RandomiserPayload(remotePriority, "remote"), itemName: "randomiser");

        scope.Await(service.TryToRefreshRemoteSettingsAndSaveAsync());

        Assert.Equal(expected, Marker(service));
        // A finished pass raises the update once even when the remote item loses or is not
        // recognised.
        Assert.Equal(1, scope.Updates);
        List<string> remoteIds = service.GetRemoteSettingsAnalyticsIds();
        if (expected == "remote")
        {
            // The id joins the package, segment, experiment, iteration and item name that
            // ScriptedBackend.Offer fills in; only the last comes from this test.
            Assert.Equal(new[] { "pkg>seg>exp>1>randomiser" }, remoteIds);
            Assert.True(service.IsDataModelFromRemote(service.GetDataModelCopy<LevelRandomiserModel>()));
        }
        else
        {
            Assert.Empty(remoteIds);
        }

        if (warning is not null)
        {
            Assert.Contains(warning, scope.Storage.Warnings);
        }
    }

    [Fact]
    public void ASavedCopyHoldingModelsNeverDeliveredReloadsWithoutWarnings()
    {
        scope.Backend.Offer(LevelRandomiserModel.k_typeAndVersion, RandomiserPayload(2, "remote"));
        scope.Await(scope.CreateService().TryToRefreshRemoteSettingsAndSaveAsync());
        // Counted after the first pass, so that only warnings added by the restart can fail the
        // test.
        int warnings = scope.Storage.Warnings.Count();

        // No refresh follows, so the "remote" marker can only come from the saved copy read during
        // construction.
        RemoteSettingsService restarted = scope.CreateService();

        Assert.Equal("remote", Marker(restarted));
        Assert.Equal(warnings, scope.Storage.Warnings.Count());
    }

    [Fact]
    public void DocumentModelOfAnotherVersionWarnsAndKeepsTheBuiltInDefaults()
    {
        // Replaces the scope's default document, so it has to come before the service is created.
        // The entry has the right name but the id of another version.
        scope.Embed(Document(Randomiser(3, "stale", RandomiserV2)));

        RemoteSettingsService service = scope.CreateService();

        // Marker cannot be used here: it calls Single, which throws on the empty list expected of
        // an unmerged model.
        LevelRandomiserModel model = service.GetDataModelCopy<LevelRandomiserModel>()!;
        Assert.Empty(model.EasyLevels);
        Assert.Equal(-1f, model.Priority);
        Assert.Contains("[RemoteSettingsService] The data block 'LevelRandomiserModel' has not been merged because it doesn't match "
            + "the target type and version '" + LevelRandomiserModel.k_typeAndVersion + "'", scope.Storage.Warnings);
    }

    [Theory]
    [InlineData("player-a", "remote")]
    [InlineData("player-b", "embedded")]
    [InlineData("", "embedded")]
    public void SavedCopyIsAppliedOnlyForThePlayerWhoSavedIt(string nextPlayer, string expected)
    {
        scope.Backend.Offer(LevelRandomiserModel.k_typeAndVersion, RandomiserPayload(2, "remote"));
        scope.Await(scope.CreateService().TryToRefreshRemoteSettingsAndSaveAsync());

        scope.Backend.IsOffline = true;
        // The player is changed before construction, because that is when the saved copy is
        // matched against the current id. Only "player-a", who was current during the save, gets
        // "remote" back.
        scope.Backend.Id = nextPlayer;
        RemoteSettingsService restarted = scope.CreateService();

        Assert.Equal(expected, Marker(restarted));
    }

    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    public void TamperedSavedCopyIsIgnored(int offset)
    {
        scope.Backend.Offer(LevelRandomiserModel.k_typeAndVersion, RandomiserPayload(2, "remote"));
        scope.Await(scope.CreateService().TryToRefreshRemoteSettingsAndSaveAsync());
        // Read through FileSystem and not EncryptedFileSystem, so the change is made to the stored
        // bytes themselves and no matching hash is written for it.
        byte[] raw = FileSystem.LoadFile(StorageType.Permanent, RemoteSettingsService.k_savedGameSettingsFilePath);
        // A negative offset counts from the end: -1 becomes raw.Length - 1, the last byte, while 8
        // is the ninth. XOR with a nonzero value is certain to change the byte.
        raw[offset < 0 ? raw.Length + offset : offset] ^= 0x5A;
        FileSystem.SaveFile(StorageType.Permanent, RemoteSettingsService.k_savedGameSettingsFilePath, raw);

        scope.Backend.IsOffline = true;
        RemoteSettingsService restarted = scope.CreateService();

        Assert.Equal("embedded", Marker(restarted));
    }

    [Fact]
    public void SavedCopyIsOneCompactDocumentWithEnumerationsByName()
    {
        scope.Backend.Offer(LevelRandomiserModel.k_typeAndVersion, RandomiserPayload(2, "remote"));
        scope.Await(scope.CreateService().TryToRefreshRemoteSettingsAndSaveAsync());

        // Loading through EncryptedFileSystem gives the plain text, which is then parsed without
        // the service to pin the stored format.
        DecryptionResult saved = EncryptedFileSystem.LoadFile(StorageType.Permanent, RemoteSettingsService.k_savedGameSettingsFilePath);
        Assert.False(saved.HashTamperDetected);
        string text = Encoding.UTF8.GetString(saved.File!);
        Assert.DoesNotContain('\n', text);
        JsonObject document = JsonNode.Parse(text)!.AsObject();
        Assert.Equal("player-a", (string?)document["UserId"]);
        JsonObject randomiser = document["DataModels"]!["LevelRandomiserModel"]!.AsObject();
        // The key list is sorted ignoring case because startTimeUTCSeconds begins with a small
        // letter; a plain ordinal sort would put it after TypeAndVersion.
        Assert.Equal(
            new[]
            {
                "AnalyticsId", "Blacklist", "DataSource", "EasyLevels", "Enabled", "HardLevels", "IntervalUTCSeconds",
                "MediumLevels", "Priority", "SetTemplate", "startTimeUTCSeconds", "TypeAndVersion",
            },
            randomiser.Select(p => p.Key).Order(StringComparer.OrdinalIgnoreCase));
        Assert.Equal("Remote", (string?)randomiser["DataSource"]);
        Assert.Equal(new[] { "Easy", "Hard" }, randomiser["SetTemplate"]!.AsArray().Select(n => (string?)n));
        // This model was neither embedded nor delivered, yet it is written to the saved copy, with
        // the source None.
        Assert.Equal("None", (string?)document["DataModels"]!["GameLevelCountOverridesModelV2"]!["DataSource"]);
        // -1 is the priority of a model that nothing has supplied, which is below the embedded 1
        // used in these tests.
        Assert.Equal(-1f, (float)document["DataModels"]!["GameLevelCountOverridesModel"]!["Priority"]!);
    }

    [Fact]
    public void RefreshWhileOfflineRaisesNothingAndKeepsTheModels()
    {
        scope.Backend.Offer(LevelRandomiserModel.k_typeAndVersion, RandomiserPayload(2, "remote"));
        RemoteSettingsService service = scope.CreateService();
        scope.Await(service.TryToRefreshRemoteSettingsAndSaveAsync());
        int updates = scope.Updates;

        // From here GetContent answers null, so the second pass has nothing to apply: it must
        // neither raise the event nor fall back to the embedded model.
        scope.Backend.IsOffline = true;
        scope.Await(service.TryToRefreshRemoteSettingsAndSaveAsync());

        Assert.Equal(updates, scope.Updates);
        Assert.Equal("remote", Marker(service));
    }

    [Fact]
    public void SwitchWhileOfflineRaisesTheUpdateWithTheEmbeddedDefaults()
    {
        scope.Backend.Offer(LevelRandomiserModel.k_typeAndVersion, RandomiserPayload(2, "remote"));
        RemoteSettingsService service = scope.CreateService();
        scope.Await(service.TryToRefreshRemoteSettingsAndSaveAsync());
        int updates = scope.Updates;

        scope.Backend.IsOffline = true;
        scope.Backend.Id = "player-b";
        // Unlike a refresh, a switch must raise the update even offline, because the previous
        // player's models no longer apply. The saved copy belongs to player-a, so player-b is left
        // with the embedded defaults.
        scope.Await(service.SwitchUser());

        Assert.Equal(updates + 1, scope.Updates);
        Assert.Equal("embedded", Marker(service));
    }

    /// <summary>
    /// Payloads that cannot be read as a randomiser model. The unknown difficulty comes with
    /// priority 9, above the current 2, so a low priority cannot be what keeps it out.
    /// </summary>
    public static TheoryData<string, JsonNode?> BadPayloads => new()
    {
        { "not an object", JsonValue.Create("oops") },
        { "a list where a number belongs", JsonNode.Parse("{\"Priority\":[1]}") },
        { "an unknown difficulty", JsonNode.Parse("{\"Priority\":9,\"SetTemplate\":[\"Impossible\"]}") },
        { "no payload", null },
    };

    // Applying the good items of such a pass would rebuild from the embedded defaults and revert the model
    // whose item is bad, so the pass applies nothing; the loop keeps going and picks the fix up later.
    [Theory]
    [MemberData(nameof(BadPayloads))]
    public void PassWithABadItemKeepsTheCurrentModelsAndTheLoopGoesOn(string what, JsonNode? badPayload)
    {
        // The text only labels the case in the test results.
        _ = what;
        scope.Backend.Offer(LevelRandomiserModel.k_typeAndVersion, RandomiserPayload(2, "remote"));
        RemoteSettingsService service = scope.CreateService();
        scope.Await(service.TryToRefreshRemoteSettingsAndSaveAsync());
        int updates = scope.Updates;

        scope.Backend.ClearOffers();
        // This item is good and offered ahead of the bad one, so its priority staying at -1 below
        // shows that the pass was dropped as a whole.
        scope.Backend.Offer(GameLevelCountOverridesModelV2.k_typeAndVersion, "{\"Priority\":4}");
        scope.Backend.OfferNode(LevelRandomiserModel.k_typeAndVersion, badPayload);
        // Cleared so that the error looked for below comes from the pass with the bad item.
        scope.Storage.Console.Clear();
        // Runs a pass at once and also starts the refresh loop that the later Step call relies on.
        scope.Await(service.CompleteInitialisation());

        Assert.Equal(updates, scope.Updates);
        Assert.Equal("remote", Marker(service));
        Assert.Equal(-1f, service.GetDataModelCopy<GameLevelCountOverridesModelV2>()!.Priority);
        Assert.Contains(scope.Storage.Errors, e => e.StartsWith("[RemoteSettingsService] The OTA item", StringComparison.Ordinal));

        scope.Backend.ClearOffers();
        scope.Backend.Offer(LevelRandomiserModel.k_typeAndVersion, RandomiserPayload(3, "fixed"));
        int requests = scope.Backend.ContentRequests;
        // Three frames of a third of a second make one second, so the extra 6 frames add two
        // seconds to the refresh period. That leaves time for the next pass, and exactly one
        // request is expected.
        scope.Host.Step(RemoteSettingsService.k_defaultSecondsForRefresh * 3 + 6, 1f / 3f);

        Assert.Equal(requests + 1, scope.Backend.ContentRequests);
        Assert.Equal("fixed", Marker(service));
        Assert.Equal(updates + 1, scope.Updates);
    }

    [Fact]
    public void RefreshLoopWaitsForASessionPollingEveryFiveSeconds()
    {
        RemoteSettingsService service = scope.CreateService();
        scope.Await(service.CompleteInitialisation());
        int requests = scope.Backend.ContentRequests;
        // Without a session Authenticated() is false although the player id is still set.
        scope.Backend.HasSession = false;

        // Lasts the refresh period plus one second, so a pass would be due, yet no request may be
        // made.
        scope.Host.Step(RemoteSettingsService.k_defaultSecondsForRefresh * 3 + 3, 1f / 3f);
        Assert.Equal(requests, scope.Backend.ContentRequests);

        scope.Backend.HasSession = true;
        // Once the session is back, one polling interval plus a second must be enough for the
        // delayed pass to start.
        scope.Host.Step(RemoteSettingsService.k_gmAuthSecondsForRefresh * 3 + 3, 1f / 3f);
        Assert.Equal(requests + 1, scope.Backend.ContentRequests);
    }

    [Fact]
    public void SwitchDuringAFetchWaitsForItAndNothingOfThatFetchIsSavedUnderTheNewPlayer()
    {
        RemoteSettingsService service = scope.CreateService();
        scope.Backend.Offer(LevelRandomiserModel.k_typeAndVersion, RandomiserPayload(2, "for-a"));
        // Has to come before the refresh, since GetContent looks at the gate only when the request
        // is made.
        scope.Backend.Hold();
        Task refresh = service.TryToRefreshRemoteSettingsAndSaveAsync();
        // Gives the refresh frames in which to reach the held request before the player changes.
        scope.Host.Step(2);

        scope.Backend.Id = "player-b";
        Task switching = service.SwitchUser();
        scope.Host.Step(2);
        // The switch is still waiting for the held fetch, and the request count of 1 shows that it
        // has not started its own.
        Assert.False(switching.IsCompleted);
        Assert.Equal(1, scope.Backend.ContentRequests);

        // The held request copied its offers when it was made and will still answer "for-a"; only
        // the switch's own request sees "for-b".
        scope.Backend.ClearOffers();
        scope.Backend.Offer(LevelRandomiserModel.k_typeAndVersion, RandomiserPayload(2, "for-b"));
        scope.Backend.Release();
        scope.Await(refresh);
        scope.Await(switching);

        Assert.Equal(2, scope.Backend.ContentRequests);
        Assert.Equal("for-b", Marker(service));
        // Only the switch raises the update; the fetch begun for player-a ends without one.
        Assert.Equal(1, scope.Updates);
        scope.Backend.IsOffline = true;
        // A new service that is offline can get "for-b" only from the saved copy, which proves it
        // was stored for player-b.
        Assert.Equal("for-b", Marker(scope.CreateService()));
    }

    [Fact]
    public void FetchFinishingAfterThePlayerChangedIsDropped()
    {
        RemoteSettingsService service = scope.CreateService();
        scope.Backend.Offer(LevelRandomiserModel.k_typeAndVersion, RandomiserPayload(2, "for-a"));
        scope.Backend.Hold();
        Task refresh = service.TryToRefreshRemoteSettingsAndSaveAsync();
        scope.Host.Step(2);

        // The id changes without SwitchUser, so the pass itself has to notice it. The backend is
        // still online with a session and answers normally, so the result is not dropped for lack
        // of content.
        scope.Backend.Id = "player-b";
        scope.Backend.Release();
        scope.Await(refresh);

        Assert.Equal("embedded", Marker(service));
        Assert.Equal(0, scope.Updates);
        // A saved file here would hold player-a's models under player-b, so none may be written.
        Assert.False(FileSystem.FileExists(StorageType.Permanent, RemoteSettingsService.k_savedGameSettingsFilePath));
    }

    [Fact]
    public void CopiesAreIndependentOfEachOtherAndOfTheService()
    {
        scope.Backend.Offer(GameLevelCountOverridesModelV2.k_typeAndVersion,
            "{\"Priority\":2,\"Overrides\":[{\"test\":\"\",\"group\":\"\",\"Overrides\":{\"L\":20}}]}");
        RemoteSettingsService service = scope.CreateService();
        scope.Await(service.TryToRefreshRemoteSettingsAndSaveAsync());

        LevelRandomiserModel first = service.GetDataModelCopy<LevelRandomiserModel>()!;
        LevelRandomiserModel second = service.GetDataModelCopy<LevelRandomiserModel>()!;
        // The edits reach a list in the model and, below, a dictionary inside a list entry; a
        // shallow copy would let them through to the service or to the other copy.
        first.EasyLevels.Add("changed");
        first.SetTemplate.Clear();
        GameLevelCountOverridesModelV2 moves = service.GetDataModelCopy<GameLevelCountOverridesModelV2>()!;
        moves.Overrides[0].Overrides["L"] = 99;

        Assert.Equal(new[] { "embedded" }, second.EasyLevels);
        Assert.Equal(2, second.SetTemplate.Count);
        Assert.Equal("embedded", Marker(service));
        Assert.Equal(20, service.GetDataModelCopy<GameLevelCountOverridesModelV2>()!.MovesOverride("L"));
        // The provider copy is another way to the same model and must return the untouched 20 as
        // well.
        Assert.Equal(20, service.GetSettingsDataModelProviderCopy().GetDataModelCopy<GameLevelCountOverridesModelV2>()!.MovesOverride("L"));
    }

    [Fact]
    public void MissingModelIsReportedAndGivesNothing()
    {
        // The type table lacks LevelRandomiserModel although the embedded document has an entry
        // for it, so the service knows of no such model.
        var service = new RemoteSettingsService(scope.Backend, new Dictionary<string, Type>
        {
            [typeof(GameLevelCountOverridesModel).FullName!] = typeof(GameLevelCountOverridesModel),
        }, EmbeddedPath);

        Assert.Null(service.GetDataModelCopy<LevelRandomiserModel>());
        Assert.False(service.TryGetDataModelCopy(out LevelRandomiserModel? _));
        Assert.Contains("[RemoteSettingsService] Unable to retrieve LevelRandomiserModel", scope.Storage.Errors);
    }
}
