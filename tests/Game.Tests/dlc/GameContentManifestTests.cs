/*
 * Covers the game content manifest as data: its exact JSON form, reading with missing or broken
 * members, the validity rule for an entry, the conversion from a backend response, and the
 * settings model that goes with it. JSON and backend responses are two separate ways in. Reading
 * JSON keeps incomplete entries, while the conversion from a response drops them.
 */
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.GameManager.DataModel;
using Kelvane.Core.Serialisation;
using Type = Kelvane.Core.DLCService.DLCFile.Type;

namespace Tumbletap.Game.Tests.DLC;

public sealed class GameContentManifestTests
{
    /// <summary>
    /// Compared character by character, so member order, the absence of spaces, the type written as
    /// a number (1 for Zip) and the UTC time ending in Z are all part of the stored format.
    /// </summary>
    private const string Text =
        "{\"dlc_manifest_list\":[{\"asset_id\":\"pack.zip\",\"source_url\":\"https://cdn.example/pack.zip\",\"checksum\":\"ab12\",\"size\":42,\"type\":1}],"
        + "\"version_name\":\"2.4\",\"updated_at\":\"2026-03-04T05:06:07Z\"}";

    [Fact]
    public void JsonHoldsTheMembersInOrderAndNeverTheSource()
    {
        var manifest = new GameContentManifest
        {
            dlc_manifest_list = { new GameContentFileManifest("pack.zip", "https://cdn.example/pack.zip", "ab12", 42, Type.Zip) },
            version_name = "2.4",
            updated_at = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc),
            source = GameContentManifest.Source.Remote,
        };

        Assert.Equal(Text, manifest.ToJson());

        // The caller supplies the source because the text does not hold it. The object above was
        // marked Remote, yet this one is RemoteCached and still writes the same text.
        GameContentManifest read = GameContentManifest.FromJson(Text, GameContentManifest.Source.RemoteCached);
        Assert.Equal(GameContentManifest.Source.RemoteCached, read.source);
        Assert.Equal(Text, read.ToJson());
        Assert.Equal(ManifestType.GameContent, read.ManifestType);
        Assert.True(read.ContainsDLCFileManifest("https://cdn.example/pack.zip"));
        // Addresses are compared with regard to case, so PACK.zip is a different file from
        // pack.zip.
        Assert.False(read.ContainsDLCFileManifest("https://cdn.example/PACK.zip"));
    }

    [Fact]
    public void MissingMembersKeepTheirDefaultsAndNullEntriesAreLeftOut()
    {
        GameContentManifest read = GameContentManifest.FromJson("{\"dlc_manifest_list\":[null,{\"asset_id\":\"a\"}]}", GameContentManifest.Source.Embedded);

        Assert.Equal(string.Empty, read.version_name);
        Assert.Equal(DateTime.MinValue, read.updated_at);
        // The null entry is skipped, but the one holding only an asset_id is returned although
        // IsValid would reject it. Code that reads the list has to check validity itself.
        var entry = (GameContentFileManifest)Assert.Single(read.GetAssetList());
        Assert.Equal(("a", "", "", 0L, Type.None), (entry.asset_id, entry.source_url, entry.checksum, entry.size, entry.type));
        // An explicit null for the list is treated like an empty one instead of raising an error.
        Assert.Empty(GameContentManifest.FromJson("{\"dlc_manifest_list\":null}", GameContentManifest.Source.Embedded).GetAssetList());
    }

    /// <summary>
    /// The first text is not JSON at all. The second is well formed but has a number where the list
    /// belongs, and callers can tell the two apart by the exception type.
    /// </summary>
    [Theory]
    [InlineData("not json", typeof(JsonMalformedException))]
    [InlineData("{\"dlc_manifest_list\":5}", typeof(JsonMismatchException))]
    public void BrokenTextRaisesTheFacadesErrors(string text, System.Type error)
    {
        Assert.Throws(error, () => GameContentManifest.FromJson(text, GameContentManifest.Source.Embedded));
    }

    /// <summary>
    /// From the third row on, each row spoils a single field of a valid entry, so each condition is
    /// tested alone. None and Count delimit the real types and are both refused, and the size must
    /// be above zero.
    /// </summary>
    [Theory]
    [InlineData("a", "u", "c", 1L, Type.Asset, true)]
    [InlineData("a", "u", "c", 7L, Type.Zip, true)]
    [InlineData("", "u", "c", 1L, Type.Asset, false)]
    [InlineData("a", "", "c", 1L, Type.Asset, false)]
    [InlineData("a", "u", "", 1L, Type.Asset, false)]
    [InlineData("a", "u", "c", 0L, Type.Asset, false)]
    [InlineData("a", "u", "c", -3L, Type.Asset, false)]
    [InlineData("a", "u", "c", 1L, Type.None, false)]
    [InlineData("a", "u", "c", 1L, Type.Count, false)]
    public void EntryIsValidWhenNamedAddressedChecksummedSizedAndTyped(string asset, string url, string checksum, long size, Type type, bool valid)
    {
        Assert.Equal(valid, new GameContentFileManifest(asset, url, checksum, size, type).IsValid());
    }

    /// <summary>
    /// A null expected type means that the entry is dropped. The ending .zip counts only in lower
    /// case, so pack.ZIP becomes a plain Asset.
    /// </summary>
    [Theory]
    [InlineData("pack.zip", "https://cdn.example/pack.zip", "ab12", 42L, Type.Zip)]
    [InlineData("pack.ZIP", "https://cdn.example/pack.ZIP", "ab12", 42L, Type.Asset)]
    [InlineData("level.json", "https://cdn.example/level.json", "ab12", 1L, Type.Asset)]
    [InlineData("pack.zip", "https://cdn.example/pack.zip", "ab12", 0L, null)]
    [InlineData("pack.zip", "https://cdn.example/pack.zip", null, 42L, null)]
    [InlineData("pack.zip", null, "ab12", 42L, null)]
    public void BackendEntriesBecomeZipsOnlyForTheLowerCaseExtensionAndInvalidOnesAreDropped(string name, string? link, string? md5, long size, Type? type)
    {
        var response = new GameDLCManifestResponse
        {
            versionedManifest = new GameDLCVersionedManifest
            {
                versionName = "2.4",
                updatedAt = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc),
                dlcList = new List<GameDLCManifestFileEntry?> { null, new() { fileName = name, link = link, md5 = md5, size = size } },
            },
        };

        var manifest = new GameContentManifest(response);

        // Version and update time are copied even when every entry is dropped, so a manifest may
        // be complete in its header and have no files.
        Assert.Equal((GameContentManifest.Source.Remote, "2.4", 5), (manifest.source, manifest.version_name, manifest.updated_at.Hour));
        if (type is null)
        {
            Assert.Empty(manifest.dlc_manifest_list);
            return;
        }

        GameContentFileManifest entry = Assert.Single(manifest.dlc_manifest_list)!;
        Assert.Equal((name, link, md5, size, type.Value), (entry.asset_id, entry.source_url, entry.checksum, entry.size, entry.type));
    }

    [Fact]
    public void TheSettingsModelDefaultsAndCopiesItsThreeValues()
    {
        var model = new GameContentManifestSettingsModel { MinSecondsRefresh = 30, MaxSecondsRefresh = 90, ManifestVersion = "2.4", Priority = 3 };

        // The copy is taken before the reset, so its values survive only if it is independent of
        // the model.
        var copy = (GameContentManifestSettingsModel)model.Clone();
        model.OnReset();

        Assert.Equal((30L, 90L, "2.4", 3f), (copy.MinSecondsRefresh, copy.MaxSecondsRefresh, copy.ManifestVersion, copy.Priority));
        // These defaults of 120 and 480 seconds are the same bounds that shape the provider's
        // refresh delays.
        Assert.Equal((120L, 480L, ""), (model.MinSecondsRefresh, model.MaxSecondsRefresh, model.ManifestVersion));
        Assert.Equal("vk.game-content-manifest-settings-model.v1", model.GetTargetTypeAndVersion());
    }
}
