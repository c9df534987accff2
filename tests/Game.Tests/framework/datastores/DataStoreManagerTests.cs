/*
 * Exercises DataStoreManager against real files: a test registers a store, changes its properties,
 * commits, then checks the files on disk or registers the same type on a new manager to show that
 * the values came back from storage. Device and cache stores are saved whole in one file, while
 * player stores keep a list of patches and a latest copy. The StorageTestScope of each test
 * collects the logged errors and warnings that the assertions read. A type has to be registered
 * before it is committed, otherwise Commit throws KeyNotFoundException.
 */
using System.Text;
using System.Text.Json;
using Kelvane.Core.DataStore;
using Kelvane.Core.DataStore.Definition;
using Kelvane.Core.FileManagement;
using Kelvane.Core.FileManagement.FileEncryption;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Framework.Datastores;

public sealed class DataStoreManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and disposes it afterwards, so no two
    /// tests share a scope.
    /// </summary>
    private readonly StorageTestScope scope = new();

    public void Dispose() => scope.Dispose();

    private static string PathOf(string relative, StorageType storage = StorageType.Permanent) => FileSystem.GetPath(storage, relative);

    /// <summary>
    /// Computed on every read, so it follows the permanent folder that FileSystem reports at that
    /// moment; a static readonly field would keep its first answer for the whole class.
    /// </summary>
    private static string DeviceFile => PathOf(DataStoreLoader.StorePath<WalletStore>());

    [Fact]
    public void DeviceCommitIsReadBackByASecondManager()
    {
        var first = new DataStoreManager();
        WalletStore wallet = first.RegisterDeviceStorage<WalletStore>();
        Assert.Equal(0, wallet.Coins);
        // Registering only creates the store in memory; the file first appears with a commit.
        Assert.False(File.Exists(DeviceFile));

        wallet.Coins = 1200;
        wallet.Name = "Mira";
        first.Commit<WalletStore>();

        Assert.Equal(
            "Datastores/Tumbletap.Game.Tests.Framework.Datastores.WalletStore.ds",
            DataStoreLoader.StorePath<WalletStore>());
        // Reading around the manager pins the stored format itself. The short keys come from the
        // JsonPropertyName attributes on the private fields, while the public properties are
        // ignored.
        DecryptionResult onDisk = EncryptedFileSystem.LoadFile(StorageType.Permanent, DataStoreLoader.StorePath<WalletStore>());
        Assert.False(onDisk.HashTamperDetected);
        Assert.Equal("{\"c\":1200,\"n\":\"Mira\"}", Encoding.UTF8.GetString(onDisk.File!));
        WalletStore second = new DataStoreManager().RegisterDeviceStorage<WalletStore>();
        // A different instance proves that the values below were loaded from the file and not
        // shared in memory.
        Assert.NotSame(wallet, second);
        Assert.Equal((1200, "Mira"), (second.Coins, second.Name));
        Assert.Empty(scope.Errors);
    }

    [Theory]
    [InlineData(DatastoreType.Cache, StorageType.Cache)]
    [InlineData(DatastoreType.Device, StorageType.Permanent)]
    public void WholeStoresSaveOnEveryCommitInTheirFolder(DatastoreType type, StorageType folder)
    {
        var manager = new DataStoreManager();
        manager.RegisterStorage<WalletStore>(type);
        // Nothing has changed yet, but a whole store still writes its file, unlike a player store,
        // which skips such a commit.
        manager.Commit<WalletStore>();
        Assert.True(File.Exists(PathOf(DataStoreLoader.StorePath<WalletStore>(), folder)));

        manager.Get<WalletStore>().Coins = 5;
        manager.Commit<WalletStore>();

        Assert.Equal(5, new DataStoreManager().RegisterStorage<WalletStore>(type).Coins);
    }

    [Fact]
    public void UnencryptedStoresArePlainJson()
    {
        var manager = new DataStoreManager();
        manager.RegisterDeviceStorage<PlainStore>().Coins = 3;
        manager.Commit<PlainStore>();

        // PlainStore carries the UnencryptedDataStore attribute, so its file can be read as text
        // without decoding. The untouched name is still written, as an empty string.
        Assert.Equal("{\"c\":3,\"n\":\"\"}", File.ReadAllText(PathOf(DataStoreLoader.StorePath<PlainStore>())));
        Assert.Equal(3, new DataStoreManager().RegisterDeviceStorage<PlainStore>().Coins);
    }

    [Fact]
    public void ChangesReportOldAndNewValuesAndSettingTheSameValueIsNoChange()
    {
        var manager = new DataStoreManager();
        WalletStore wallet = manager.RegisterStorage<WalletStore>(DatastoreType.Player);
        var changes = new List<(string?, object?, object?)>();
        wallet.PropertyChanged += (_, e) =>
        {
            var change = (DataStorePropertyChangedEventArgs)e;
            changes.Add((change.PropertyName, change.OldValue, change.NewValue));
        };

        // Both values equal the ones the store starts with, so no event is raised and the player
        // commit has no patch to write.
        wallet.Coins = 0;
        wallet.Name = string.Empty;
        manager.Commit<WalletStore>();
        Assert.Empty(changes);
        Assert.False(GenerationalFile.Exists(PathOf(DataStoreLoader.LatestPath<WalletStore>())));

        wallet.Coins = 10;
        // The change carries the property name Coins, not the stored key c.
        Assert.Equal(new[] { ((string?)"Coins", (object?)0, (object?)10) }, changes);
    }

    [Fact]
    public void PlayerStoreCommitsOnePatchPerCommitWithTheNewestValues()
    {
        var manager = new DataStoreManager();
        WalletStore wallet = manager.RegisterStorage<WalletStore>(DatastoreType.Player);
        // Two writes to one property before a commit collapse into one entry: 10 is overwritten by
        // 25, and only 25 reaches the patch.
        wallet.Coins = 10;
        wallet.Coins = 25;
        wallet.Name = "Ola";

        manager.Commit<WalletStore>();

        string patchesFile = PathOf(DataStoreLoader.PatchesPath<WalletStore>());
        string latestFile = PathOf(DataStoreLoader.LatestPath<WalletStore>());
        using (JsonDocument patches = JsonDocument.Parse(Decrypt(patchesFile)))
        {
            JsonElement only = Assert.Single(patches.RootElement.EnumerateArray().ToList());
            Assert.Equal(JsonValueKind.String, only.GetProperty("PatchTime").ValueKind);
            Assert.EndsWith("Z", only.GetProperty("PatchTime").GetString());
            // Patches are keyed by property name, whereas the whole file uses c and n.
            Assert.Equal("{\"Coins\":25,\"Name\":\"Ola\"}", JsonSerializer.Serialize(only.GetProperty("Patches")));
        }

        Assert.Contains('\n', Decrypt(latestFile));
        byte[] before = File.ReadAllBytes(patchesFile);
        // Nothing changed since the last commit, so the patches file must stay the same byte for
        // byte. The count of 2 further down therefore comes from the first commit and the one with
        // 30.
        manager.Commit<WalletStore>();
        Assert.Equal(before, File.ReadAllBytes(patchesFile));

        wallet.Coins = 30;
        manager.Commit<WalletStore>();
        Assert.Equal(2, new DataStoreLoader().LoadPatches<WalletStore>().Count);
        Assert.Equal(30, new DataStoreManager().RegisterStorage<WalletStore>(DatastoreType.Player).Coins);
        Assert.False(File.Exists(DeviceFile));
    }

    [Fact]
    public void PlayerStoreWithoutALatestCopyReadsItsWholeFile()
    {
        // A device commit leaves only the whole file, with no latest copy, so the player
        // registration below has to fall back to it to find 7.
        var device = new DataStoreManager();
        device.RegisterDeviceStorage<WalletStore>().Coins = 7;
        device.Commit<WalletStore>();

        Assert.Equal(7, new DataStoreManager().RegisterStorage<WalletStore>(DatastoreType.Player).Coins);
    }

    [Fact]
    public void DeleteRemovesEveryFileAndTheNextRegistrationStartsFresh()
    {
        var manager = new DataStoreManager();
        WalletStore wallet = manager.RegisterStorage<WalletStore>(DatastoreType.Player);
        wallet.Coins = 4;
        manager.Commit<WalletStore>();
        // A second commit gives the store a history on disk, and the empty folder check then
        // covers whatever files that history left.
        wallet.Coins = 5;
        manager.Commit<WalletStore>();

        manager.Delete<WalletStore>();

        Assert.False(manager.Exists<WalletStore>());
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(DeviceFile)!));
        // The same manager accepts the type again after the delete, even as another kind of store,
        // and starts from 0 instead of 5.
        Assert.Equal(0, manager.RegisterDeviceStorage<WalletStore>().Coins);
        Assert.Throws<KeyNotFoundException>(() => new DataStoreManager().Commit<WalletStore>());
    }

    [Fact]
    public void CommittingAnInstanceThatIsNotTheLiveOneSavesNothing()
    {
        var manager = new DataStoreManager();
        manager.RegisterDeviceStorage<WalletStore>();

        // The manager compares the passed store with the registered one, refuses the stranger with
        // an error and creates no file.
        manager.Commit(new WalletStore { Coins = 99 });

        Assert.False(File.Exists(DeviceFile));
        Assert.Equal(
            new[] { "Provided instance is not the active storage for Tumbletap.Game.Tests.Framework.Datastores.WalletStore, won't save" },
            scope.Errors);
    }

    [Fact]
    public void ChangeWithPlainArgumentsIsReported()
    {
        var manager = new DataStoreManager();
        manager.RegisterStorage<LooseStore>(DatastoreType.Player).RaisePlain("X");

        Assert.Equal(
            new[] { "DataStore LooseStore submitted an event not using DataStorePropertyChangedEventArgs, it will not be correctly processed." },
            scope.Errors);
    }

    /// <summary>
    /// The length of each array matters as well as its content, because the error report must quote
    /// it: 28 + 15 gives "(43 bytes)" for the second case.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "short", new byte[] { 1, 2, 3 } },
        { "undecryptable", Enumerable.Repeat((byte)0x41, 28 + 15).ToArray() },
        { "empty", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void UnreadableCurrentFileFallsBackToThePreviousSave(string kind, byte[] broken)
    {
        var manager = new DataStoreManager();
        WalletStore wallet = manager.RegisterDeviceStorage<WalletStore>();
        wallet.Coins = 100;
        manager.Commit<WalletStore>();
        // The second commit turns the file with 100 into the previous save, so damaging the
        // current file loses 200 and brings back 100.
        wallet.Coins = 200;
        manager.Commit<WalletStore>();
        File.WriteAllBytes(DeviceFile, broken);

        WalletStore restored = new DataStoreManager().RegisterDeviceStorage<WalletStore>();

        Assert.Equal(100, restored.Coins);
        // The damaged bytes are kept unchanged under the aside path, and the current path stays
        // empty because loading does not write the restored values back.
        Assert.Equal(broken, File.ReadAllBytes(GenerationalFile.AsidePath(DeviceFile)));
        Assert.False(File.Exists(DeviceFile));
        string report = Assert.Single(scope.Errors, e => e.StartsWith("[DataStoreLoader]", StringComparison.Ordinal));
        Assert.Contains("WalletStore.ds (" + broken.Length + " bytes)", report);
        Assert.Contains(scope.Warnings, w => w.Contains("restored from its previous save", StringComparison.Ordinal));
        // The kind only labels the case in the test output; the discard counts as a use, so
        // analysers do not report an unused parameter.
        _ = kind;
    }

    [Fact]
    public void StoreWhoseTextDoesNotParseIsMovedAsideAndStartsFresh()
    {
        // The bytes are encrypted properly but the JSON lacks its closing brace, so decoding
        // succeeds and parsing fails. With no earlier save to restore, the store starts fresh.
        EncryptedFileSystem.SaveFile(StorageType.Permanent, DataStoreLoader.StorePath<WalletStore>(), Encoding.UTF8.GetBytes("{\"c\":\"secret-value\""));

        WalletStore wallet = new DataStoreManager().RegisterDeviceStorage<WalletStore>();

        Assert.Equal(0, wallet.Coins);
        Assert.True(File.Exists(GenerationalFile.AsidePath(DeviceFile)));
        // The report may describe the failure but must not repeat stored content in the log.
        Assert.DoesNotContain(scope.Console.Entries, e => e.Text.Contains("secret-value", StringComparison.Ordinal));
        Assert.Contains(scope.Errors, e => e.Contains("its text is not JSON", StringComparison.Ordinal));
    }

    [Fact]
    public void CommitInterruptedBeforeTheRenameLeavesThePreviousSaveReadable()
    {
        var manager = new DataStoreManager();
        WalletStore wallet = manager.RegisterDeviceStorage<WalletStore>();
        wallet.Coins = 1;
        manager.Commit<WalletStore>();
        wallet.Coins = 2;
        // The hook runs before the new file replaces the old one, so throwing here stands for a
        // crash at that point. The path check limits it to the store's own file.
        AtomicFile.BeforeReplace = target =>
        {
            if (target == Path.GetFullPath(DeviceFile))
            {
                throw new IOException("power lost");
            }
        };

        manager.Commit<WalletStore>();

        // The hook is static and would otherwise stay active for later saves.
        AtomicFile.BeforeReplace = null;
        // Commit catches the exception and logs it, so the caller sees no throw.
        Assert.Contains(scope.Errors, e => e == "[DataStoreManager] Failed to save WalletStore: power lost");
        Assert.Equal(1, new DataStoreManager().RegisterDeviceStorage<WalletStore>().Coins);
    }

    private static string Decrypt(string fullPath) =>
        Encoding.UTF8.GetString(EncryptedFileSystem.DecodeFile(File.ReadAllBytes(fullPath), fullPath).File!);
}
