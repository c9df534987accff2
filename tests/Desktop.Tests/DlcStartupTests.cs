/*
 * Runs DlcManifestRunCommand in this process against a local backend and checks both its printed
 * lines and the folder it installs into. StartBackend must come first, because it sets the
 * certificate pin and the base environment that Run reads from static state. The test then
 * publishes a version and runs it, runs it again as a restart, and publishes a smaller version
 * over the same data folder. Dispose puts the static state back for other tests.
 */
using System.IO.Compression;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.DLCService;
using Kelvane.GameManager;
using Tumbletap.Backend.Local;
using Tumbletap.Backend.Local.Dlc;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests;

/// <summary>
/// The content service as start-up builds and starts it, against a local backend that publishes content versions:
/// two packs and a plain file come in, stay over a restart, and a pack the next version drops leaves the disk.
/// </summary>
public sealed class DlcStartupTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tumbletap-tests", "dlc-startup-" + Guid.NewGuid().ToString("N"));
    private LocalBackend? backend;

    /// <summary>
    /// The current player is held statically, so one left by an earlier test is destroyed before
    /// this one starts.
    /// </summary>
    public DlcStartupTests() => Kelvane.Player.CurrentPlayer()?.Destroy();

    /// <summary>
    /// The backend stops before the folder goes, since its data and publications lie under root.
    /// </summary>
    public void Dispose()
    {
        backend?.Dispose();
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private string Installed => Path.Combine(root, "data", "DLC");

    private EngineOptions Engine() => new()
    {
        PersistentDataPath = Path.Combine(root, "data"),
        TemporaryCachePath = Path.Combine(root, "cache"),
        ContentRoot = Path.Combine(root, "content"),
    };

    private ContentFileSource Pack(string name)
    {
        string path = Path.Combine(root, "sources", name + ".zip");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // An existing zip is reused, not rebuilt. Version 2.0 therefore publishes the same bytes
        // as 1.0, which the expected downloads=0 depends on; a rebuilt zip could differ in its
        // entry timestamps.
        if (!File.Exists(path))
        {
            using ZipArchive zip = ZipFile.Open(path, ZipArchiveMode.Create);
            for (int i = 0; i < 3; i++)
            {
                // Each entry writer must be closed before the next entry is created, because a zip
                // in create mode allows one open entry at a time.
                using var entry = new StreamWriter(zip.CreateEntry($"{name}/level{i}.json").Open());
                entry.Write("{\"level\":" + i + "}");
            }
        }

        return new ContentFileSource(path, ["any"], ["any"], ["any"]);
    }

    /// <summary>
    /// Writes the same text for the same name, so publishing the file again leaves its content
    /// unchanged. Its three condition lists are empty, where a pack says "any".
    /// </summary>
    private ContentFileSource Plain(string name)
    {
        string path = Path.Combine(root, "sources", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "the tips of " + name);
        return new ContentFileSource(path, [], [], []);
    }

    private void StartBackend()
    {
        Directory.CreateDirectory(Path.Combine(root, "publications"));
        Directory.CreateDirectory(Path.Combine(root, "content", DlcManifestRunCommand.BuiltInFolder));
        backend = LocalBackend.Start(new LocalBackendOptions { DataFolder = Path.Combine(root, "backend"), ContentFolder = Path.Combine(root, "publications") });
        // The pin and the address are known only once the backend has started, so they are copied
        // after Start.
        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
    }

    private string[] Run(string version, Action<DLCService>? setUp = null)
    {
        var output = new StringWriter();
        int code = DlcManifestRunCommand.RunVersion(version, 60, output, noBackend: false, externalBackend: LaunchBackend.RunningAt(Routes.HttpDomain, BackendCertificatePin.Pin), backendFaults: null, Engine(), setUp);
        Assert.Equal(0, code);
        // Drops output that does not begin with "dlc", such as the backend's own line, which
        // leaves one line for each file and then the totals.
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("dlc", StringComparison.Ordinal)).ToArray();
    }

    [Fact]
    public void PublishedPacksAndAFileInstallStayOverARestartAndADroppedPackLeavesTheDisk()
    {
        StartBackend();
        backend!.PublishContentVersion("1.0", [Pack("levels_pack_a1"), Pack("themes_pack_b2"), Plain("tips.txt")]);
        var states = new List<(string File, DLCFile.FSMState State)>();

        // The handler is attached through setUp, and the id is cut after its last slash; an id
        // without a slash stays whole, since -1 + 1 is 0.
        string[] first = Run("1.0", service => service.OnDLCFileStateChange += (id, state, _) => states.Add((id[(id.LastIndexOf('/') + 1)..], state)));

        Assert.Equal(
        [
            "dlc GameContent levels_pack_a1.zip Installed None",
            "dlc GameContent themes_pack_b2.zip Installed None",
            "dlc GameContent tips.txt Installed None",
            "dlc: files=3 installed=3 errors=0 downloads=3 source=Remote version=1.0",
        ], first);
        Assert.Contains(("tips.txt", DLCFile.FSMState.ReadyToDownload), states);
        // The pack's name appears twice because it unpacks into a folder of its own name and its
        // entries already begin with that name.
        Assert.True(File.Exists(Path.Combine(Installed, "levels_pack_a1", "levels_pack_a1", "level2.json")));
        Assert.True(File.Exists(Path.Combine(Installed, "themes_pack_b2", "themes_pack_b2", "level0.json")));

        string[] again = Run("1.0");

        // The three file lines repeat exactly, and only the totals change: nothing is downloaded
        // the second time.
        Assert.Equal([.. first[..3], "dlc: files=3 installed=3 errors=0 downloads=0 source=Remote version=1.0"], again);

        backend.PublishContentVersion("2.0", [Pack("themes_pack_b2"), Plain("tips.txt")]);
        string[] next = Run("2.0");

        // The range 1..3 takes the second and third lines, the themes pack and the tips file,
        // which are still installed and need no download.
        Assert.Equal([.. first[1..3], "dlc: files=2 installed=2 errors=0 downloads=0 source=Remote version=2.0"], next);
        // A dropped pack must lose both its archive and its unpacked folder.
        Assert.False(File.Exists(Path.Combine(Installed, "levels_pack_a1.zip")));
        Assert.False(Directory.Exists(Path.Combine(Installed, "levels_pack_a1")));
        Assert.True(Directory.Exists(Path.Combine(Installed, "themes_pack_b2")));
    }
}
