/*
 * Checks which files of a published content version reach this client, and what remains when the
 * backend is out of reach. StartBackend publishes version 1.0 and sets the static pin and address,
 * after which the tests call RunVersion and compare its printed lines. The offline check works
 * only as a second run over the data folder that the online run has filled. Dispose restores the
 * static state before it deletes the folder.
 */
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.GameManager;
using Tumbletap.Backend.Local;
using Tumbletap.Backend.Local.Dlc;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests;

/// <summary>The content-version run against a local backend on a port the system picked, then offline from its cache.</summary>
public sealed class DlcVersionRunTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tumbletap-tests", "dlc-version-" + Guid.NewGuid().ToString("N"));
    private LocalBackend? backend;

    public void Dispose()
    {
        backend?.Dispose();
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The data name selects both the data and the cache folder, so two runs that pass the same
    /// name share what was installed and cached.
    /// </summary>
    private EngineOptions Engine(string data) => new()
    {
        PersistentDataPath = Path.Combine(root, data),
        TemporaryCachePath = Path.Combine(root, data + "-cache"),
        ContentRoot = Path.Combine(root, "content"),
    };

    /// <summary>
    /// This method hides System.IO.File within the class, which is why the write below spells out
    /// the full name.
    /// </summary>
    private ContentFileSource File(string name, string[] device, string[] language, string[] scale)
    {
        string path = Path.Combine(root, "sources", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, "bytes of " + name);
        return new ContentFileSource(path, device, language, scale);
    }

    private void StartBackend()
    {
        Directory.CreateDirectory(Path.Combine(root, "publications"));
        backend = LocalBackend.Start(new LocalBackendOptions { DataFolder = Path.Combine(root, "backend"), ContentFolder = Path.Combine(root, "publications") });
        BackendCertificatePin.Pin = backend.Pin;
        Routes.BaseEnvironment = backend.BaseEnvironment;
        Directory.CreateDirectory(Path.Combine(root, "content", DlcManifestRunCommand.BuiltInFolder));
        // The first three files fit this client: an exact match, "any" in each list, and empty
        // lists, which set no condition. Each of the other three differs from mine.bin in a single
        // list, so each shows that one mismatch is enough to leave a file out.
        backend.PublishContentVersion("1.0",
        [
            File("mine.bin", ["android"], ["en"], ["high"]),
            File("any.bin", ["any"], ["any"], ["any"]),
            File("open.bin", [], [], []),
            File("ios.bin", ["ios"], ["en"], ["high"]),
            File("french.bin", ["android"], ["fr"], ["high"]),
            File("low.bin", ["android"], ["en"], ["low"]),
        ]);
    }

    /// <summary>
    /// Trimming removes the carriage return that Windows line ends would leave after the split at
    /// the newline.
    /// </summary>
    private static string[] Lines(StringWriter output) => output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void AVersionsFilesForThisClientInstallAndStayFromTheCacheOffline()
    {
        StartBackend();
        var first = new StringWriter();

        int code = DlcManifestRunCommand.RunVersion("1.0", 60, first, noBackend: false, externalBackend: true, backendFaults: null, Engine("data"));

        Assert.Equal(0, code);
        Assert.StartsWith("backend: Success player ", Lines(first)[0], StringComparison.Ordinal);
        string[] expected =
        [
            "dlc GameContent mine.bin Installed None",
            "dlc GameContent any.bin Installed None",
            "dlc GameContent open.bin Installed None",
        ];
        // The first line is the backend's sign-in with a player that varies, so the exact
        // comparison starts at the second; six files were published and three are counted.
        Assert.Equal([.. expected, "dlc: files=3 installed=3 errors=0 downloads=3 source=Remote version=1.0"], Lines(first)[1..]);

        var second = new StringWriter();
        // The same folders with no backend: the manifest has to come from what the first run
        // stored.
        code = DlcManifestRunCommand.RunVersion("1.0", 60, second, noBackend: true, externalBackend: false, backendFaults: null, Engine("data"));

        Assert.Equal(0, code);
        // The failed request is reported and yet the run still ends with code 0, because the
        // cached manifest takes over.
        Assert.Equal("dlc: the manifest request failed: 0 " + GMGameDLCService.OfflineError, Lines(second)[1]);
        Assert.Equal([.. expected, "dlc: files=3 installed=3 errors=0 downloads=0 source=RemoteCached version=1.0"], Lines(second)[2..]);
    }

    [Fact]
    public void AnUnknownVersionLogsItsErrorAndListsNoFile()
    {
        StartBackend();
        var output = new StringWriter();

        DlcManifestRunCommand.RunVersion("9.9", 60, output, noBackend: false, externalBackend: true, backendFaults: null, Engine("fresh"));

        // An unknown version leaves no manifest to work from, so the totals show zero files,
        // source None and nothing after "version=".
        Assert.Equal(
            ["dlc: the manifest request failed: 0 " + GMGameDLCService.NoManifestError + "9.9", "dlc: files=0 installed=0 errors=0 downloads=0 source=None version="],
            Lines(output)[1..]);
    }
}
