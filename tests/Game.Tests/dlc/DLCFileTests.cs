/*
 * Drives a DLCFile through its state machine and checks the state, error, callbacks, log lines and
 * disk contents that result. The table-driven tests bring a file to a start state with Prepare,
 * fire one trigger through Fire, let the scope settle and then compare. Other tests cover start-up
 * from disk, invalid fields, priority clamping, checksums and the factory. The tests share a
 * DlcTestScope, which supplies the folders, records the state changes and captures the console. No
 * real download happens: tests write the bytes themselves and report the download result by hand.
 */
using System.Text;
using Kelvane.Core.DLCService;
using static Kelvane.Core.DLCService.DLCFile;

namespace Tumbletap.Game.Tests.DLC;

public sealed class DLCFileTests : IDisposable
{
    private const string Name = "level_pack.bin";
    private static readonly byte[] Contents = Encoding.UTF8.GetBytes("forty-two candies in a jar");
    /// <summary>
    /// Static initialisers run in textual order, so this must stay below Contents, or it would hash
    /// a null array.
    /// </summary>
    private static readonly string Checksum = DlcTestScope.Md5(Contents);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so recorded states and errors
    /// do not carry over from one row to the next.
    /// </summary>
    private readonly DlcTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The names must match those of FSMState, because Prepare compares the two as text to confirm
    /// that the start state was reached.
    /// </summary>
    public enum Start
    {
        ReadyToDownload,
        Downloading,
        ReadyToInstall,
        Installed,
        CriticalError,
    }

    /// <summary>
    /// Each value stands for one call, or a short sequence of calls, made in Fire. A new value
    /// needs a case there, otherwise nothing is fired and the row only tests an idle file.
    /// </summary>
    public enum Trigger
    {
        DownloadStarted,
        DownloadSucceeded,
        DownloadToRetry,
        DownloadFailedForGood,
        DownloadCancelled,
        PurgeThenCancelled,
        InstallStarted,
        Uninstall,
        Purge,
        Reset,
        SameState,
    }

    /// <summary>
    /// Columns: start state, trigger, final state, final error, number of state changes after the
    /// trigger, and expected error line. Installing from ReadyToInstall counts 2 (Installing,
    /// Installed), and uninstalling from Installed counts 3 (Uninstalling, Initialise,
    /// ReadyToDownload). A trigger that does not fit the state counts 0 and leaves the state alone.
    /// An empty error line means the log is not compared.
    /// </summary>
    public static TheoryData<Start, Trigger, FSMState, ErrorType, int, string> Transitions => new()
    {
        { Start.ReadyToDownload, Trigger.DownloadStarted, FSMState.Downloading, ErrorType.None, 1, "" },
        { Start.ReadyToDownload, Trigger.Purge, FSMState.ReadyToPurge, ErrorType.None, 1, "" },
        { Start.ReadyToDownload, Trigger.Uninstall, FSMState.ReadyToDownload, ErrorType.None, 0, "" },
        { Start.ReadyToDownload, Trigger.InstallStarted, FSMState.ReadyToDownload, ErrorType.None, 0,
            "[DLCService] DLCFile::OnInstallStarted: The file 'file:level_pack.bin' is not ready for install. Current state ReadyToDownload" },
        { Start.ReadyToDownload, Trigger.DownloadSucceeded, FSMState.ReadyToDownload, ErrorType.None, 0,
            "[DLCService] DLCFile::OnDownloadCompleted: The file 'file:level_pack.bin' is not downloading. Current state ReadyToDownload" },
        { Start.ReadyToDownload, Trigger.Reset, FSMState.ReadyToDownload, ErrorType.None, 0, "" },
        { Start.ReadyToDownload, Trigger.SameState, FSMState.ReadyToDownload, ErrorType.None, 0, "" },
        { Start.Downloading, Trigger.DownloadSucceeded, FSMState.ReadyToInstall, ErrorType.None, 1, "" },
        { Start.Downloading, Trigger.DownloadToRetry, FSMState.ReadyToDownload, ErrorType.None, 1, "" },
        { Start.Downloading, Trigger.DownloadFailedForGood, FSMState.CriticalError, ErrorType.DownloadFailure, 1, "" },
        { Start.Downloading, Trigger.DownloadCancelled, FSMState.ReadyToDownload, ErrorType.None, 2, "" },
        { Start.Downloading, Trigger.PurgeThenCancelled, FSMState.ReadyToPurge, ErrorType.None, 1, "" },
        { Start.ReadyToInstall, Trigger.InstallStarted, FSMState.Installed, ErrorType.None, 2, "" },
        { Start.ReadyToInstall, Trigger.Uninstall, FSMState.ReadyToDownload, ErrorType.None, 3, "" },
        { Start.Installed, Trigger.Uninstall, FSMState.ReadyToDownload, ErrorType.None, 3, "" },
        { Start.Installed, Trigger.Purge, FSMState.ReadyToPurge, ErrorType.None, 2, "" },
        { Start.Installed, Trigger.DownloadStarted, FSMState.Installed, ErrorType.None, 0,
            "[DLCService] DLCFile::OnDownloadStarted: The file 'file:level_pack.bin' is not ready for download. Current state Installed" },
        { Start.Installed, Trigger.Reset, FSMState.Installed, ErrorType.None, 0, "" },
        { Start.Installed, Trigger.SameState, FSMState.Installed, ErrorType.None, 0, "" },
        { Start.CriticalError, Trigger.Reset, FSMState.ReadyToDownload, ErrorType.None, 2, "" },
        { Start.CriticalError, Trigger.SameState, FSMState.CriticalError, ErrorType.VerificationFailure, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void TriggersMoveTheFileByItsState(Start start, Trigger trigger, FSMState expected, ErrorType expectedError, int callbacks, string errorLine)
    {
        var request = new RecordingRequest();
        DLCFile file = Prepare(start, request);
        // Prepare has already caused state changes, so they are dropped here and the count covers
        // the trigger alone.
        scope.ClearStates();
        scope.Console.Clear();

        Fire(file, trigger, request);
        scope.Settle(file);

        Assert.Equal(expected, file.State);
        Assert.Equal(expectedError, file.Error);
        Assert.Equal(callbacks, scope.States.Count);
        Assert.True(scope.AllChangesOnMainThread);
        if (errorLine.Length > 0)
        {
            Assert.Equal(new[] { errorLine }, scope.Errors);
        }

        // Only a purge during a download aborts the request, and it must do so exactly once.
        Assert.Equal(trigger == Trigger.PurgeThenCancelled ? 1 : 0, request.Aborts);
    }

    /// <summary>
    /// Columns: id, source, destination, checksum. Each row empties one of them and keeps the other
    /// three filled.
    /// </summary>
    public static TheoryData<string, string, string, string> InvalidFields => new()
    {
        { "", "http://cdn/x", "/tmp/x.bin", Checksum },
        { "x", "", "/tmp/x.bin", Checksum },
        { "x", "http://cdn/x", "", Checksum },
        { "x", "http://cdn/x", "/tmp/x.bin", "" },
    };

    [Theory]
    [MemberData(nameof(InvalidFields))]
    public void FileWithAnEmptyFieldIsInvalidAndNeverStarts(string id, string source, string destination, string checksum)
    {
        var file = new DLCFile(id, "x", source, destination, checksum, 0, scope.OnStateChange, DlcTestScope.BuiltInFolderName);
        // The factory has no source parameter, so the row with the empty source passes it an empty
        // id instead. The factory still returns an object for bad fields, and callers have to look
        // at IsValid rather than test for null.
        DLCFile? made = DLCFileFactory.CreateDLCFile(source.Length == 0 ? "" : id, "x", destination, checksum, 0, DLCFile.Type.Asset, scope.OnStateChange,
            DlcTestScope.BuiltInFolderName);
        // Stepping the host gives the files a chance to start, so the empty state list below shows
        // that they stayed idle.
        scope.Host.Step(3);

        Assert.False(file.IsValid);
        Assert.NotNull(made);
        Assert.False(made.IsValid);
        Assert.Equal(FSMState.None, made.State);
        Assert.Empty(scope.States);
    }

    /// <summary>
    /// Values above 1 become 1 and values from 0 to 1 are kept. Anything below zero becomes exactly
    /// -1, so -0.2 is stored as -1 and not as 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.2f, -1f)]
    public void PriorityIsClampedToOneAboveAndMinusOneBelowZero(float given, float stored)
    {
        var file = new DLCFile("x", "x", "x", "/tmp/x.bin", Checksum, 0, null, DlcTestScope.BuiltInFolderName) { DownloadPriority = given };

        Assert.Equal(stored, file.DownloadPriority);
    }

    /// <summary>
    /// What lies at the destination path before the file is created. The upper-case variant writes
    /// the right bytes and changes only the checksum text handed to the file.
    /// </summary>
    public enum OnDisk
    {
        Nothing,
        RightFile,
        WrongFile,
        RightFileWithUpperCaseChecksum,
    }

    /// <summary>
    /// Columns: type, what is on disk, whether a built-in copy exists, final state, final error,
    /// and whether the destination exists afterwards. A verified asset is Installed at once, while
    /// a zip stops at ReadyToInstall. A built-in copy is used only when the destination is empty: a
    /// wrong file leads to CriticalError and is deleted even with a good copy at hand.
    /// </summary>
    public static TheoryData<DLCFile.Type, OnDisk, bool, FSMState, ErrorType, bool> Initialisations => new()
    {
        { DLCFile.Type.Asset, OnDisk.RightFile, false, FSMState.Installed, ErrorType.None, true },
        { DLCFile.Type.Asset, OnDisk.RightFileWithUpperCaseChecksum, false, FSMState.Installed, ErrorType.None, true },
        { DLCFile.Type.Asset, OnDisk.WrongFile, false, FSMState.CriticalError, ErrorType.VerificationFailure, false },
        { DLCFile.Type.Asset, OnDisk.WrongFile, true, FSMState.CriticalError, ErrorType.VerificationFailure, false },
        { DLCFile.Type.Asset, OnDisk.Nothing, true, FSMState.Installed, ErrorType.None, true },
        { DLCFile.Type.Asset, OnDisk.Nothing, false, FSMState.ReadyToDownload, ErrorType.None, false },
        { DLCFile.Type.Zip, OnDisk.Nothing, true, FSMState.ReadyToInstall, ErrorType.None, true },
        { DLCFile.Type.Zip, OnDisk.Nothing, false, FSMState.ReadyToDownload, ErrorType.None, false },
        { DLCFile.Type.Zip, OnDisk.RightFile, false, FSMState.ReadyToInstall, ErrorType.None, true },
    };

    [Theory]
    [MemberData(nameof(Initialisations))]
    public void StartFindsTheFileRestoresItOrWaitsForItsDownload(DLCFile.Type type, OnDisk onDisk, bool builtInCopy, FSMState expected, ErrorType expectedError,
        bool fileAfterwards)
    {
        string name = type == DLCFile.Type.Zip ? "pack.zip" : Name;
        byte[] contents = type == DLCFile.Type.Zip ? ZipFixture.Build(ZipFixture.Text("a.txt", "candy")) : Contents;
        // The checksum comes from the right bytes, so the "tampered" file written below cannot
        // match it.
        string checksum = DlcTestScope.Md5(contents);
        Directory.CreateDirectory(scope.InstallFolder);
        if (onDisk != OnDisk.Nothing)
        {
            File.WriteAllBytes(scope.PathInInstallFolder(name), onDisk == OnDisk.WrongFile ? Encoding.UTF8.GetBytes("tampered") : contents);
        }

        if (builtInCopy)
        {
            File.WriteAllBytes(Path.Combine(scope.BuiltInFolder, name), contents);
        }

        // An upper-case checksum must verify as well, so the comparison has to ignore case.
        DLCFile file = scope.Create(name, onDisk == OnDisk.RightFileWithUpperCaseChecksum ? checksum.ToUpperInvariant() : checksum, type);

        Assert.Equal(expected, file.State);
        Assert.Equal(expectedError, file.Error);
        Assert.Equal(0f, file.DownloadPriority);
        Assert.Equal(fileAfterwards, File.Exists(file.DestinationFilePath));
        if (fileAfterwards)
        {
            Assert.Equal(contents, File.ReadAllBytes(file.DestinationFilePath));
        }

        // Initialise is the first state reported, whatever is found on disk.
        Assert.Equal(FSMState.Initialise, scope.States[0]);
        Assert.True(scope.AllChangesOnMainThread);
    }

    /// <summary>
    /// The name "*.bin" would match other.bin if it were used as a search pattern, and that file's
    /// contents fit the checksum, so it would be restored. The name must therefore be taken
    /// literally.
    /// </summary>
    [Fact]
    public void NameWithWildcardsFindsNoBuiltInCopy()
    {
        File.WriteAllBytes(Path.Combine(scope.BuiltInFolder, "other.bin"), Contents);

        DLCFile file = scope.Create("*.bin", Checksum);

        Assert.Equal(FSMState.ReadyToDownload, file.State);
        Assert.False(File.Exists(file.DestinationFilePath));
    }

    /// <summary>
    /// With nothing on disk, a single Create passes from None through Initialise to
    /// ReadyToDownload, which gives both lines.
    /// </summary>
    [Fact]
    public void StateChangesAreLoggedWhileVerbose()
    {
        scope.Create(Name, Checksum);

        Assert.Contains("[DLCService] File 'file:level_pack.bin' is changing state from 'None' to 'Initialise' - Error: None", scope.Console.Entries.Select(e => e.Text));
        Assert.Contains("[DLCService] File 'file:level_pack.bin' is changing state from 'Initialise' to 'ReadyToDownload' - Error: None",
            scope.Console.Entries.Select(e => e.Text));
    }

    /// <summary>
    /// An uninstall requested while installing is remembered, not refused or run at once. The
    /// install first finishes and reports completion, then the uninstall removes the file.
    /// </summary>
    [Fact]
    public void UninstallDuringInstallingActsOnceInstalled()
    {
        DLCFile file = Prepare(Start.ReadyToInstall, new RecordingRequest());
        scope.ClearStates();
        var completed = new List<string>();
        // The install's hash waits until the uninstall is asked for, so the request always meets a running install.
        using var gate = new ManualResetEventSlim();
        DLCWorker.WorkStarted = work =>
        {
            if (work == "hash")
            {
                // The time limit keeps a failing test from blocking the worker for good.
                gate.Wait(TimeSpan.FromSeconds(10));
            }
        };

        file.OnInstallStarted(completed.Add);
        file.RequestUninstall();
        // The hash is still held at the gate, so the request must have left the state untouched.
        Assert.Equal(FSMState.Installing, file.State);
        // The gate has to open before Settle, since the install cannot finish while its hash is
        // waiting.
        gate.Set();
        // The hook is static and would outlive this test, making later hashes wait on a disposed
        // gate.
        DLCWorker.WorkStarted = null;
        scope.Settle(file);

        Assert.Equal(new[] { FSMState.Installing, FSMState.Installed, FSMState.Uninstalling, FSMState.Initialise, FSMState.ReadyToDownload }, scope.States);
        Assert.Equal(new[] { file.Id }, completed);
        Assert.False(File.Exists(file.DestinationFilePath));
    }

    /// <summary>
    /// The completion callback runs on failure too, so whoever started the install is not left
    /// waiting. It must run once.
    /// </summary>
    [Fact]
    public void VerificationFailureAtInstallStillEndsTheInstallationOnce()
    {
        DLCFile file = Prepare(Start.Downloading, new RecordingRequest());
        // The wrong bytes are in place before success is reported, so the mismatch comes to light
        // when the install hashes the file.
        File.WriteAllBytes(file.DestinationFilePath, Encoding.UTF8.GetBytes("cut short"));
        file.OnDownloadCompleted(DownloadResult.Success);
        var completed = new List<(string Id, FSMState State)>();

        // Capturing the state inside the callback pins the order: completion is reported while
        // still Installing, before the move to CriticalError.
        file.OnInstallStarted(id => completed.Add((id, file.State)));
        scope.Settle(file);

        Assert.Equal(new[] { (file.Id, FSMState.Installing) }, completed);
        Assert.Equal(FSMState.CriticalError, file.State);
        Assert.Equal(ErrorType.VerificationFailure, file.Error);
        Assert.False(File.Exists(file.DestinationFilePath));
        Assert.Contains($"[DLCService] Integrity check of the file '{file.DestinationFilePath}' failed, error: 'VerificationFailure'", scope.Errors);
    }

    /// <summary>
    /// WriteAllText writes UTF-8 without a byte order mark, so exactly the three bytes of "abc" are
    /// hashed and the known MD5 value applies. A missing file gives an empty string and a logged
    /// error, not an exception.
    /// </summary>
    [Fact]
    public void ChecksumIsLowerCaseHexOfTheWholeFileOrEmptyWhenMissing()
    {
        string path = scope.PathInInstallFolder("abc.txt");
        Directory.CreateDirectory(scope.InstallFolder);
        File.WriteAllText(path, "abc");

        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", DLCFile.CalculateFileChecksum(path));
        Assert.Equal("", DLCFile.CalculateFileChecksum(path + ".missing"));
        Assert.Equal(new[] { $"[DLCService] The file '{path}.missing' doesn't exist" }, scope.Errors);
    }

    /// <summary>
    /// None and Count are enum members without a file class behind them. The factory answers with
    /// null and one error line, unlike bad fields, which give an invalid object.
    /// </summary>
    [Theory]
    [InlineData(DLCFile.Type.None)]
    [InlineData(DLCFile.Type.Count)]
    public void FactoryRefusesOtherTypes(DLCFile.Type type)
    {
        Assert.Null(DLCFileFactory.CreateDLCFile("x", "x", "/tmp/x", Checksum, 0, type, null, DlcTestScope.BuiltInFolderName));
        Assert.Equal(new[] { $"[DLCService] Invalid DLCFile Type: {type}!" }, scope.Errors);
    }

    /// <summary>
    /// Brings a file to the start state by the public route. Installed and CriticalError come from
    /// right or wrong bytes on disk before creation; Downloading and ReadyToInstall come from
    /// download calls after it. ReadyToDownload needs neither, as an empty folder leads there.
    /// </summary>
    private DLCFile Prepare(Start start, RecordingRequest request)
    {
        Directory.CreateDirectory(scope.InstallFolder);
        string path = scope.PathInInstallFolder(Name);
        if (start is Start.Installed or Start.CriticalError)
        {
            File.WriteAllBytes(path, start == Start.Installed ? Contents : Encoding.UTF8.GetBytes("wrong"));
        }

        DLCFile file = scope.Create(Name, Checksum);
        if (start is Start.Downloading or Start.ReadyToInstall)
        {
            // The start must be reported first, because a completion is refused unless the file is
            // Downloading. The file keeps this request, so the caller can count aborts on it
            // later.
            file.OnDownloadStarted(request);
        }

        if (start == Start.ReadyToInstall)
        {
            // Stands in for the download itself: the bytes have to be at the destination for a
            // later install to verify them.
            File.WriteAllBytes(path, Contents);
            file.OnDownloadCompleted(DownloadResult.Success);
        }

        scope.Settle(file);
        // Stops here if the setup went wrong, so a later failure can be blamed on the trigger.
        Assert.Equal(start.ToString(), file.State.ToString());
        return file;
    }

    /// <summary>
    /// Makes the calls for one trigger and does not wait for their effects; the caller settles the
    /// file afterwards.
    /// </summary>
    private static void Fire(DLCFile file, Trigger trigger, RecordingRequest request)
    {
        switch (trigger)
        {
            case Trigger.DownloadStarted:
                file.OnDownloadStarted(request);
                break;
            case Trigger.DownloadSucceeded:
                file.OnDownloadCompleted(DownloadResult.Success);
                break;
            case Trigger.DownloadToRetry:
                file.OnDownloadCompleted(DownloadResult.FailureToRetry);
                break;
            case Trigger.DownloadFailedForGood:
                file.OnDownloadCompleted(DownloadResult.CriticalFailure);
                break;
            case Trigger.DownloadCancelled:
                file.OnDownloadCompleted(DownloadResult.Cancelled);
                break;
            case Trigger.PurgeThenCancelled:
                // The purge only aborts the request, and the file leaves Downloading when
                // Cancelled arrives. The remembered purge then leads straight to ReadyToPurge in
                // one change, where a plain cancel takes two and ends at ReadyToDownload.
                file.RequestPurge();
                file.OnDownloadCompleted(DownloadResult.Cancelled);
                break;
            case Trigger.InstallStarted:
                file.OnInstallStarted(_ => { });
                break;
            case Trigger.Uninstall:
                file.RequestUninstall();
                break;
            case Trigger.Purge:
                file.RequestPurge();
                break;
            case Trigger.Reset:
                file.ResetErrorState();
                break;
            case Trigger.SameState:
                // Asking for the current state must be ignored, with no callback and the error
                // kept.
                file.NextState(file.State);
                break;
        }
    }

    /// <summary>
    /// Counts aborts without reporting anything back to the file, so a test has to send the
    /// Cancelled result itself.
    /// </summary>
    private sealed class RecordingRequest : IDLCDownloadRequest
    {
        public int Aborts { get; private set; }

        public void TryAbortRequest() => Aborts++;
    }
}
