/*
 * Publishes small packs to a local backend, runs the content command against it and reads the
 * outcome from the printed lines. Pack writes a zip whose file name carries pack name and hash;
 * the backend publishes these as version "1.0", and the run reaches it through the static pin and
 * route environment, which must be set before the run starts. One test asks for a single pack by
 * request, while the others go through Enter, which names a content path and a level. All folders
 * lie under one temp root, which Dispose removes.
 */
using System.IO.Compression;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.GameManager;
using Tumbletap.Backend.Local;
using Tumbletap.Backend.Local.Dlc;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests;

/// <summary>
/// The content run with a request, against a local backend publishing packs: only the requested pack is admitted
/// through the download slots and installed, the others stay unrequested, a pack for another platform never arrives
/// and a file without a hash in its name is no pack.
/// </summary>
public sealed class DlcContentRequestTests : IDisposable
{
    private const string First = "V1_ALL_ANY_UNI_MATCH_LEVELS_1TO20";
    private const string Second = "V1_ALL_ANY_UNI_MATCH_LEVELS_21TO40";
    private const string Data = "V1_ALL_ANY_UNI_MATCH_DATA";
    private const string Ios = "V1_IOS_ANY_UNI_MATCH_DATA";

    private readonly string root = Path.Combine(Path.GetTempPath(), "tumbletap-tests", "dlc-request-" + Guid.NewGuid().ToString("N"));
    private LocalBackend? backend;

    /// <summary>
    /// A player left by an earlier test is removed first, so that it takes no part in this run.
    /// </summary>
    public DlcContentRequestTests() => Kelvane.Player.CurrentPlayer()?.Destroy();

    public void Dispose()
    {
        // The backend's data lies under the root, so it is stopped before the folder is deleted.
        backend?.Dispose();
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private EngineOptions Engine() => new()
    {
        PersistentDataPath = Path.Combine(root, "data"),
        TemporaryCachePath = Path.Combine(root, "cache"),
        ContentRoot = Path.Combine(root, "content"),
    };

    /// <summary>
    /// Writes "&lt;pack&gt;_&lt;hash&gt;.zip" and describes it as a source for one platform and for
    /// any language and scale. An empty hash leaves the underscore in place: "nohash" becomes
    /// "nohash_.zip".
    /// </summary>
    private ContentFileSource Pack(string pack, string hash, string platform = "any")
    {
        string path = Path.Combine(root, "sources", pack + "_" + hash + ".zip");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A pack as the pack builder makes it: its description, and its one level below "Data".
        using (ZipArchive zip = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            // The description has to be closed before the next entry is created, since an archive
            // in create mode allows one open entry at a time.
            using (var info = new StreamWriter(zip.CreateEntry("Info.json").Open()))
            {
                info.Write("{\"Name\":\"" + pack + "\",\"VirtualMap\":{\"Name\":\"\",\"VirtualSubFolders\":{\"Levels\":{\"Name\":\"Levels\",\"VirtualResources\":{\"level0.json\":"
                    + "{\"Name\":\"level0.json\",\"FileSystemPath\":\"Levels/level0.json\",\"Type\":0,\"Pack\":\"" + pack + "\"}}}}}}");
            }

            using var entry = new StreamWriter(zip.CreateEntry("Data/Levels/level0.json").Open());
            entry.Write("{\"level\":0}");
        }

        return new ContentFileSource(path, [platform], ["any"], ["any"]);
    }

    [Fact]
    public void OnlyTheRequestedPackDownloads()
    {
        Directory.CreateDirectory(Path.Combine(root, "publications"));
        Directory.CreateDirectory(Path.Combine(root, "content", DlcManifestRunCommand.BuiltInFolder));
        backend = LocalBackend.Start(new LocalBackendOptions { DataFolder = Path.Combine(root, "backend"), ContentFolder = Path.Combine(root, "publications") });
        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
        backend.PublishContentVersion("1.0", [Pack(First, "a1"), Pack(Second, "b2"), Pack(Data, "c3"), Pack(Ios, "d4", "ios"), Pack("nohash", "")]);
        var output = new StringWriter();

        // The request names level 25, which falls in the range 21 to 40 of the second pack's name,
        // so that pack alone is to be installed.
        int code = DlcManifestRunCommand.RunVersion("1.0", 60, output, noBackend: false, externalBackend: LaunchBackend.RunningAt(Routes.HttpDomain, BackendCertificatePin.Pin), backendFaults: null, Engine(),
            contentRequest: "MATCH_LEVELS_#25");

        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(0, code);
        // The order is compared too: the data pack comes first, although it was published third.
        Assert.Equal(
        [
            $"pack {Data} ReadyToDownload NotRequested slot=-",
            $"pack {First} ReadyToDownload NotRequested slot=-",
            $"pack {Second} Installed Available slot=-",
        ], lines.Where(l => l.StartsWith("pack ", StringComparison.Ordinal)));
        Assert.DoesNotContain(lines, l => l.Contains(Ios, StringComparison.Ordinal));
        Assert.Contains("dlc GameContent nohash_.zip ReadyToDownload None", lines);
        // Four files are counted: the three packs for any platform and "nohash_.zip". The iOS pack
        // is left out, and the one download is the requested pack.
        Assert.Contains(lines, l => l.StartsWith("dlc: files=4 installed=1 errors=0 downloads=1 ", StringComparison.Ordinal));
        // The pack is unpacked into a folder named after its file without ".zip", hash included.
        Assert.True(File.Exists(Path.Combine(root, "data", "DLC", Second + "_b2", "Data", "Levels", "level0.json")));
    }

    /// <summary>
    /// Publishes the packs as version "1.0" and runs the command with a content path to enter. It
    /// returns the trimmed output lines and drops the exit code, so callers judge by the lines
    /// alone. Packs must be in their final state when passed in, because they are published here.
    /// </summary>
    private string[] Enter(string path, int? level, params ContentFileSource[] packs)
    {
        Directory.CreateDirectory(Path.Combine(root, "publications"));
        Directory.CreateDirectory(Path.Combine(root, "content", DlcManifestRunCommand.BuiltInFolder));
        backend = LocalBackend.Start(new LocalBackendOptions { DataFolder = Path.Combine(root, "backend"), ContentFolder = Path.Combine(root, "publications") });
        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
        backend.PublishContentVersion("1.0", packs);
        var output = new StringWriter();
        DlcManifestRunCommand.RunVersion("1.0", 60, output, noBackend: false, externalBackend: LaunchBackend.RunningAt(Routes.HttpDomain, BackendCertificatePin.Pin), backendFaults: null, Engine(),
            contentEnter: path, contentLevel: level);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>
    /// An empty path stands for the root, printed as a gate with an empty name. Both gate lines
    /// must occur, but their order is not checked.
    /// </summary>
    [Fact]
    public void EnteringTheRootPassesOnceEveryPackIsInstalled()
    {
        string[] lines = Enter(string.Empty, null, Pack(First, "a1"), Pack(Data, "c3"));

        Assert.Contains("gate \"\" passed", lines);
        Assert.Contains("gate \"\" Downloading", lines);
        Assert.Contains($"pack {First} Installed Available slot=-", lines);
        Assert.Contains($"pack {Data} Installed Available slot=-", lines);
    }

    [Fact]
    public void APackWithoutItsDescriptionFailsItsInstallationAndHoldsTheRootAtItsError()
    {
        ContentFileSource undescribed = Pack(Data, "c3");
        using (ZipArchive zip = ZipFile.Open(undescribed.SourcePath, ZipArchiveMode.Update))
        {
            // The entry is removed before publication, so the backend offers a readable zip that
            // merely lacks its description; the intact pack beside it still installs.
            zip.GetEntry("Info.json")!.Delete();
        }

        string[] lines = Enter(string.Empty, null, Pack(First, "a1"), undescribed);

        Assert.DoesNotContain("gate \"\" passed", lines);
        Assert.Contains($"pack {Data} CriticalError NotProgressing slot=-", lines);
        Assert.Contains($"pack {First} Installed Available slot=-", lines);
    }

    [Fact]
    public void ABrokenPackLeavesTheMatchGameWaitingWithAnError()
    {
        ContentFileSource broken = Pack(Data, "c3");
        // The file keeps its name and its place in the version, but its bytes are no archive.
        // Level 5 lies in the range of the intact first pack, so the broken data pack is what
        // holds the gate.
        File.WriteAllText(broken.SourcePath, "not a zip");

        string[] lines = Enter("MatchGame", 5, Pack(First, "a1"), broken);

        Assert.Contains("gate \"MatchGame\" waiting Error", lines);
    }
}
