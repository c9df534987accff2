using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.Core.FileManagement;
using Kelvane.GameManager;
using Kelvane.GameManager.DataModel;
using Tumbletap.Game.Tests.DLC.Downloads;

namespace Tumbletap.Game.Tests.DLC;

/// <summary>
/// A manifest provider over a content service, a stand-in backend client, a queue of scripted answers, a seeded
/// random source and recorded waits. The loop's waits end at once for the first <see cref="FreeWaits"/> and never after.
/// </summary>
public sealed class ManifestProviderScope : IDisposable
{
    public const int Seed = 7;
    public static readonly DateTime Noon = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly Queue<GameDLCManifestResponse> answers = new();

    public ManifestProviderScope(int freeWaits = 0)
    {
        FreeWaits = freeWaits;
        Provider = new GameContentManifestProvider(Dlc.Service, Client, Request, Clock, new Random(Seed), Wait);
    }

    public DlcServiceScope Dlc { get; } = new();

    /// <summary>Another provider over <paramref name="service"/>, answered and timed as <see cref="Provider"/> is.</summary>
    public GameContentManifestProvider ProviderOver(DLCService service) => new(service, Client, Request, Clock, new Random(Seed), Wait);

    public StandInGameManagerService Client { get; } = new() { Id = "player", HasSession = true, IsOffline = false };

    public ManualClock Clock { get; } = new();

    public GameContentManifestProvider Provider { get; }

    public int FreeWaits { get; set; }

    public List<TimeSpan> Waits { get; } = new();

    public List<(string Version, string Platform, string Language, string Quality)> Requests { get; } = new();

    public string CacheFile => Dlc.InInstallFolder(DLCService.GameContentManifestCacheName);

    public string BuiltInFile => Path.Combine(Path.GetDirectoryName(Dlc.Files.BuiltInFolder)!, "GameContentManifest", "GameContentManifest.json");

    public static GameDLCManifestResponse Remote(string version, DateTime updated, bool processed = true, params string[] names) => new()
    {
        versionedManifest = new GameDLCVersionedManifest
        {
            versionName = version,
            updatedAt = updated,
            allFilesProcessed = processed,
            dlcList = names.Select(name => (GameDLCManifestFileEntry?)new GameDLCManifestFileEntry
            {
                fileName = name,
                link = DlcServiceScope.Host + name,
                md5 = "0123456789abcdef0123456789abcdef",
                size = 10,
            }).ToList(),
        },
    };

    public static GameDLCManifestResponse Failure(int status, string message) => BaseResponse<GameDLCManifestResponse>.BuildErrorResponse(status, message);

    public ManifestProviderScope Answer(params GameDLCManifestResponse[] responses)
    {
        foreach (GameDLCManifestResponse response in responses)
        {
            answers.Enqueue(response);
        }

        return this;
    }

    public void WriteBuiltIn(string version, params string[] names)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(BuiltInFile)!);
        File.WriteAllText(BuiltInFile, ManifestOf(version, GameContentManifest.Source.Embedded, names).ToJson());
    }

    public void WriteCache(string version, params string[] names) =>
        ManifestOf(version, GameContentManifest.Source.Remote, names).SaveInPermanentStorage(DLCService.GameContentManifestCacheName);

    public static GameContentManifest ManifestOf(string version, GameContentManifest.Source source, params string[] names) => new()
    {
        version_name = version,
        updated_at = Noon,
        source = source,
        dlc_manifest_list = names.Select(n => (GameContentFileManifest?)new GameContentFileManifest(n, DlcServiceScope.Host + n, "0123456789abcdef0123456789abcdef", 10, DLCFile.Type.Asset)).ToList(),
    };

    /// <summary>The manifest a fresh start would find on disk.</summary>
    public static GameContentManifest OnDisk() =>
        GameContentManifest.TryLoadFromDisk(GameContentManifestProvider.k_assetManifestFileName, GameContentManifestProvider.k_assetManifestExtension,
            GameContentManifestProvider.k_resourcesAssetManifestFolder);

    public void Start(
        GameContentManifestProvider.StartupManifest startup = GameContentManifestProvider.StartupManifest.RemoteOverLocal,
        GameContentManifestProvider.ReloadPolicy reload = GameContentManifestProvider.ReloadPolicy.NextSession,
        string version = "1.0")
    {
        Provider.Initialise(startup, reload, DLCPlatform.Android, DLCLanguage.English, DLCQualityLevel.High, version);
        Dlc.Files.Host.Step(2);
    }

    public List<string> CatalogueFiles() => Dlc.GameContent.GetAllDLCFileIds().Select(id => Dlc.Service.GetDLCFile(id)!.FileName).ToList();

    public void Dispose()
    {
        Provider.Dispose();
        Dlc.Dispose();
    }

    private Task<GameDLCManifestResponse> Request(string version, string platform, string language, string quality)
    {
        Requests.Add((version, platform, language, quality));
        return Task.FromResult(answers.Count > 0 ? answers.Dequeue() : Failure(0, GMGameDLCService.OfflineError));
    }

    private Task Wait(TimeSpan delay, CancellationToken token)
    {
        Waits.Add(delay);
        if (Waits.Count > FreeWaits)
        {
            return Task.Delay(Timeout.Infinite, token);
        }

        Clock.Advance(delay);
        return Task.CompletedTask;
    }
}
