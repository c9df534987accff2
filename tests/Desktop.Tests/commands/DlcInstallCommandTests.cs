/*
 * Runs the install command on a single archive and checks the printed lines and the files left on
 * disk. Archive builds "pack_ab12.zip" in the temp root and gives its MD5, which the command takes
 * along with the path. Each call of Options names the same data folder, so a second run in a test
 * meets what the first one installed there.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests;

public sealed class DlcInstallCommandTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tumbletap-tests", "dlc-command-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void InstallsAnArchiveAndFindsItAgainFromItsFolderManifest()
    {
        (string archive, string md5) = Archive(("levels/world1/level1.json", "{\"id\":1}"), ("readme.txt", "candy"));
        // The number after each file is its length in bytes: {"id":1} has 8 and "candy" has 5.
        string[] expected = ["dlc GameContent pack_ab12.zip Installed None", "file levels/world1/level1.json 8", "file readme.txt 5"];

        var first = new StringWriter();
        Assert.Equal(0, DlcInstallCommand.Run(archive, md5, first, Options()));
        // With the archive gone, the second run can only report the files from what the first one
        // left in the data folder.
        File.Delete(archive);
        var second = new StringWriter();
        Assert.Equal(0, DlcInstallCommand.Run(archive, md5, second, Options()));

        Assert.Equal(expected, Lines(first));
        Assert.Equal(expected, Lines(second));
        // The installed folder holds the unpacked files and their manifest; no copy of the zip
        // stays beside it.
        Assert.False(File.Exists(Path.Combine(root, "data", "DLC", "pack_ab12.zip")));
        Assert.True(File.Exists(Path.Combine(root, "data", "DLC", "pack_ab12", "zip_manifest.data")));
    }

    [Fact]
    public void ARunOfAReleaseBuildLogsWhyItDropsATamperedFolderManifest()
    {
        (string archive, string md5) = Archive(("readme.txt", "candy"));
        Assert.Equal(0, DlcInstallCommand.Run(archive, md5, new StringWriter(), Options()));
        // The first run has to come before this, as it is what writes the folder manifest being
        // overwritten.
        File.WriteAllText(Path.Combine(root, "data", "DLC", "pack_ab12", "zip_manifest.data"), "tampered");

        // The options are those of a build without development logging.
        Assert.Equal(0, DlcInstallCommand.Run(archive, md5, new StringWriter(), Options()));

        string log = File.ReadAllText(GameLogging.LogFilePath(Path.Combine(root, "data")));
        Assert.Contains("the file is corrupted or it has been tempered, deleting it...", log);
    }

    [Fact]
    public void MissingFileWithoutABuiltInCopyWaitsForItsDownload()
    {
        var output = new StringWriter();

        // A missing file is no failure of the command: it returns 0 and reports the file as ready
        // to download.
        Assert.Equal(0, DlcInstallCommand.Run(Path.Combine(root, "absent.bin"), "0123456789abcdef0123456789abcdef", output, Options()));

        Assert.Equal(["dlc GameContent absent.bin ReadyToDownload None"], Lines(output));
    }

    private EngineOptions Options() => new()
    {
        PersistentDataPath = Path.Combine(root, "data"),
        TemporaryCachePath = Path.Combine(root, "cache"),
    };

    // "pack_ab12.zip" holding the texts, and its MD5.
    private (string Path, string Md5) Archive(params (string Name, string Text)[] entries)
    {
        string archive = Path.Combine(root, "pack_ab12.zip");
        Directory.CreateDirectory(root);
        // The block closes the archive before it is hashed. A zip's directory is written on
        // closing, so an earlier hash would not match the finished file.
        using (var zip = ZipFile.Open(archive, ZipArchiveMode.Create))
        {
            foreach ((string name, string text) in entries) Write(zip, name, text);
        }

        return (archive, Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(archive))));
    }

    private static void Write(ZipArchive zip, string name, string text)
    {
        using var writer = new StreamWriter(zip.CreateEntry(name).Open());
        writer.Write(text);
    }

    /// <summary>
    /// Trimming also removes the "\r" of Windows line ends, so the expected lines hold on each
    /// platform.
    /// </summary>
    private static string[] Lines(StringWriter output) =>
        output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
