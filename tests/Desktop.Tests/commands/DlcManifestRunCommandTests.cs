/*
 * Feeds hand-written manifest files to the content run and checks its exit code, its printed lines
 * and what stays on disk. Entry puts a file's bytes into the built-in content folder and returns
 * the JSON entry for it; Manifest joins such entries into a file, and the run takes a list of
 * these files in order. Files found in the built-in folder install without a download. The
 * built-in folder must exist before Entry is called.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests;

public sealed class DlcManifestRunCommandTests : IDisposable
{
    /// <summary>
    /// Only forms the source addresses of entries whose bytes are in the built-in folder, so the
    /// run has no need to contact it.
    /// </summary>
    private const string Host = "https://cdn.example/v1/";
    private const string Md5Of4 = "0123456789abcdef0123456789abcdef";

    private readonly string root = Path.Combine(Path.GetTempPath(), "tumbletap-tests", "dlc-run-" + Guid.NewGuid().ToString("N"));

    // A player left by another test would follow this run's engine and save into its folder.
    public DlcManifestRunCommandTests() => Kelvane.Player.CurrentPlayer()?.Destroy();

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private string Data => Path.Combine(root, "data");

    private string Installed => Path.Combine(Data, "DLC");

    private string BuiltIn => Path.Combine(root, "content", DlcManifestRunCommand.BuiltInFolder);

    [Fact]
    public void ManifestsBecomeInstalledFilesAndADroppedPackLeavesTheDisk()
    {
        Directory.CreateDirectory(BuiltIn);
        // Leftovers that no manifest names, a file and a folder with content. The run must clear
        // both from the install folder.
        Directory.CreateDirectory(Path.Combine(Installed, "old"));
        File.WriteAllText(Path.Combine(Installed, "stray.bin"), "stray");
        File.WriteAllText(Path.Combine(Installed, "old", "x.txt"), "x");
        // Lies beside the install folder, not in it, and so must survive the clean-up unchanged.
        File.WriteAllText(Path.Combine(Data, "Save.ds"), "progress");
        // Type 1 goes with the zips, which end up as folders, and type 0 with the plain text file,
        // which stays a file.
        string pack1 = Entry("pack1.zip", Zip(("levels/level1.json", "{}")), 1);
        string pack2 = Entry("pack2.zip", Zip(("readme.txt", "candy")), 1);
        string notes = Entry("notes.txt", Encoding.UTF8.GetBytes("plain"), 0);
        // Names that would leave the folder or hide in it; their downloads go to a loopback port where nothing listens.
        string nowhere = "https://127.0.0.1:" + ClosedPort() + "/v1/";
        string hostile = string.Join(',', new[] { "..", ".", ".hidden" }.Select(tail =>
            $"{{\"asset_id\":\"evil{tail}\",\"source_url\":\"{nowhere}{tail}\",\"checksum\":\"{Md5Of4}\",\"size\":4,\"type\":1}}"));
        // The second manifest drops pack2, keeps pack1 and the notes, and adds three entries that
        // cannot be downloaded.
        string[] manifests = [Manifest("first", pack1, pack2, notes), Manifest("second", pack1, notes, hostile)];
        var output = new StringWriter();

        // One attempt per download is enough, since the connection is refused; the run's limit is
        // 60 seconds.
        int code = DlcManifestRunCommand.Run(manifests, 60, output, new EngineOptions
        {
            PersistentDataPath = Data,
            TemporaryCachePath = Path.Combine(root, "cache"),
            ContentRoot = Path.Combine(root, "content"),
        }, service => service.SetMaxDownloadAttempts(1));

        Assert.Equal(0, code);
        // Each manifest gives its file lines and then a summary. The first needs no download. The
        // second counts five files: two still installed and three whose single download failed.
        // Those failures leave the exit code at 0, and the manifests' version names do not appear
        // in the summary.
        Assert.Equal(
        [
            "dlc GameContent pack1.zip Installed None",
            "dlc GameContent pack2.zip Installed None",
            "dlc GameContent notes.txt Installed None",
            "dlc: files=3 installed=3 errors=0 downloads=0 source=None version=",
            "dlc GameContent pack1.zip Installed None",
            "dlc GameContent notes.txt Installed None",
            "dlc GameContent evil.. CriticalError DownloadFailure",
            "dlc GameContent evil. CriticalError DownloadFailure",
            "dlc GameContent evil.hidden CriticalError DownloadFailure",
            "dlc: files=5 installed=2 errors=3 downloads=3 source=None version=",
        ], output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // The breadcrumb log follows whichever data folder is current, so a breadcrumb that work left over from an
        // earlier test in this process adds may land here; it is no part of the content service's work.
        // The run's first start-up step opens the crash-report folder, as every start does, once per process.
        Assert.Equal(["DLC", "Logs", "Save.ds"], Listing(Data).Where(name => name is not ("PlayerContextLogs.txt" or Tumbletap.Platform.CrashReporting.FolderCrashReporter.DefaultFolderName)));
        Assert.Equal(["notes.txt", "pack1"], Listing(Installed));
        Assert.Equal("progress", File.ReadAllText(Path.Combine(Data, "Save.ds")));
        Assert.True(File.Exists(Path.Combine(Installed, "pack1", "levels", "level1.json")));
    }

    [Fact]
    public void UnreadableManifestIsReportedAndFailsTheRun()
    {
        Directory.CreateDirectory(root);
        string broken = Path.Combine(root, "broken.json");
        File.WriteAllText(broken, "{ not json");
        var output = new StringWriter();

        // One manifest exists but does not parse, the other is absent. Each gets its own line, so
        // the first failure does not keep the second from being reported.
        int code = DlcManifestRunCommand.Run([broken, Path.Combine(root, "absent.json")], 5, output, new EngineOptions
        {
            PersistentDataPath = Data,
            TemporaryCachePath = Path.Combine(root, "cache"),
        });

        Assert.Equal(1, code);
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.StartsWith("dlc: cannot read the manifest '", l));
    }

    /// <summary>
    /// Port 0 lets the system pick a free port. Stopping the listener at once leaves a number on
    /// which a connection is refused, which fails quickly without leaving the machine.
    /// </summary>
    private static int ClosedPort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// File systems list entries in differing order, so the names are sorted ordinally before they
    /// are compared.
    /// </summary>
    private static string[] Listing(string folder) =>
        Directory.EnumerateFileSystemEntries(folder).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray();

    /// <summary>Puts the bytes into the built-in folder and gives the manifest entry that names them.</summary>
    private string Entry(string name, byte[] bytes, int type)
    {
        File.WriteAllBytes(Path.Combine(BuiltIn, name), bytes);
        string md5 = Convert.ToHexStringLower(MD5.HashData(bytes));
        // Checksum and size come from the same bytes that were written, so the entry matches its
        // file.
        return $"{{\"asset_id\":\"{name}\",\"source_url\":\"{Host}{name}\",\"checksum\":\"{md5}\",\"size\":{bytes.Length},\"type\":{type}}}";
    }

    /// <summary>
    /// The entries are finished JSON objects, joined by commas as they stand. The name serves as
    /// both file name and version name.
    /// </summary>
    private string Manifest(string name, params string[] entries)
    {
        string path = Path.Combine(root, name + ".json");
        File.WriteAllText(path, $"{{\"dlc_manifest_list\":[{string.Join(',', entries)}],\"version_name\":\"{name}\"}}");
        return path;
    }

    private static byte[] Zip(params (string Name, string Text)[] entries)
    {
        using var memory = new MemoryStream();
        // The inner block closes the archive before the bytes are taken, because the zip's
        // directory is only written then.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach ((string name, string text) in entries)
            {
                using var writer = new StreamWriter(zip.CreateEntry(name).Open());
                writer.Write(text);
            }
        }

        return memory.ToArray();
    }
}
