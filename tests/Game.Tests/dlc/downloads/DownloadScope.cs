using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Kelvane.Core.CommunicationServices.Http.Platform;
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;
using Tumbletap.Backend.Local;
using Tumbletap.Backend.Local.Dlc;
using Tumbletap.Backend.Local.Faults;
using Tumbletap.Backend.Local.Hosting;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.DLC.Downloads;

/// <summary>
/// A content service whose downloads run against a local backend on a free port (with its fault plan) or a
/// scripted file server, on a clock the test moves and a seeded back-off. The backend's request log is kept, so
/// tests see the status of every file answer.
/// </summary>
public sealed partial class DownloadScope : IDisposable
{
    public const string FileRoute = "/dlc/files/{fileName}";
    public const int MaxFrames = 3000;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletap-tests", "dlc-downloads-" + Guid.NewGuid().ToString("N"));
    private readonly ConcurrentQueue<string> backendLog = new();
    private LocalBackend? backend;
    private FileServer? fileServer;

    public DownloadScope()
    {
        Directory.CreateDirectory(folder);
        Dlc = new DlcServiceScope();
        UseService(Dlc.Service);
    }

    public DlcServiceScope Dlc { get; }

    public DLCService Service { get; private set; } = null!;

    public DLCFileDownloader Downloader => Service.FileDownloader;

    public ManualClock Clock { get; } = new();

    public LocalBackend Backend => backend ?? throw new InvalidOperationException("No backend was started");

    public FileServer Server => fileServer ??= new FileServer();

    /// <summary>The statuses the backend answered to file requests, in the order they were logged.</summary>
    public IReadOnlyList<int> FileStatuses =>
        backendLog.Select(line => FileLine().Match(line)).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value)).ToList();

    /// <summary>
    /// The file statuses once at least that many were logged: the backend logs a request after its answer has gone,
    /// so the last line may follow the client's end by a moment. Bounded in frames.
    /// </summary>
    public IReadOnlyList<int> FileStatusesOnce(int count)
    {
        for (int i = 0; i < 500 && FileStatuses.Count < count; i++)
        {
            Dlc.Files.Host.Step();
            Thread.Sleep(1);
        }

        return FileStatuses;
    }

    public static byte[] Bytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    public static GameContentManifest Manifest(params GameContentFileManifest[] entries) => DlcServiceScope.Manifest(entries);

    public static GameContentFileManifest Entry(string url, byte[] bytes, DLCFile.Type type = DLCFile.Type.Asset, long? size = null, string? md5 = null) =>
        new(url[(url.LastIndexOf('/') + 1)..], url, md5 ?? DlcTestScope.Md5(bytes), size ?? bytes.Length, type);

    /// <summary>Ticks this service from now on, on the scope's clock and a seeded back-off.</summary>
    public void UseService(DLCService service)
    {
        Service = service;
        service.FileDownloader.SetClockAndRandom(Clock, new Random(7));
    }

    /// <summary>Starts the backend with the fault rules and trusts its key.</summary>
    public LocalBackend StartBackend(params FaultRule[] rules)
    {
        backend = LocalBackend.Start(new LocalBackendOptions
        {
            DataFolder = Path.Combine(folder, "backend"),
            ContentFolder = Path.Combine(folder, "no-content"),
            Faults = rules.Length > 0 ? new FaultPlan(rules) : null,
            Logging = new LineLoggerProvider((_, line) => backendLog.Enqueue(line)),
        });
        BackendCertificatePin.Pin = backend.Pin;
        return backend;
    }

    /// <summary>Publishes the bytes on the backend under the name and gives their address.</summary>
    public string Publish(string name, byte[] bytes)
    {
        string source = Path.Combine(folder, "sources", Guid.NewGuid().ToString("N"), name);
        Directory.CreateDirectory(Path.GetDirectoryName(source)!);
        File.WriteAllBytes(source, bytes);
        Backend.PublishContentVersion("v-" + name, [new ContentFileSource(source, [], [], [])]);
        return Backend.BaseAddress + "/dlc/files/" + name;
    }

    public DLCFile FileOf(string url) => Service.GetDLCFile(url)!;

    /// <summary>The body bytes the file's running download has received; 0 without one.</summary>
    public ulong Received(string url) =>
        Downloader.ActiveDownloads.TryGetValue(url, out WebRequestWithDownloadTimeout? download) ? download.Request!.DownloadedBytes : 0;

    public string Partial(string url) => DLCFileDownloader.GetTemporaryFilePath(FileOf(url));

    /// <summary>The files in the install folder, partials included, by name.</summary>
    public IReadOnlyList<string> InstallFolderNames() =>
        Directory.Exists(Dlc.Files.InstallFolder)
            ? Directory.EnumerateFileSystemEntries(Dlc.Files.InstallFolder).Select(Path.GetFileName).Order().ToList()!
            : new List<string>();

    /// <summary>
    /// Ticks the service once a frame until the condition holds. While no download runs the clock moves on half a
    /// minute a frame, so every back-off has passed by the next pass and nothing waits on the wall clock.
    /// </summary>
    public bool TickUntil(Func<bool> condition, bool moveClockWhileIdle = true, int maxFrames = MaxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            Tick(moveClockWhileIdle);
        }

        bool met = condition();

        // Work the condition saw finishing may still have continuations queued; the test runner waits for them.
        Assert.True(Dlc.Files.Host.StepUntilSlowly(() => Service.FileCatalog.GetAllDLCFileIds().All(id => !Service.GetDLCFile(id)!.IsBusy), 500));
        return met;
    }

    public void Tick(bool moveClockWhileIdle = true)
    {
        if (moveClockWhileIdle && Downloader.ActiveDownloads.Count == 0)
        {
            Clock.Advance(TimeSpan.FromSeconds(30));
        }

        Service.HandleUpdate(1f / 60f);
        Dlc.Files.Host.Step();
        Thread.Sleep(1);
    }

    /// <summary>Ticks until every file rests: installed, failed, or gone from its catalogue.</summary>
    public bool TickUntilAllRest() => TickUntil(() => Service.FileCatalog.GetAllDLCFileIds().Select(id => Service.GetDLCFile(id)!)
        .All(f => !f.IsBusy && f.State is DLCFile.FSMState.Installed or DLCFile.FSMState.CriticalError));

    public void Dispose()
    {
        // Running downloads are stopped and handled before the engine goes, so no continuation outlives the test.
        foreach (WebRequestWithDownloadTimeout download in Downloader.ActiveDownloads.Values.ToList())
        {
            download.Request?.Abort();
        }

        fileServer?.Gate.Release(10000);
        TickUntil(() => Downloader.ActiveDownloads.Count == 0, maxFrames: 500);
        fileServer?.Dispose();
        backend?.Dispose();
        BackendCertificatePin.Pin = string.Empty;
        Dlc.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [GeneratedRegex(@"GET /dlc/files/\{fileName\} (\d{3}) ")]
    private static partial Regex FileLine();
}
