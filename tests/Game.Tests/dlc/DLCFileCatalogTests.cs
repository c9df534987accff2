/*
 * Tests how the content service turns manifests into files on disk, from naming and loading to
 * purging and sweeping. A manifest goes to the catalogue of its type, which makes one file per
 * address, starts purging those no longer listed, and removes purged ones at the next Update. Many
 * tests depend on that gap between load and Update. File work runs on a worker, so the tests step
 * the host until a state is reached, or hold the worker's delete at a gate to look at the moment
 * in between. The scope owns the service, the install folder and the recorded log.
 */
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;
using static Kelvane.Core.DLCService.DLCFile;
using Tumbletap.Game.Tests.Framework;
using Type = Kelvane.Core.DLCService.DLCFile.Type;

namespace Tumbletap.Game.Tests.DLC;

public sealed class DLCFileCatalogTests : IDisposable
{
    private readonly DlcServiceScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// A plain last segment is kept as the file's name. A query, an empty segment, a leading dot or
    /// a backslash gives the MD5 name without a log entry, while a bar or a NUL character gives the
    /// MD5 name and logs an error.
    /// </summary>
    public static TheoryData<string, string?, bool> Addresses => new()
    {
        // address, the name it keeps (none: the MD5 name), whether the address is logged as unusable
        { "https://cdn.example/packs/pack_ab12.zip", "pack_ab12.zip", false },
        { "https://cdn.example/packs/level-pack.v2_1.bin", "level-pack.v2_1.bin", false },
        { "https://cdn.example/packs/pack.zip?v=2&sig=ab", null, false },
        { "https://cdn.example/packs/", null, false },
        { "https://cdn.example/packs/..", null, false },
        { "https://cdn.example/packs/.", null, false },
        { "https://cdn.example/packs/.hidden", null, false },
        { "https://cdn.example/packs/.zip", null, false },
        { "..", null, false },
        { "", null, false },
        { "https://cdn.example/packs/пакет-ÿ.zip", "пакет-ÿ.zip", false },
        { "https://cdn.example/packs/糖果.zip", "糖果.zip", false },
        { "https://cdn.example/packs/a\\..\\b.zip", null, false },
        { "https://cdn.example/packs/a|b.zip", null, true },
        { "https://cdn.example/packs/a\0b.zip", null, true },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void DestinationIsThePlainNameOrTheAddressMd5InsideTheFolder(string address, string? kept, bool logged)
    {
        string folder = scope.Files.InstallFolder;

        string destination = DLCFileCatalog.GetDestinationFilepath(folder, address);

        string name = Path.GetFileName(destination);
        if (kept is null)
        {
            Assert.Matches("^[0-9a-f]{32}$", name);
            Assert.Equal(DLCFileCatalog.CalculateMD5FromString(address), name);
        }
        else
        {
            Assert.Equal(kept, name);
        }

        // Both the download and the place an archive unpacks to must lie directly in the install
        // folder.
        Assert.Equal(folder, Path.GetDirectoryName(Path.GetFullPath(destination)));
        Assert.Equal(folder, Path.GetDirectoryName(Path.GetFullPath(DLCFileZip.GetInstallPath(destination))));
        // The unpack path must not be the folder itself. A file named just ".zip" would come to
        // that once its extension was cut off, and purging it would then delete all the content.
        Assert.NotEqual(folder, Path.GetFullPath(DLCFileZip.GetInstallPath(destination)));
        // The message is logged for the addresses that cannot be read as a path at all, and not
        // for every one that falls back to the MD5 name.
        Assert.Equal(logged, scope.Files.Errors.Any(e => e.StartsWith("[DLCService] Error while extracting the dlc filename from the source URL: ")));
    }

    [Fact]
    public void Md5OfATextIsItsUtf8Digest()
    {
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", DLCFileCatalog.CalculateMD5FromString(""));
        // The Cyrillic text takes two bytes a letter in UTF-8, so hashing it in another encoding
        // would give a different digest.
        Assert.Equal(DlcTestScope.Md5(DlcServiceScope.Bytes("пакет")), DLCFileCatalog.CalculateMD5FromString("пакет"));
    }

    [Fact]
    public void DroppedFileIsPurgedAndLeavesAtTheNextUpdate()
    {
        byte[] bytes = DlcServiceScope.Bytes("sugar");
        scope.OnDisk("kept.bin", bytes);
        // The first file's bytes are on disk and match its checksum, so it installs without a
        // download. The other has nothing on disk and waits as ReadyToDownload.
        scope.Load(DlcServiceScope.Manifest(DlcServiceScope.Entry("kept.bin", bytes), DlcServiceScope.Entry("dropped.bin", bytes)));
        Assert.Equal(FSMState.Installed, scope.FileNamed("kept.bin").State);
        Assert.Equal(FSMState.ReadyToDownload, scope.FileNamed("dropped.bin").State);
        List<string> ids = scope.GameContent.GetAllDLCFileIds();

        scope.Load(DlcServiceScope.Manifest(DlcServiceScope.Entry("kept.bin", bytes)));

        Assert.Equal(FSMState.ReadyToPurge, scope.GameContent.GetDLCFile(DlcServiceScope.Host + "dropped.bin")!.State);
        // The load marks the dropped file but leaves it in the list, so the count is still 2 until
        // Update runs.
        Assert.Equal(2, ids.Count);
        scope.GameContent.Update();
        Assert.Equal(new[] { DlcServiceScope.Host + "kept.bin" }, ids);
        // The catalogue hands out one list and changes it in place. A caller that keeps it sees
        // files leave, and must copy it before looping over it while the catalogue updates.
        Assert.Same(ids, scope.GameContent.GetAllDLCFileIds());
        Assert.Contains("[DLCService] Starting purge process for file '" + DlcServiceScope.Host + "dropped.bin'", scope.Files.Console.Texts(Kelvane.Core.Debug.Platform.Engine.ConsoleEntryKind.Log));
        Assert.Contains("[DLCService] Completing purge process for file '" + DlcServiceScope.Host + "dropped.bin'", scope.Files.Console.Texts(Kelvane.Core.Debug.Platform.Engine.ConsoleEntryKind.Log));
        Assert.Equal(FSMState.Installed, scope.FileNamed("kept.bin").State);
    }

    [Fact]
    public void FailedFileDroppedByAManifestIsPurgedAndComesBackWithNewValues()
    {
        byte[] bytes = DlcServiceScope.Bytes("sugar");
        scope.OnDisk("broken.bin", bytes);
        // The size, 5, is right for "sugar" and the checksum is not, so the failure comes from
        // verification.
        var wrongChecksum = new GameContentFileManifest("broken.bin", DlcServiceScope.Host + "broken.bin", "0123456789abcdef0123456789abcdef", 5, Type.Asset);
        scope.Load(DlcServiceScope.Manifest(wrongChecksum));
        Assert.Equal(ErrorType.VerificationFailure, scope.FileNamed("broken.bin").Error);

        scope.Load(DlcServiceScope.Manifest());
        Assert.Equal(FSMState.ReadyToPurge, scope.FileNamed("broken.bin").State);
        // The broken file has to leave the catalogue first. Until then its address is taken, and
        // the new entry's checksum would not be used.
        scope.GameContent.Update();
        // The bytes are written again because the purge deletes what was on disk.
        scope.OnDisk("broken.bin", bytes);
        scope.Load(DlcServiceScope.Manifest(DlcServiceScope.Entry("broken.bin", bytes)));

        Assert.Equal(FSMState.Installed, scope.FileNamed("broken.bin").State);
    }

    [Fact]
    public void AddressListedTwiceGivesOneFileAndInvalidEntriesNone()
    {
        byte[] bytes = DlcServiceScope.Bytes("sugar");
        GameContentFileManifest entry = DlcServiceScope.Entry("twice.bin", bytes);
        // An entry with an empty checksum could not be verified after a download, so it gets no
        // file.
        var noChecksum = new GameContentFileManifest("bad.bin", DlcServiceScope.Host + "bad.bin", "", 5, Type.Asset);

        scope.Load(DlcServiceScope.Manifest(entry, noChecksum, DlcServiceScope.Entry("twice.bin", DlcServiceScope.Bytes("other"))));

        // The address is the file's id, so a second entry with the same address adds nothing to
        // the list.
        Assert.Equal(new[] { entry.source_url }, scope.GameContent.GetAllDLCFileIds());
        Assert.Equal(bytes.Length, scope.FileNamed("twice.bin").DownloadSize);
    }

    [Fact]
    public void FileListedAgainWhilePurgingComesBackOnlyWithTheNextLoad()
    {
        byte[] bytes = DlcServiceScope.Bytes("sugar");
        GameContentManifest listing = DlcServiceScope.Manifest(DlcServiceScope.Entry("pack.bin", bytes));
        scope.OnDisk("pack.bin", bytes);
        scope.Load(listing);
        DLCFile first = scope.FileNamed("pack.bin");
        Assert.Equal(FSMState.Installed, first.State);

        using var gate = new ManualResetEventSlim();
        // Holds the worker at the start of the delete, so the purge stays halfway for as long as
        // the test needs. The ten-second limit keeps a failed assertion from leaving the worker
        // blocked for good.
        DLCWorker.WorkStarted = work =>
        {
            if (work == "delete")
            {
                gate.Wait(TimeSpan.FromSeconds(10));
            }
        };
        scope.Service.LoadDLCManifest(DlcServiceScope.Manifest());
        Assert.Equal(FSMState.Uninstalling, first.State);
        scope.Service.LoadDLCManifest(listing);
        // The address is listed again, but the file being purged keeps its place: the same object
        // is returned and no second one is made.
        Assert.Same(first, scope.FileNamed("pack.bin"));
        Assert.Single(scope.GameContent.GetAllDLCFileIds());
        gate.Set();
        // The hook is static, so it is cleared or it would run in other tests as well.
        DLCWorker.WorkStarted = null;
        Assert.True(scope.Files.Host.StepUntilSlowly(() => first.State == FSMState.ReadyToPurge));
        scope.GameContent.Update();
        // Being listed during the purge did not save the file. It leaves as planned, and the
        // catalogue is empty although the last manifest names it.
        Assert.Empty(scope.GameContent.GetAllDLCFileIds());

        scope.Load(listing);

        DLCFile again = scope.FileNamed("pack.bin");
        // The load after the purge makes a new object for the same path. The old bytes are gone,
        // so it starts at ReadyToDownload and not at Installed.
        Assert.NotSame(first, again);
        Assert.Equal(first.DestinationFilePath, again.DestinationFilePath);
        Assert.Equal(FSMState.ReadyToDownload, again.State);
    }

    /// <summary>
    /// An archive normally unpacks to its own path without the extension. With no extension the
    /// archive and the folder would share one path, so ".zip" is added to the archive: "world2.zip"
    /// unpacks to "world2".
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/packs/world2.zip?v=3&sig=ab", null)]
    [InlineData("https://cdn.example/packs/world2", "world2")]
    public void ArchiveWhoseNameHasNoExtensionInstallsBesideItsFolder(string address, string? kept)
    {
        string name = kept ?? DLCFileCatalog.CalculateMD5FromString(address);
        byte[] pack = DlcServiceScope.Pack("world2");
        scope.OnDisk(name + ".zip", pack);

        scope.Load(DlcServiceScope.Manifest(new GameContentFileManifest("world2", address, DlcTestScope.Md5(pack), pack.Length, Type.Zip)));
        // Unpacking is done by the worker, so the file needs some ticks to become Installed.
        Assert.True(scope.TickUntil(() => scope.Service.GetDLCFile(address)!.State == FSMState.Installed));

        DLCFile file = scope.Service.GetDLCFile(address)!;
        Assert.Equal(scope.InInstallFolder(name + ".zip"), file.DestinationFilePath);
        Assert.Equal(scope.InInstallFolder(name), file.InstallationFilePath);
        Assert.True(File.Exists(scope.InInstallFolder(name + "/readme.txt")));
    }

    /// <summary>
    /// In the first row two hosts offer the same file name. In the others the archive "pack.zip"
    /// unpacks to "pack", which is also the asset's path, and the two orders show that the clash is
    /// found from either side.
    /// </summary>
    public static TheoryData<string, Type, string, Type> SharedPaths => new()
    {
        { "https://a.example/x/pack.bin", Type.Asset, "https://b.example/y/pack.bin", Type.Asset },
        { "https://a.example/x/pack.zip", Type.Zip, "https://b.example/y/pack", Type.Asset },
        { "https://a.example/x/pack", Type.Asset, "https://b.example/y/pack.zip", Type.Zip },
    };

    [Theory]
    [MemberData(nameof(SharedPaths))]
    public void EntryOnAPathAnotherFileHoldsIsRefusedAndTriedAgainLater(string firstUrl, Type firstType, string secondUrl, Type secondType)
    {
        var first = new GameContentFileManifest("first", firstUrl, "0123456789abcdef0123456789abcdef", 10, firstType);
        var second = new GameContentFileManifest("second", secondUrl, "0123456789abcdef0123456789abcdef", 10, secondType);

        scope.Load(DlcServiceScope.Manifest(first, second));

        // The entry listed first holds the path, and the later one is refused with an error that
        // names both addresses.
        Assert.Equal(new[] { firstUrl }, scope.GameContent.GetAllDLCFileIds());
        string error = Assert.Single(scope.Files.Errors);
        Assert.StartsWith("[DLCService] The DLC file '" + secondUrl + "' would occupy ", error);
        Assert.Contains(firstUrl, error);

        // The first file is dropped here but holds its path until Update removes it, so the second
        // entry is taken only by the load after that.
        scope.Load(DlcServiceScope.Manifest(second));
        scope.GameContent.Update();
        scope.Load(DlcServiceScope.Manifest(second));
        Assert.Equal(new[] { secondUrl }, scope.GameContent.GetAllDLCFileIds());
    }

    [Fact]
    public void SweepKeepsCachesHiddenNamesFoldersAndPartialDownloadsAndDeletesStrays()
    {
        byte[] pack = DlcServiceScope.Pack("world1");
        byte[] purged = DlcServiceScope.Bytes("going");
        // These names belong to no listed file and must still outlive the sweep: the two cached
        // manifests, their backups, and a name that starts with a dot.
        string[] kept =
        {
            "GameContentManifest.json", "OTAContentManifest.json", "GameContentManifest.json.bak", "OTAContentManifest.json.bak", ".keep",
        };
        foreach (string name in kept)
        {
            scope.OnDisk(name, DlcServiceScope.Bytes(name));
        }

        scope.OnDisk("world1.zip", pack);
        scope.OnDisk("purged.bin", purged);
        scope.Load(DlcServiceScope.Manifest(DlcServiceScope.Entry("world1.zip", pack, Type.Zip), DlcServiceScope.Entry("purged.bin", purged)));
        Assert.True(scope.TickUntil(() => scope.FileNamed("world1.zip").State == FSMState.Installed));
        scope.OnDisk("stray.txt", purged);
        // A partial download is kept while its file still waits for it. The archive is already
        // installed, so its ".temp" is a stray, while "waiting.bin.temp" belongs to a file the
        // next manifest lists as not yet downloaded.
        scope.OnDisk("world1.zip.temp", purged);
        scope.OnDisk("waiting.bin.temp", purged);
        Directory.CreateDirectory(scope.InInstallFolder("old/deeper"));
        File.WriteAllText(scope.InInstallFolder("old/deeper/x.txt"), "x");
        var seenByListeners = new List<string>();
        // The listener records the folder at the moment it is told, which shows that the sweep is
        // finished before listeners hear of the new manifest.
        scope.Service.FileCatalog.OnManifestUpdated += () => seenByListeners.AddRange(Listing());

        using var gate = new ManualResetEventSlim();
        // With the delete held, the dropped "purged.bin" is still on disk during the sweep. This
        // shows that the sweep leaves a file being purged to its purge.
        DLCWorker.WorkStarted = work =>
        {
            if (work == "delete")
            {
                gate.Wait(TimeSpan.FromSeconds(10));
            }
        };
        scope.Service.LoadDLCManifest(DlcServiceScope.Manifest(
            DlcServiceScope.Entry("world1.zip", pack, Type.Zip), DlcServiceScope.Entry("waiting.bin", purged)));
        // The listing is taken before the gate opens, as the purge would then remove "purged.bin"
        // and the result would depend on timing.
        List<string> afterSweep = Listing();
        gate.Set();
        DLCWorker.WorkStarted = null;
        scope.Settle();

        // "world1.zip" is missing from the expected names and the folder "world1" is there,
        // because the archive does not stay once it is unpacked. The strays and the nested folder
        // "old" are gone.
        string[] expected = kept.Append("purged.bin").Append("waiting.bin.temp").Append("world1").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(expected, afterSweep);
        // An exact match also shows that the listener was called once, since a second call would
        // add the names again.
        Assert.Equal(expected, seenByListeners);
        Assert.True(File.Exists(scope.InInstallFolder("world1/readme.txt")));
        Assert.Empty(scope.Files.Errors);
    }

    [Fact]
    public void SweepRemovesALinkAndNeverWhatItPointsTo()
    {
        // The target folder lies beside the install folder. A recursive delete that followed the
        // link would empty it, so the sweep has to remove the link itself.
        string outside = Path.Combine(Path.GetDirectoryName(scope.Files.InstallFolder)!, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "precious.txt"), "keep");
        Directory.CreateSymbolicLink(scope.InInstallFolder("linked-folder"), outside);
        File.CreateSymbolicLink(scope.InInstallFolder("linked-file"), Path.Combine(outside, "precious.txt"));

        scope.Load(DlcServiceScope.Manifest());

        // Both links are gone, the one to a folder and the one to a file.
        Assert.Empty(Listing());
        Assert.Equal("keep", File.ReadAllText(Path.Combine(outside, "precious.txt")));
    }

    [Fact]
    public void HostileAddressesTouchNothingOutsideTheInstallFolder()
    {
        // The parent of the install folder, where a destination ending in ".." would lead. The
        // save file placed there shows whether a purge reached it.
        string data = Path.GetDirectoryName(scope.Files.InstallFolder)!;
        File.WriteAllText(Path.Combine(data, "Save.ds"), "progress");
        string[] hostile = { DlcServiceScope.Host + "..", DlcServiceScope.Host + ".", DlcServiceScope.Host + ".hidden", DlcServiceScope.Host + ".zip", "../../x" };
        // Each of the five addresses is used twice, as an archive and, with a slash added, as an
        // asset. That gives ten different ids, and all ten must be accepted.
        var entries = hostile.SelectMany(url => new[]
        {
            new GameContentFileManifest("a", url, "0123456789abcdef0123456789abcdef", 10, Type.Zip),
            new GameContentFileManifest("b", url + "/", "0123456789abcdef0123456789abcdef", 10, Type.Asset),
        }).ToArray();

        scope.Load(DlcServiceScope.Manifest(entries));
        Assert.Equal(entries.Length, scope.GameContent.GetAllDLCFileIds().Count);
        // The names fall back to MD5, so each destination lies directly in the install folder
        // whatever its address says.
        Assert.All(scope.GameContent.GetAllDLCFileIds(), id => Assert.Equal(scope.Files.InstallFolder, Path.GetDirectoryName(scope.Service.GetDLCFile(id)!.DestinationFilePath)));
        // Dropping all the files makes each purge delete its paths, which is the step where a
        // destination outside the folder would do harm.
        scope.Load(DlcServiceScope.Manifest());
        scope.GameContent.Update();

        Assert.Empty(scope.GameContent.GetAllDLCFileIds());
        Assert.Equal("progress", File.ReadAllText(Path.Combine(data, "Save.ds")));
        // The install folder has to survive as well, because a destination equal to the folder
        // would have been deleted along with its contents.
        Assert.True(Directory.Exists(scope.Files.InstallFolder));
        Assert.Empty(scope.Files.Errors);
    }

    [Fact]
    public void ManifestOfAnUnregisteredTypeChangesNothing()
    {
        // Just one catalogue is registered, so a manifest of the other type has nowhere to go. It
        // is skipped with one error and does not throw.
        var catalog = new TypeFilteredFileCatalog();
        catalog.RegisterCatalog(ManifestType.GameContent, scope.GameContent);
        byte[] bytes = DlcServiceScope.Bytes("sugar");

        catalog.LoadDLCManifest(new TestManifest(ManifestType.OTAContent, DlcServiceScope.Entry("ota.bin", bytes)));

        Assert.Empty(catalog.GetAllDLCFileIds());
        Assert.Equal("[DLCService] Manifest of unregistered type received: OTAContent. Skipping!", Assert.Single(scope.Files.Errors));
    }

    [Fact]
    public void ManifestsReachTheCatalogueOfTheirTypeAndListenersHearEveryCatalogue()
    {
        byte[] bytes = DlcServiceScope.Bytes("sugar");
        var heard = new List<string>();
        scope.Service.FileCatalog.OnManifestUpdated += () => heard.Add("any");

        scope.Load(new TestManifest(ManifestType.OTAContent, DlcServiceScope.Entry("ota.bin", bytes)));
        scope.Load(DlcServiceScope.Manifest(DlcServiceScope.Entry("game.bin", bytes)));

        // The handler is added once, to the joint catalogue, and hears a load in either of the
        // catalogues behind it.
        Assert.Equal(new[] { "any", "any" }, heard);
        // The game file comes first although the OTA manifest was loaded first, so the ids are
        // joined by catalogue and not by time of loading.
        Assert.Equal(new[] { DlcServiceScope.Host + "game.bin", DlcServiceScope.Host + "ota.bin" }, scope.Service.FileCatalog.GetAllDLCFileIds());
        // OTA files have a subfolder of their own. The slashes are made alike so that the check
        // holds on Windows too.
        Assert.EndsWith("/OTA/ota.bin", scope.FileNamed("ota.bin").DestinationFilePath.Replace('\\', '/'));
        Assert.Contains((DlcServiceScope.Host + "ota.bin", FSMState.ReadyToDownload, ManifestType.OTAContent), scope.Changes);
        Assert.Contains((DlcServiceScope.Host + "game.bin", FSMState.ReadyToDownload, ManifestType.GameContent), scope.Changes);
        // An unknown id gives null and a warning, with no exception, so callers have to check the
        // result.
        Assert.Null(scope.Service.GetDLCFile("https://cdn.example/unknown"));
        Assert.Equal("[DLCService] Impossible to find the DLC file with id: https://cdn.example/unknown", Assert.Single(scope.Files.Warnings));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ListenersFindEveryFileTheyHearAboutByItsId(bool installedBefore)
    {
        byte[] bytes = DlcServiceScope.Bytes("sugar");
        if (installedBefore)
        {
            scope.OnDisk("pack.bin", bytes);
        }

        var looked = new List<(FSMState State, string? Name)>();
        // The lookup is made inside the event, at the earliest moment a listener could ask. The
        // file therefore has to be in the catalogue before its first state change is raised, or
        // the name would be missing.
        scope.Service.OnDLCFileStateChange += (id, state, _) => looked.Add((state, scope.Service.GetDLCFileName(id)));

        scope.Load(DlcServiceScope.Manifest(DlcServiceScope.Entry("pack.bin", bytes)));

        // Initialise is the first state heard, even for a file already on disk, so listeners see
        // the whole course from the start.
        Assert.Equal(FSMState.Initialise, looked[0].State);
        Assert.Contains((installedBefore ? FSMState.Installed : FSMState.ReadyToDownload, "pack.bin"), looked);
        Assert.All(looked, change => Assert.Equal("pack.bin", change.Name));
        // A failed lookup logs a warning, so an empty list confirms that each id was found.
        Assert.Empty(scope.Files.Warnings);
    }

    /// <summary>
    /// Gives the names directly in the install folder, files and folders alike, without going
    /// deeper. They are sorted ordinally because the file system promises no order and the tests
    /// compare whole lists.
    /// </summary>
    private List<string> Listing() =>
        Directory.EnumerateFileSystemEntries(scope.Files.InstallFolder).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToList();
}
