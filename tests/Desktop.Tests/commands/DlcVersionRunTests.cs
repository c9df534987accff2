/*
 * Publishes content version "1.0" on a local backend, runs the version command against it and
 * then, in two tests, runs it again without a backend over the same data folder. StartBackend must
 * come first in each test: it starts the server, sets the static pin and route environment and
 * publishes six files, of which three fit this client. Over-the-air items are added after that and
 * before the first run. Results are read from the printed lines, with remote-settings lines kept
 * apart from content lines.
 */
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.GameManager;
using Tumbletap.Backend.Local;
using Tumbletap.Backend.Local.ContentEngine;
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
        // The server goes first, as its data lies under the root deleted below; the static pin and
        // environment are reset for later tests.
        backend?.Dispose();
        BackendCertificatePin.Pin = string.Empty;
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The name picks the data and cache folders. Two runs with the same name share what was
    /// installed and cached, while a new name starts empty. The content root is the same for all.
    /// </summary>
    private EngineOptions Engine(string data) => new()
    {
        PersistentDataPath = Path.Combine(root, data),
        TemporaryCachePath = Path.Combine(root, data + "-cache"),
        ContentRoot = Path.Combine(root, "content"),
    };

    /// <summary>
    /// Writes a small source file and ties it to device, language and scale lists. This method's
    /// name hides the File class, which is why the class spells out System.IO.File.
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
        // The first three fit this client: one by exact values, one by "any" and one by empty
        // lists, which restrict nothing. The other three each differ in a single value, device,
        // language or scale, so each shows one filter at work.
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

    private static string[] AllLines(StringWriter output) => output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    // The content lines, without the remote-settings lines.
    private static string[] Lines(StringWriter output) => AllLines(output).Where(l => !l.StartsWith("settings ", StringComparison.Ordinal)).ToArray();

    private static string[] SettingsLines(StringWriter output) => AllLines(output).Where(l => l.StartsWith("settings ", StringComparison.Ordinal)).ToArray();

    // The run reads the settings defaults from its content folder, so the game's own are put there.
    private void CopyEmbeddedSettings()
    {
        // Climbs from the test program's folder until a parent holds the settings file. At the top
        // of the drive the parent is null, which ends the loop and fails the assertion below.
        DirectoryInfo? folder = new(AppContext.BaseDirectory);
        while (folder is not null && !System.IO.File.Exists(Path.Combine(folder.FullName, "content", "Settings", "GameSettings.json")))
        {
            folder = folder.Parent;
        }

        Assert.NotNull(folder);
        Directory.CreateDirectory(Path.Combine(root, "content", "Settings"));
        System.IO.File.Copy(Path.Combine(folder.FullName, "content", "Settings", "GameSettings.json"), Path.Combine(root, "content", "Settings", "GameSettings.json"));
    }

    /// <summary>
    /// Builds a zip with one text below "art". The writer is closed before the archive, and the
    /// archive before the path is returned, so the file is complete when it is published.
    /// </summary>
    private string Archive(string name)
    {
        string path = Path.Combine(root, "sources", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var zip = System.IO.Compression.ZipFile.Open(path, System.IO.Compression.ZipArchiveMode.Create))
        {
            using var entry = new StreamWriter(zip.CreateEntry("art/spring.txt").Open());
            entry.Write("spring art");
        }

        return path;
    }

    [Fact]
    public void AVersionsFilesForThisClientInstallAndStayFromTheCacheOffline()
    {
        StartBackend();
        var first = new StringWriter();

        int code = DlcManifestRunCommand.RunVersion("1.0", 60, first, noBackend: false, externalBackend: LaunchBackend.RunningAt(Routes.HttpDomain, BackendCertificatePin.Pin), backendFaults: null, Engine("data"));

        Assert.Equal(0, code);
        Assert.StartsWith("backend: Success player ", Lines(first)[0], StringComparison.Ordinal);
        string[] expected =
        [
            "dlc GameContent mine.bin Installed None",
            "dlc GameContent any.bin Installed None",
            "dlc GameContent open.bin Installed None",
        ];
        // The first line carries the player and is checked on its own above, so the comparison
        // starts at the second.
        Assert.Equal([.. expected, "dlc: files=3 installed=3 errors=0 downloads=3 source=Remote version=1.0"], Lines(first)[1..]);

        var second = new StringWriter();
        // The local backend is still running at this point; noBackend is what cuts this run off
        // from it. The same data folder gives it the first run's files and cached manifest.
        code = DlcManifestRunCommand.RunVersion("1.0", 60, second, noBackend: true, externalBackend: null, backendFaults: null, Engine("data"));

        Assert.Equal(0, code);
        Assert.Equal("dlc: the manifest request failed: 0 " + GMGameDLCService.OfflineError, Lines(second)[1]);
        // Same files, but no download, and the source is now the cached manifest. The range starts
        // at 2 because the failed request takes a line of its own.
        Assert.Equal([.. expected, "dlc: files=3 installed=3 errors=0 downloads=0 source=RemoteCached version=1.0"], Lines(second)[2..]);
    }

    [Fact]
    public void AnUnknownVersionLogsItsErrorAndListsNoFile()
    {
        StartBackend();
        var output = new StringWriter();

        // An unused data folder matters here: without a cached manifest to fall back on, the
        // unknown version leaves an empty list.
        DlcManifestRunCommand.RunVersion("9.9", 60, output, noBackend: false, externalBackend: LaunchBackend.RunningAt(Routes.HttpDomain, BackendCertificatePin.Pin), backendFaults: null, Engine("fresh"));

        Assert.Equal(
            ["dlc: the manifest request failed: 0 " + GMGameDLCService.NoManifestError + "9.9", "dlc: files=0 installed=0 errors=0 downloads=0 source=None version="],
            Lines(output)[1..]);
    }

    [Fact]
    public void OverTheAirArchivesAndSettingsReachThisPlayerAndStayOffline()
    {
        StartBackend();
        CopyEmbeddedSettings();
        // Three items follow: an archive, a settings payload for everyone and a settings payload
        // limited to another player's id.
        backend!.PublishOtaItem(new OtaItemSource { OtaName = "spring-art", Type = OtaItemSource.ZipType, SourcePath = Archive("spring_art.zip") });
        backend.PublishOtaItem(new OtaItemSource
        {
            OtaName = "spring-settings", Type = OtaItemSource.JsonType, ModelType = "vk.ota-content-manifest-settings-model.v1",
            PayloadJson = "{\"Priority\":10,\"MinSecondsRefresh\":60}", Analytics = new OtaAnalytics("exp", "1", "spring", "all"),
        });
        backend.PublishOtaItem(new OtaItemSource
        {
            OtaName = "elsewhere", Type = OtaItemSource.JsonType, ModelType = "vk.game-content-manifest-settings-model.v1",
            PayloadJson = "{\"Priority\":10}", UserIds = ["another-player"],
        });
        var first = new StringWriter();

        int code = DlcManifestRunCommand.RunVersion("1.0", 60, first, noBackend: false, externalBackend: LaunchBackend.RunningAt(Routes.HttpDomain, BackendCertificatePin.Pin), backendFaults: null, Engine("data"));

        Assert.Equal(0, code);
        Assert.Contains("dlc OTAContent spring_art.zip Installed None", Lines(first));
        // Over-the-air archives are unpacked under "OTA", apart from the "DLC" folder of the
        // packs.
        Assert.True(System.IO.File.Exists(Path.Combine(root, "data", "OTA", "spring_art", "art", "spring.txt")));
        // The tail is built from the item's analytics and name: ("exp", "1", "spring", "all") with
        // "spring-settings" prints as spring>all>exp>1>spring-settings.
        Assert.Contains("settings vk.ota-content-manifest-settings-model.v1 Remote spring>all>exp>1>spring-settings", SettingsLines(first));
        // The item for "another-player" must not reach this one, so its model still comes from the
        // embedded settings copied in above.
        Assert.Contains("settings vk.game-content-manifest-settings-model.v1 Embedded vk.game-content-manifest-settings-model.v1>EmbeddedSettings", SettingsLines(first));
        // Four files: the three that fit this client and the archive. The summary is the last line
        // of the whole output.
        Assert.StartsWith("dlc: files=4 ", AllLines(first)[^1], StringComparison.Ordinal);

        var second = new StringWriter();
        code = DlcManifestRunCommand.RunVersion("1.0", 60, second, noBackend: true, externalBackend: null, backendFaults: null, Engine("data"));

        Assert.Equal(0, code);
        Assert.Contains("dlc OTAContent spring_art.zip Installed None", Lines(second));
        // Offline, the settings still count as remote with the same tail, so they were kept from
        // the first run.
        Assert.Contains("settings vk.ota-content-manifest-settings-model.v1 Remote spring>all>exp>1>spring-settings", SettingsLines(second));
    }
}
