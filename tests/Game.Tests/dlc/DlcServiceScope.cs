using System.Text;
using Kelvane.Core.DLCService;
using Kelvane.Core.DLCService.ManifestSources;
using Kelvane.Core.Services;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.DLC;

/// <summary>
/// A content service over a fresh engine and an empty registry, with helpers that lay files into the install and
/// built-in folders and write manifests for them. Every state change the service reports is recorded.
/// </summary>
public sealed class DlcServiceScope : IDisposable
{
    public const string Host = "https://cdn.example/packs/";

    public DlcServiceScope()
    {
        ServiceManager.ResetForTests();
        AppFoundation.ResetForTests();
        Files = new DlcTestScope();
        Service = new DLCService(DlcTestScope.BuiltInFolderName, verbose: true);
        Service.OnDLCFileStateChange += (id, state, type) => Changes.Add((id, state, type));
        Directory.CreateDirectory(Files.InstallFolder);
    }

    public DlcTestScope Files { get; }

    public DLCService Service { get; }

    public List<(string Id, DLCFile.FSMState State, ManifestType Type)> Changes { get; } = new();

    public IDLCFileCatalog GameContent => Service.FileCatalog.GetSubCatalogForType(ManifestType.GameContent)!;

    public static GameContentFileManifest Entry(string name, byte[] bytes, DLCFile.Type type = DLCFile.Type.Asset) =>
        new(name, Host + name, DlcTestScope.Md5(bytes), bytes.Length, type);

    public static GameContentManifest Manifest(params GameContentFileManifest[] entries) =>
        new() { dlc_manifest_list = entries.ToList<GameContentFileManifest?>(), version_name = "1.0" };

    public static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    public static byte[] Pack(string name) => ZipFixture.Build(ZipFixture.Text(name + "/level1.json", "{}"), ZipFixture.Text("readme.txt", name));

    public string InInstallFolder(string name) => Files.PathInInstallFolder(name);

    /// <summary>Lays the bytes into the install folder, as a finished download or an earlier run leaves them.</summary>
    public void OnDisk(string name, byte[] bytes) => File.WriteAllBytes(InInstallFolder(name), bytes);

    public DLCFile FileNamed(string name) => Service.GetDLCFile(Host + name)!;

    /// <summary>Loads the manifest and steps frames until no file of it is still working.</summary>
    public void Load(IDLCManifestInterface manifest)
    {
        Service.LoadDLCManifest(manifest);
        Settle();
    }

    public void Settle() =>
        Assert.True(Files.Host.StepUntilSlowly(() => Service.FileCatalog.GetAllDLCFileIds().All(id => !Service.GetDLCFile(id)!.IsBusy)), "The files did not come to rest");

    /// <summary>Ticks the service directly once a frame until the condition holds.</summary>
    public bool TickUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            Service.HandleUpdate(1f / 60f);
            Files.Host.Step();
            Thread.Sleep(1);
        }

        bool met = condition();
        Settle();
        return met;
    }

    public void Dispose()
    {
        Service.Dispose();
        Files.Dispose();
        ServiceManager.ResetForTests();
        AppFoundation.ResetForTests();
    }
}

/// <summary>A manifest of any type, to reach the catalogues other than the game content's.</summary>
public sealed class TestManifest(ManifestType type, params GameContentFileManifest[] entries) : IDLCManifestInterface
{
    public ManifestType ManifestType => type;

    public List<IDLCFileManifestInterface> GetAssetList() => entries.Cast<IDLCFileManifestInterface>().ToList();

    public bool ContainsDLCFileManifest(string sourceURL) => entries.Any(e => e.source_url == sourceURL);
}
