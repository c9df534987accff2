using System.Diagnostics;
using Kelvane.Core.DLCService;
using Kelvane.Core.FileManagement;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// The developer command that installs one content file the way the content service does, to try archives by hand:
/// the file is copied into "DLC/" of the data folder, created through the file factory, installed when it is ready,
/// and reported with the files it installed.
/// </summary>
public static class DlcInstallCommand
{
    public const string BuiltInFolder = "PrePackedContent";
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(60);

    /// <summary>Installs the file; 0 when it came to rest within the time limit, 1 otherwise.</summary>
    public static int Run(string path, string md5, TextWriter output, EngineOptions? engine = null)
    {
        using var loop = new EngineLoop(new HeadlessBackend(), engine ?? new EngineOptions());
        // Logged as every other run is, so a refused or corrupted installation says why in any build.
        GameLogging.Configure(Application.PersistentDataPath);
        string name = Path.GetFileName(path);
        if (name.Length == 0)
        {
            output.WriteLine($"dlc GameContent: '{path}' names no file");
            return 1;
        }

        string destination = Path.Combine(FileSystem.GetPath(StorageType.Permanent, DLCService.k_gameContentInstallDirectory), name);
        if (File.Exists(path) && !string.Equals(Path.GetFullPath(path), destination, StringComparison.Ordinal))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            string temporary = destination + AtomicFile.TempSuffix;
            File.Copy(path, temporary, overwrite: true);
            File.Move(temporary, destination, overwrite: true);
        }

        DLCFile.Type type = name.EndsWith(".zip", StringComparison.Ordinal) ? DLCFile.Type.Zip : DLCFile.Type.Asset;
        long size = File.Exists(destination) ? new FileInfo(destination).Length : 0;
        DLCFile? file = DLCFileFactory.CreateDLCFile("file:" + name, name, destination, md5, size, type, null, BuiltInFolder);
        if (file is null || !file.IsValid)
        {
            output.WriteLine($"dlc GameContent {name}: not a file that can be installed");
            return 1;
        }

        var clock = Stopwatch.StartNew();
        while (!Rests(file) && clock.Elapsed < TimeLimit && !loop.QuitRequested)
        {
            // The installer's part: a file that is ready to install is installed at once.
            if (file.State == DLCFile.FSMState.ReadyToInstall)
            {
                file.OnInstallStarted(null);
            }

            loop.Frame(1f / 60f);
            Thread.Sleep(1);
        }

        output.WriteLine($"dlc GameContent {name} {file.State} {file.Error}");
        if (file.State == DLCFile.FSMState.Installed)
        {
            foreach ((string relative, long bytes) in InstalledFiles(file))
            {
                output.WriteLine($"file {relative} {bytes}");
            }
        }

        return Rests(file) ? 0 : 1;
    }

    private static bool Rests(DLCFile file) =>
        !file.IsBusy && file.State is DLCFile.FSMState.Installed or DLCFile.FSMState.CriticalError or DLCFile.FSMState.ReadyToDownload;

    private static IEnumerable<(string Relative, long Bytes)> InstalledFiles(DLCFile file)
    {
        if (file is not DLCFileZip zip)
        {
            return new[] { (Path.GetFileName(file.InstallationFilePath), new FileInfo(file.InstallationFilePath).Length) };
        }

        return zip.ZipManifest.Files
            .Select(f => (f.filePath.Replace('\\', '/'), new FileInfo(Path.Combine(zip.InstallationFilePath, f.filePath)).Length))
            .OrderBy(f => f.Item1, StringComparer.Ordinal)
            .ToList();
    }
}
