/*
 * Checks how a zip pack is unpacked, verified at the next start, removed or refused. A test puts
 * an archive into the install folder of its DlcTestScope, creates a DLCFile for it and lets the
 * scope settle its state. Install does this for archives meant to succeed and passes the archive's
 * own MD5. Restart then makes a second DLCFile over the same folder, so its state comes from what
 * the first one left on disk. BuildBomb supplies the archives that extraction must refuse.
 */
using System.IO.Compression;
using System.Text;
using Kelvane.Core.DLCService;
using static Kelvane.Core.DLCService.DLCFile;

namespace Tumbletap.Game.Tests.DLC;

public sealed class DLCFileZipTests : IDisposable
{
    /// <summary>
    /// PackFolder repeats this name without its extension, so the two have to change together.
    /// </summary>
    private const string ArchiveName = "pack_ab12.zip";

    private readonly DlcTestScope scope = new();

    public void Dispose() => scope.Dispose();

    private string ArchivePath => scope.PathInInstallFolder(ArchiveName);

    private string PackFolder => scope.PathInInstallFolder("pack_ab12");

    /// <summary>
    /// Just the last extension is cut, so pack.v2.zip keeps its .v2. A bare file name and an empty
    /// path both give an empty folder. Slashes become the platform's separator on both sides, which
    /// lets the same rows run on Windows and Unix.
    /// </summary>
    [Theory]
    [InlineData("DLC/pack_ab12.zip", "DLC/pack_ab12")]
    [InlineData("/data/DLC/pack.v2.zip", "/data/DLC/pack.v2")]
    [InlineData("pack.zip", "")]
    [InlineData("", "")]
    public void InstallFolderIsTheArchivePathWithoutItsExtension(string archive, string folder)
    {
        Assert.Equal(folder.Replace('/', Path.DirectorySeparatorChar), DLCFileZip.GetInstallPath(archive.Replace('/', Path.DirectorySeparatorChar)));
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("a/../../x")]
    [InlineData("..\\..\\x")]
    [InlineData("/abs/x")]
    [InlineData("C:/x")]
    [InlineData("zip_manifest.data")]
    public void EntriesLeavingTheFolderOrOntoItsManifestAreSkippedWithAWarning(string hostile)
    {
        DLCFile file = Install(ZipFixture.Text(hostile, "escaped"), ZipFixture.Text("inside.txt", "kept"));

        Assert.Equal(FSMState.Installed, file.State);
        Assert.Equal(new[] { "inside.txt" }, ListFolder());
        // One step up from the pack folder is the install folder, so ../x and a/../../x would show
        // up here as a second name. An archive that had not been deleted would be listed too.
        Assert.Equal(new[] { "pack_ab12" }, Directory.EnumerateFileSystemEntries(scope.InstallFolder).Select(Path.GetFileName));
        // Two steps up, as in ..\..\x, would reach the parent of the install folder if backslashes
        // count as separators.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(scope.InstallFolder)!, "x")));
        Assert.False(File.Exists("/abs/x"));
        string warning = Assert.Single(scope.Warnings);
        Assert.Contains(ArchivePath, warning);
        Assert.Contains(hostile, warning);
        // The archive is gone, so this start rests on the manifest in the folder, which must agree
        // with the one file that was kept.
        Assert.Equal(FSMState.Installed, Restart().State);
    }

    [Fact]
    public void FolderEntriesAreSkippedAndNestedFoldersMade()
    {
        // Covers an entry that names a folder, parents with no entry of their own, and backslashes
        // as separators: levels\world2\level9.json has to land in levels/world2.
        DLCFile file = Install(
            new ZipFixture.Entry("levels/", Array.Empty<byte>()),
            ZipFixture.Text("levels/world1/level1.json", "{}"),
            ZipFixture.Text("levels\\world2\\level9.json", "[]"),
            ZipFixture.Text("top.txt", "top"));

        Assert.Equal(FSMState.Installed, file.State);
        Assert.Equal(PackFolder, file.InstallationFilePath);
        Assert.Equal(new[] { "levels/world1/level1.json", "levels/world2/level9.json", "top.txt" }, ListFolder());
        Assert.False(File.Exists(ArchivePath));
        Assert.Empty(scope.Warnings);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void LinkEntryBecomesAnOrdinaryFile()
    {
        // Unix mode bits: 0xA000 is the symbolic link type and 0x1FF is octal 0777, full
        // permissions.
        const int symbolicLinkMode = 0xA1FF;
        Install(new ZipFixture.Entry("link", Encoding.UTF8.GetBytes("/etc/passwd"), symbolicLinkMode));

        var info = new FileInfo(Path.Combine(PackFolder, "link"));
        // The entry's bytes, which a link would use as its target, must end up as plain file
        // content.
        Assert.Null(info.LinkTarget);
        Assert.False(info.Attributes.HasFlag(FileAttributes.ReparsePoint));
        Assert.Equal("/etc/passwd", File.ReadAllText(info.FullName));
    }

    public enum Damage
    {
        None,
        DeleteAnExtractedFile,
        AlterAnExtractedFile,
        EditTheManifest,
        EditTheManifestWithTheArchiveBack,
    }

    /// <summary>
    /// Columns are the damage, the state and error after the restart, and whether the pack folder
    /// still holds anything. Lost or altered content is a critical error and clears the folder. An
    /// unreadable manifest is no error: the files stay, and the pack waits for a download, or for
    /// installation if its archive is there.
    /// </summary>
    public static TheoryData<Damage, FSMState, ErrorType, bool> NextStarts => new()
    {
        { Damage.None, FSMState.Installed, ErrorType.None, true },
        { Damage.DeleteAnExtractedFile, FSMState.CriticalError, ErrorType.MissingFiles, false },
        { Damage.AlterAnExtractedFile, FSMState.CriticalError, ErrorType.VerificationFailure, false },
        { Damage.EditTheManifest, FSMState.ReadyToDownload, ErrorType.None, true },
        { Damage.EditTheManifestWithTheArchiveBack, FSMState.ReadyToInstall, ErrorType.None, true },
    };

    [Theory]
    [MemberData(nameof(NextStarts))]
    public void FolderManifestDecidesTheNextStart(Damage damage, FSMState expected, ErrorType expectedError, bool folderKept)
    {
        byte[] archive = ZipFixture.Build(ZipFixture.Text("a.txt", "apple"), ZipFixture.Text("sub/b.txt", "banana"));
        Install(archive);
        string manifest = Path.Combine(PackFolder, DLCFileZipManifest.k_manifestFileName);
        Assert.True(File.Exists(manifest));
        switch (damage)
        {
            case Damage.DeleteAnExtractedFile:
                File.Delete(Path.Combine(PackFolder, "sub", "b.txt"));
                break;
            case Damage.AlterAnExtractedFile:
                File.WriteAllText(Path.Combine(PackFolder, "a.txt"), "apricot");
                break;
            case Damage.EditTheManifest:
            case Damage.EditTheManifestWithTheArchiveBack:
                byte[] bytes = File.ReadAllBytes(manifest);
                // XOR with a non-zero value is sure to change the byte, so the manifest keeps its
                // length but not its content.
                bytes[^5] ^= 0x5A;
                File.WriteAllBytes(manifest, bytes);
                break;
        }

        if (damage == Damage.EditTheManifestWithTheArchiveBack)
        {
            File.WriteAllBytes(ArchivePath, archive);
        }

        scope.Console.Clear();
        // The real MD5 matters for the case that put the archive back, since the file has to
        // recognise it to reach ReadyToInstall.
        DLCFile file = Restart(DlcTestScope.Md5(archive));

        Assert.Equal(expected, file.State);
        Assert.Equal(expectedError, file.Error);
        Assert.False(File.Exists(ArchivePath) && expected != FSMState.ReadyToInstall);
        Assert.Equal(folderKept, Directory.Exists(PackFolder) && Directory.EnumerateFileSystemEntries(PackFolder).Any());
        if (damage is Damage.EditTheManifest or Damage.EditTheManifestWithTheArchiveBack)
        {
            // The whole log line is compared, so this text has to follow the service's wording to
            // the letter.
            Assert.Contains($"[DLCService] Impossible to load the zip manifest '{manifest}', the file is corrupted or it has been tempered, deleting it...", scope.Errors);
            Assert.False(File.Exists(manifest));
        }

        if (expected == FSMState.ReadyToInstall)
        {
            // Installing over the files still in the folder must give back the same two files and
            // no others.
            file.OnInstallStarted(_ => { });
            scope.Settle(file);
            Assert.Equal(FSMState.Installed, file.State);
            Assert.Equal(new[] { "a.txt", "sub/b.txt" }, ListFolder());
        }
    }

    [Fact]
    public void UninstallRemovesTheFolderAndTheManifest()
    {
        DLCFile file = Install(ZipFixture.Text("a.txt", "apple"));

        file.RequestPurge();
        scope.Settle(file);

        Assert.Equal(FSMState.ReadyToPurge, file.State);
        Assert.False(Directory.Exists(PackFolder));
    }

    [Fact]
    public void AnInstallationFailedAfterwardsRemovesTheFolderAndAResetFetchesTheFileAfresh()
    {
        DLCFile file = Install(ZipFixture.Text("a.txt", "apple"));

        file.FailInstallation();
        scope.Settle(file);

        Assert.Equal((FSMState.CriticalError, ErrorType.InstallationFailure), (file.State, file.Error));
        Assert.False(Directory.Exists(PackFolder));
        Assert.Contains(scope.Errors, e => e.Contains("its installation failed", StringComparison.Ordinal));

        // A repeated report in the error state must not get in the way of the reset, which leads
        // back to ReadyToDownload.
        file.FailInstallation();
        file.ResetErrorState();
        scope.Settle(file);
        Assert.Equal(FSMState.ReadyToDownload, file.State);
        file.FailInstallation();
        Assert.Equal(FSMState.ReadyToDownload, file.State);
    }

    public enum Bomb
    {
        ZerosFarPastTheLimit,
        TooManyEntries,
        UnderstatedEntrySize,
    }

    /// <summary>
    /// The reasons carry the limits as literals: 67108864 is 64 MiB, and 10001 is one entry over
    /// DefaultMaxEntries. Changing a limit means changing these texts.
    /// </summary>
    [Theory]
    [InlineData(Bomb.ZerosFarPastTheLimit, "past the limit of 67108864 bytes")]
    [InlineData(Bomb.TooManyEntries, "holds 10001 entries, more than the limit of 10000")]
    [InlineData(Bomb.UnderstatedEntrySize, "more than its declared")]
    public void ArchivePastALimitFailsTheInstallationAndLeavesNothing(Bomb bomb, string reason)
    {
        string archive = BuildBomb(bomb);
        Directory.CreateDirectory(scope.InstallFolder);
        // The service gets a copy because the probe uses the built archive, whose folder is
        // deleted before the service runs.
        File.Copy(archive, ArchivePath);
        long limit = ZipExtractionLimits.ForArchiveSize(new FileInfo(archive).Length).MaxBytesWritten;
        string probeFolder = Path.Combine(Path.GetDirectoryName(archive)!, "probe");

        // Extracted on its own first, to see what a stopped extraction leaves before the folder is deleted.
        var thrown = Assert.Throws<ZipExtractionLimitException>(() => ZipExtractor.Extract(archive, probeFolder, ZipExtractionLimits.ForArchiveSize(new FileInfo(archive).Length)));
        // Has to be read before the delete below. If extraction stopped before it made the folder,
        // that counts as 0 bytes.
        long mostSeen = Directory.Exists(probeFolder) ? Directory.EnumerateFiles(probeFolder, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length) : 0;
        Directory.Delete(Path.GetDirectoryName(archive)!, recursive: true);
        DLCFile file = scope.Create(ArchiveName, DlcTestScope.Md5(File.ReadAllBytes(ArchivePath)), DLCFile.Type.Zip);
        file.OnInstallStarted(_ => { });
        scope.Settle(file);

        Assert.Contains(reason, thrown.Message);
        Assert.True(mostSeen <= limit, $"{mostSeen} bytes written past the limit of {limit}");
        Assert.Equal(FSMState.CriticalError, file.State);
        Assert.Equal(ErrorType.InstallationFailure, file.Error);
        Assert.False(Directory.Exists(PackFolder));
        Assert.False(File.Exists(ArchivePath));
        Assert.Contains(scope.Errors, e => e.StartsWith($"[DLCService] Encountered problems when unzipping '{ArchivePath}' - Error: ", StringComparison.Ordinal) && e.Contains(reason));
    }

    [Fact]
    public void BrokenArchiveFailsTheInstallationWithALogLine()
    {
        // Starts with the letters PK like a zip but has no records behind them. Its own MD5 is
        // passed below, so the failure comes from unzipping and not from a checksum mismatch.
        byte[] broken = Encoding.UTF8.GetBytes("PK this is not an archive at all");
        Directory.CreateDirectory(scope.InstallFolder);
        File.WriteAllBytes(ArchivePath, broken);
        DLCFile file = scope.Create(ArchiveName, DlcTestScope.Md5(broken), DLCFile.Type.Zip);

        file.OnInstallStarted(_ => { });
        scope.Settle(file);

        Assert.Equal(FSMState.CriticalError, file.State);
        Assert.Equal(ErrorType.InstallationFailure, file.Error);
        Assert.Contains(scope.Errors, e => e.StartsWith($"[DLCService] Encountered problems when unzipping '{ArchivePath}' - Error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void FileWorkRunsOnWorkersAndStateChangesOnTheMainThread()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var work = new List<(string Work, int Thread)>();
        // The hook reports the thread it is called on and may be called from several, so the list
        // is locked here and again where it is read.
        DLCWorker.WorkStarted = name =>
        {
            lock (work)
            {
                work.Add((name, Environment.CurrentManagedThreadId));
            }
        };

        Install(ZipFixture.Text("a.txt", "apple"));
        Restart();

        lock (work)
        {
            Assert.Contains(work, w => w.Work == "hash");
            Assert.Contains(work, w => w.Work == "extract");
            Assert.Contains(work, w => w.Work == "populate");
            Assert.Contains(work, w => w.Work == "check");
            Assert.DoesNotContain(work, w => w.Thread == mainThread);
        }

        Assert.True(scope.AllChangesOnMainThread);
    }

    private DLCFile Install(params ZipFixture.Entry[] entries) => Install(ZipFixture.Build(entries));

    /// <summary>
    /// Writes the archive first, so that the new DLCFile finds it and begins in ReadyToInstall,
    /// then runs the installation to its end. Completion must be called exactly once; the final
    /// state is left to the caller to check.
    /// </summary>
    private DLCFile Install(byte[] archive)
    {
        Directory.CreateDirectory(scope.InstallFolder);
        File.WriteAllBytes(ArchivePath, archive);
        DLCFile file = scope.Create(ArchiveName, DlcTestScope.Md5(archive), DLCFile.Type.Zip);
        Assert.Equal(FSMState.ReadyToInstall, file.State);
        var completed = 0;
        file.OnInstallStarted(_ => completed++);
        scope.Settle(file);
        Assert.Equal(1, completed);
        return file;
    }

    /// <summary>
    /// Acts as a new start of the game. The default checksum is not computed from an archive, so a
    /// file that comes up Installed cannot owe it to a checksum match.
    /// </summary>
    private DLCFile Restart(string checksum = "0123456789abcdef0123456789abcdef") => scope.Create(ArchiveName, checksum, DLCFile.Type.Zip);

    /// <summary>
    /// Sorted because enumeration order is not guaranteed. The manifest is dropped by its relative
    /// path, so a file of that name in a subfolder would still be listed.
    /// </summary>
    private string[] ListFolder() => Directory.EnumerateFiles(PackFolder, "*", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(PackFolder, f).Replace('\\', '/'))
        .Where(f => f != DLCFileZipManifest.k_manifestFileName)
        .Order(StringComparer.Ordinal)
        .ToArray();

    private string BuildBomb(Bomb bomb)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tumbletap-tests", "bomb-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "bomb.zip");
        using (var stream = new FileStream(path, FileMode.Create))
        using (var archive = new ZipArchive(stream, ZipArchiveMode.Create))
        {
            switch (bomb)
            {
                case Bomb.ZerosFarPastTheLimit:
                {
                    using Stream entry = archive.CreateEntry("zeros.bin", CompressionLevel.SmallestSize).Open();
                    // 256 writes of 1 MiB make 268435456 bytes, four times the 64 MiB limit, while
                    // zeros deflate to a small archive.
                    var zeros = new byte[1024 * 1024];
                    for (int i = 0; i < 256; i++)
                    {
                        entry.Write(zeros);
                    }

                    break;
                }

                case Bomb.TooManyEntries:
                    // The <= gives one entry more than allowed: indexes 0 to 10000 are 10001
                    // entries.
                    for (int i = 0; i <= ZipExtractionLimits.DefaultMaxEntries; i++)
                    {
                        archive.CreateEntry("e" + i, CompressionLevel.NoCompression).Open().Dispose();
                    }

                    break;
                case Bomb.UnderstatedEntrySize:
                {
                    using Stream entry = archive.CreateEntry("liar.bin", CompressionLevel.Optimal).Open();
                    entry.Write(new byte[100_000]);
                    break;
                }
            }
        }

        if (bomb == Bomb.UnderstatedEntrySize)
        {
            // Runs after the using block because the central directory is written when the archive
            // is disposed. The entry then declares 1000 bytes but unpacks to 100000.
            UnderstateSizes(path, 1000);
        }

        return path;
    }

    // Rewrites the uncompressed size in the local and central headers, as a hostile archive would.
    private static void UnderstateSizes(string path, uint size)
    {
        byte[] bytes = File.ReadAllBytes(path);
        for (int i = 0; i + 4 <= bytes.Length; i++)
        {
            uint signature = BitConverter.ToUInt32(bytes, i);
            if (signature == 0x04034b50)
            {
                // In a local header the uncompressed size is at offset 22; the CRC at 14 and the
                // compressed size at 18 stay as they were.
                BitConverter.GetBytes(size).CopyTo(bytes, i + 22);
            }
            else if (signature == 0x02014b50)
            {
                // A central directory record has an extra two-byte version field near its start,
                // which moves the size to offset 24.
                BitConverter.GetBytes(size).CopyTo(bytes, i + 24);
            }
        }

        File.WriteAllBytes(path, bytes);
    }
}
