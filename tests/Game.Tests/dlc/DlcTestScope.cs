using System.Security.Cryptography;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.DLCService;
using Kelvane.Core.FileManagement.FileEncryption;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.DLC;

/// <summary>
/// A headless engine with fresh data folders, a content folder of its own for built-in copies, the service's logging
/// in a captured console, and a record of every state change the files it creates report.
/// </summary>
public sealed class DlcTestScope : IDisposable
{
    public const string BuiltInFolderName = "PrePackedContent";

    private readonly string contentRoot = Path.Combine(Path.GetTempPath(), "tumbletap-tests", "dlc-content-" + Guid.NewGuid().ToString("N"));
    private readonly List<(string Id, DLCFile.FSMState State, bool OnMainThread)> changes = new();

    public DlcTestScope()
    {
        Directory.CreateDirectory(BuiltInFolder);
        Console = new ConsoleCapture();
        Host = new HeadlessHost(new EngineOptions { IsDevelopmentBuild = true, ContentRoot = contentRoot });
        AppFoundation.CreateDebugLogger();
        Console.Clear();
        DLCService.Verbose = true;
    }

    public HeadlessHost Host { get; }

    public ConsoleCapture Console { get; }

    public string InstallFolder => Path.Combine(Application.PersistentDataPath, DLCService.k_gameContentInstallDirectory);

    public string BuiltInFolder => Path.Combine(contentRoot, BuiltInFolderName);

    public IEnumerable<string> Errors => Console.Texts(ConsoleEntryKind.Error);

    public IEnumerable<string> Warnings => Console.Texts(ConsoleEntryKind.Warning);

    /// <summary>The states reported so far, in order.</summary>
    public IReadOnlyList<DLCFile.FSMState> States => changes.Select(c => c.State).ToList();

    public bool AllChangesOnMainThread => changes.All(c => c.OnMainThread);

    public static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    public string PathInInstallFolder(string name) => Path.Combine(InstallFolder, name);

    /// <summary>Creates and starts a file through the factory, as a catalogue does, and waits until it rests.</summary>
    public DLCFile Create(string name, string checksum, DLCFile.Type type = DLCFile.Type.Asset)
    {
        DLCFile file = DLCFileFactory.CreateDLCFile("file:" + name, name, PathInInstallFolder(name), checksum, 0, type, OnStateChange, BuiltInFolderName)!;
        Settle(file);
        return file;
    }

    /// <summary>Steps frames until the file's enter actions have ended, bounded in frames.</summary>
    public void Settle(DLCFile file) => Assert.True(Host.StepUntilSlowly(() => !file.IsBusy), "The file did not come to rest");

    public void ClearStates() => changes.Clear();

    public void OnStateChange(string id, DLCFile.FSMState state) =>
        changes.Add((id, state, EngineLoop.Current.MainThread.IsMainThread));

    public void Dispose()
    {
        DLCService.Verbose = false;
        DLCWorker.WorkStarted = null;
        EncryptedFileSystem.ForgetPassphrase();
        Host.Dispose();
        Console.Dispose();
        try
        {
            Directory.Delete(contentRoot, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
