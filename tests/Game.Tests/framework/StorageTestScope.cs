using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.FileManagement.FileEncryption;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Framework;

/// <summary>
/// A headless engine with fresh data folders and framework logging at every level into a captured
/// console, for tests of files and stores.
/// </summary>
public sealed class StorageTestScope : IDisposable
{
    private readonly EngineTestScope scope = new();

    public StorageTestScope()
    {
        AppFoundation.CreateDebugLogger();
        Console.Clear();
    }

    public HeadlessHost Host => scope.Host;

    public ConsoleCapture Console => scope.Console;

    public string DataFolder => Application.PersistentDataPath;

    public IEnumerable<string> Errors => Console.Texts(ConsoleEntryKind.Error);

    public IEnumerable<string> Warnings => Console.Texts(ConsoleEntryKind.Warning);

    public void Dispose()
    {
        AtomicFile.BeforeReplace = null;
        EncryptedFileSystem.ForgetPassphrase();
        scope.Dispose();
    }
}
