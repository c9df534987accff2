/*
 * Wires the download managers together over a ScriptedDownloadService, so tests can set file
 * states by hand. The constructor leaves the catalogue unfilled; a test adds files with AddPack
 * and then calls Fill. Later changes to Service.Files show up when a status is read.
 */
using Kelvane.Content;
using Kelvane.Content.Tfb;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Content.Downloads;

/// <summary>The download side of the content system over a scripted service: catalogue, downloader, priorities, slots and availability.</summary>
internal sealed class BridgeFixture : IDisposable
{
    public const string Levels = "V1_ALL_ANY_UNI_MATCH_LEVELS_1TO20";
    public const string Later = "V1_ALL_ANY_UNI_MATCH_LEVELS_21TO40";
    public const string Data = "V1_ALL_ANY_UNI_MATCH_DATA";
    public const string Extra = "V1_ALL_ANY_UNI_MATCH_LEVELS_41TO60";

    private readonly EngineTestScope scope = new();

    public BridgeFixture()
    {
        var device = new ClientQualityDevice("Desktop", 800, 600, 1000);
        var client = new ClientPermutationSetManager(new TfbClientQualityResolver(Application.PersistentDataPath, _ => null, () => device), null);
        Catalog = new ContentCatalogManager(client, PackManager);
        Packs = new PackPriorityManager();
        Dependencies = new DependencyPriorityManager(Packs);
        // Set before the downloader is built, so it starts with a service that has no manifest and
        // the catalogue stays empty until Fill.
        Service.GameContentManifestSource = Kelvane.Core.DLCService.ManifestSources.GameContentManifest.Source.None;
        Downloader = new TfbContentDownloader(Catalog, Service, null, Packs);
        Availability = new ContentAvailabilityManager(Catalog, Packs, Downloader);
    }

    /// <summary>
    /// Initialisers run before the constructor body, which already needs this service and
    /// PackManager.
    /// </summary>
    public ScriptedDownloadService Service { get; } = new();

    public ContentPackManager PackManager { get; } = new();

    public ConsoleCapture Console => scope.Console;

    public HeadlessHost Host => scope.Host;

    public ContentCatalogManager Catalog { get; }

    public PackPriorityManager Packs { get; }

    public DependencyPriorityManager Dependencies { get; }

    public TfbContentDownloader Downloader { get; }

    public ContentAvailabilityManager Availability { get; }

    /// <summary>
    /// Appends a hash-like suffix, so the file name differs from the pack name and has to be mapped
    /// back to it.
    /// </summary>
    public static string FileOf(string pack) => pack + "_0123abcd.zip";

    /// <summary>
    /// Returns the id under which tests find the file in Service.Files.
    /// </summary>
    public string AddPack(string pack, long size = 0) => Service.Add(FileOf(pack), size);

    /// <summary>Tells the downloader the service holds its manifest, which fills the catalogue.</summary>
    public void Fill()
    {
        // The source has to change first, because the next call makes the downloader look at it.
        Service.GameContentManifestSource = Kelvane.Core.DLCService.ManifestSources.GameContentManifest.Source.Remote;
        Downloader.OnDLCServiceInitialized();
    }

    public void Dispose() => scope.Dispose();
}
