using System.Security.Cryptography;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

namespace Kelvane.Core.DLCService;

/// <summary>
/// One downloadable content file and its state machine: it finds the file installed, restores it from the copy
/// built into the game, waits for its download, verifies and installs it, and removes it again on request. Every
/// state change, callback and enter action runs on the main thread; the file work runs on worker tasks.
/// </summary>
public class DLCFile
{
    public enum FSMState
    {
        None = -1,
        Initialise = 0,
        ReadyToDownload = 1,
        Downloading = 2,
        ReadyToInstall = 3,
        Installing = 4,
        Installed = 5,
        Uninstalling = 6,
        ReadyToPurge = 7,
        CriticalError = 8,
    }

    public enum ErrorType
    {
        None = -1,
        MissingFiles = 0,
        VerificationFailure = 1,
        DownloadFailure = 2,
        InstallationFailure = 3,
    }

    /// <summary>The downloader's verdict on one attempt.</summary>
    public enum DownloadResult
    {
        Success = 0,
        FailureToRetry = 1,
        CriticalFailure = 2,
        Cancelled = 3,
    }

    [Flags]
    public enum UninstallAction
    {
        None = 0,
        Uninstall = 1,
        Purge = 2,
    }

    public enum Type
    {
        None = -1,

        /// <summary>A plain file, installed where it is downloaded.</summary>
        Asset = 0,

        /// <summary>An archive extracted into a folder of its own.</summary>
        Zip = 1,
        Count = 2,
    }

    private const string StateChangeText = DLCService.LogPrefix + "File '{0}' is changing state from '{1}' to '{2}' - Error: {3}";
    private const string DeletionProblemText = DLCService.LogPrefix + "Encountered problems deleting the installed files in '{0}' - Error: {1}";

    private readonly Dictionary<FSMState, Func<Task>> m_stateEnterFunctionsMap;
    private readonly string m_shaChecksum;
    private readonly Action<string, FSMState>? m_onStateChangeCallback;
    private readonly string m_builtInResourcesFolder;
    private float m_downloadPriority;
    private Action<string>? m_onInstallationCompletedCallback;
    private UninstallAction m_uninstallAction;
    private IDLCDownloadRequest? m_webDownloadRequest;

    // Enter actions still awaiting work, and the last deletion started: a reset waits for the deletion so the
    // check that follows never races the files being removed.
    private int m_runningEnterActions;
    private Task m_pendingDeletion = Task.CompletedTask;

    public DLCFile(string? id, string? filename, string? sourceURL, string? destinationFilepath, string? shaChecksum, long downloadSize,
        Action<string, FSMState>? onStateChangeCallback, string? builtInResourcesFolder)
    {
        Debug.Assert.IsFalse(string.IsNullOrEmpty(id), DLCService.LogPrefix + "DLCFile Id is null or empty!");
        Debug.Assert.IsFalse(string.IsNullOrEmpty(sourceURL), DLCService.LogPrefix + "DLCFile Source URL is null or empty!");
        Debug.Assert.IsFalse(string.IsNullOrEmpty(destinationFilepath), DLCService.LogPrefix + "DLCFile destination filepath is null or empty!");
        Debug.Assert.IsFalse(string.IsNullOrEmpty(shaChecksum), DLCService.LogPrefix + "The checksum key is null or empty!");
        Debug.Assert.IsFalse(string.IsNullOrEmpty(builtInResourcesFolder), DLCService.LogPrefix + "The built-it resources folder is null or empty!");

        Id = id ?? string.Empty;
        FileName = filename ?? string.Empty;
        SourceURL = sourceURL ?? string.Empty;
        DestinationFilePath = destinationFilepath ?? string.Empty;
        InstallationFilePath = DestinationFilePath;
        DownloadSize = downloadSize;
        m_shaChecksum = (shaChecksum ?? string.Empty).ToLowerInvariant();
        m_onStateChangeCallback = onStateChangeCallback;
        m_builtInResourcesFolder = builtInResourcesFolder ?? string.Empty;
        m_stateEnterFunctionsMap = new Dictionary<FSMState, Func<Task>>
        {
            [FSMState.Initialise] = Enter_Initialise_State,
            [FSMState.Installing] = Enter_Installing_State,
            [FSMState.Installed] = Enter_Installed_State,
            [FSMState.Uninstalling] = Enter_Uninstalling_State,
            [FSMState.CriticalError] = Enter_Error_State,
        };
    }

    public string Id { get; }

    /// <summary>The manifest's name of the file, for display.</summary>
    public string FileName { get; }

    public string SourceURL { get; }

    /// <summary>Where the file is downloaded to, under its catalogue's install folder.</summary>
    public string DestinationFilePath { get; }

    /// <summary>Where the installed content is: the file itself, or the folder an archive is extracted into.</summary>
    public string InstallationFilePath { get; set; }

    /// <summary>The manifest's size in bytes; a download that runs past it (when above 0) is refused.</summary>
    public long DownloadSize { get; }

    /// <summary>The expected MD5 of the downloaded file, as 32 lower-case hexadecimal digits.</summary>
    public string Checksum => m_shaChecksum;

    public FSMState State { get; private set; } = FSMState.None;

    /// <summary>The error of the last entry into <see cref="FSMState.CriticalError"/>; none in every other state.</summary>
    public ErrorType Error { get; private set; } = ErrorType.None;

    public bool IsValid => Id.Length > 0 && SourceURL.Length > 0 && DestinationFilePath.Length > 0 && m_shaChecksum.Length > 0;

    /// <summary>True while an enter action still waits for work on disk; the state may still change.</summary>
    public bool IsBusy => m_runningEnterActions > 0;

    public bool UninstallRequested
    {
        get => (m_uninstallAction & UninstallAction.Uninstall) != 0;
        set => m_uninstallAction = value ? m_uninstallAction | UninstallAction.Uninstall : m_uninstallAction & ~UninstallAction.Uninstall;
    }

    public bool PurgeRequested
    {
        get => (m_uninstallAction & UninstallAction.Purge) != 0;
        set => m_uninstallAction = value ? m_uninstallAction | UninstallAction.Purge : m_uninstallAction & ~UninstallAction.Purge;
    }

    /// <summary>Above 1 is stored as 1 and below 0 as -1, which keeps the file out of the downloads.</summary>
    public float DownloadPriority
    {
        get => m_downloadPriority;
        set => m_downloadPriority = value > 1f ? 1f : value < 0f ? -1f : value;
    }

    protected static IDebug Debug => DLCService.Debug;

    /// <summary>The folder of built-in resources that may hold a copy of this file.</summary>
    protected string BuiltInResourcesFolder => m_builtInResourcesFolder;

    /// <summary>Whether the file may be restored from the copy built into the game; its service's setting.</summary>
    public bool UsesBuiltInCopy { get; init; } = true;

    public void Initialise() => NextState(FSMState.Initialise);

    /// <summary>The one way to change state: a change to the current state does nothing.</summary>
    public void NextState(FSMState next, ErrorType error = ErrorType.None)
    {
        if (next == State)
        {
            return;
        }

        if (DLCService.Verbose)
        {
            Debug.InfoFormat(StateChangeText, Id, State, next, error);
        }

        State = next;
        Error = next == FSMState.CriticalError ? error : ErrorType.None;
        try
        {
            m_onStateChangeCallback?.Invoke(Id, next);
        }
        finally
        {
            // A listener that throws still leaves the file working: a file stuck installing would hold its slot for good.
            // A callback that moved the file on has already run the enter action of the state it moved to.
            if (State == next && m_stateEnterFunctionsMap.TryGetValue(next, out Func<Task>? enter))
            {
                _ = RunEnterActionAsync(next, enter);
            }
        }
    }

    public void OnDownloadStarted(IDLCDownloadRequest? request)
    {
        if (State != FSMState.ReadyToDownload)
        {
            Debug.ErrorFormat(DLCService.LogPrefix + "DLCFile::OnDownloadStarted: The file '{0}' is not ready for download. Current state {1}", Id, State);
            return;
        }

        m_webDownloadRequest = request;
        NextState(FSMState.Downloading);
    }

    public void OnDownloadCompleted(DownloadResult result)
    {
        if (State != FSMState.Downloading)
        {
            Debug.ErrorFormat(DLCService.LogPrefix + "DLCFile::OnDownloadCompleted: The file '{0}' is not downloading. Current state {1}", Id, State);
            return;
        }

        m_webDownloadRequest = null;
        switch (result)
        {
            case DownloadResult.Success:
                NextState(FSMState.ReadyToInstall);
                break;
            case DownloadResult.FailureToRetry:
                if (DLCService.Verbose)
                {
                    Debug.InfoFormat(DLCService.LogPrefix + "The download of the file '{0}' failed going back to state 'ReadyToDownload' to retry again", Id);
                }

                NextState(FSMState.ReadyToDownload);
                break;
            case DownloadResult.CriticalFailure:
                Debug.WarnFormat(DLCService.LogPrefix + "The download of the file '{0}' failed too many times. Stop retrying", Id);
                NextState(FSMState.CriticalError, ErrorType.DownloadFailure);
                break;
            case DownloadResult.Cancelled:
                NextState(PurgeRequested ? FSMState.ReadyToPurge : FSMState.Initialise);
                break;
        }
    }

    public void OnInstallStarted(Action<string>? onInstallationCompletedCallback)
    {
        if (State != FSMState.ReadyToInstall)
        {
            Debug.ErrorFormat(DLCService.LogPrefix + "DLCFile::OnInstallStarted: The file '{0}' is not ready for install. Current state {1}", Id, State);
            return;
        }

        m_onInstallationCompletedCallback = onInstallationCompletedCallback;
        NextState(FSMState.Installing);
    }

    public void RequestUninstall() => RequestUninstallAction(UninstallAction.Uninstall);

    public void RequestPurge() => RequestUninstallAction(UninstallAction.Uninstall | UninstallAction.Purge);

    /// <summary>Records the requests (a plain uninstall withdraws an earlier purge) and acts on them where the state allows.</summary>
    public void RequestUninstallAction(UninstallAction actions)
    {
        PurgeRequested = (actions & UninstallAction.Purge) != 0;
        UninstallRequested = (actions & UninstallAction.Uninstall) != 0 || PurgeRequested;
        switch (State)
        {
            case FSMState.ReadyToDownload:
                UninstallRequested = false;
                if (PurgeRequested)
                {
                    NextState(FSMState.ReadyToPurge);
                }

                break;
            case FSMState.Downloading:
                m_webDownloadRequest?.TryAbortRequest();
                break;
            case FSMState.ReadyToInstall:
            case FSMState.Installed:
                NextState(FSMState.Uninstalling);
                break;
            case FSMState.CriticalError when PurgeRequested:
                // A failed file has nothing left on disk once its deletion ends; without this it could never leave
                // its catalogue, and a later manifest could never bring it back with new values.
                _ = PurgeAfterDeletionAsync();
                break;
        }
    }

    /// <summary>
    /// An installed file whose content can't be used has failed its installation: it goes to its error, which removes
    /// what it installed, so a reset of the error fetches it afresh. Any other state is left as it is.
    /// </summary>
    public void FailInstallation()
    {
        if (State == FSMState.Installed)
        {
            Debug.ErrorFormat(DLCService.LogPrefix + "The installed content of the file '{0}' can't be used: its installation failed", Id);
            NextState(FSMState.CriticalError, ErrorType.InstallationFailure);
        }
    }

    public void ResetErrorState()
    {
        if (State == FSMState.CriticalError)
        {
            NextState(FSMState.Initialise);
        }
    }

    /// <summary>Checks the downloaded file against its checksum on a worker task.</summary>
    public async Task<ErrorType> VerifyDestinationFileAsync()
    {
        string path = DestinationFilePath;
        if (!File.Exists(path))
        {
            return ErrorType.MissingFiles;
        }

        string expected = m_shaChecksum;
        string actual = await DLCWorker.Run("hash", () => CalculateFileChecksum(path));
        return actual.Length == 0 || !string.Equals(actual, expected, StringComparison.Ordinal) ? ErrorType.VerificationFailure : ErrorType.None;
    }

    /// <summary>The MD5 of the whole file as 32 lower-case hex digits, read as a stream; the empty text when it can't be read. Safe on workers.</summary>
    public static string CalculateFileChecksum(string filePath)
    {
        if (!File.Exists(filePath))
        {
            Debug.ErrorFormat(DLCService.LogPrefix + "The file '{0}' doesn't exist", filePath);
            return string.Empty;
        }

        try
        {
            using var stream = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, FileOptions.SequentialScan);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception e)
        {
            Debug.ErrorFormat(DLCService.LogPrefix + "CalculateChecksum: problems while calculating the checksum: '{0}'", e);
            return string.Empty;
        }
    }

    /// <summary>
    /// Restores the file from the copy built into the game, if there is one: the built-in folder's file named like the
    /// destination without its extension. The copy is streamed on a worker task, so a large pack never stalls a frame.
    /// </summary>
    public async Task<bool> TryToCopyFromResourcesAsync()
    {
        string resourcePath = Path.Combine(m_builtInResourcesFolder, Path.GetFileNameWithoutExtension(DestinationFilePath)).Replace('\\', '/');
        string? source = UsesBuiltInCopy ? FindBuiltInFile(resourcePath) : null;
        if (source is null)
        {
            return false;
        }

        string destination = DestinationFilePath;
        bool copied = await DLCWorker.Run("copy", () => CopyBuiltInFile(source, destination));
        if (copied && DLCService.Verbose)
        {
            Debug.InfoFormat(DLCService.LogPrefix + "Using asset embedded in the build for file: {0}", destination);
        }

        return copied;
    }

    /// <summary>The content file of a built-in resource, or null when the game holds none under that path.</summary>
    public static string? FindBuiltInFile(string resourcePath) =>
        // A name with wildcards would match whichever built-in file comes first, and a plain file's copy isn't verified.
        string.IsNullOrEmpty(resourcePath) || resourcePath.IndexOfAny(new[] { '*', '?' }) >= 0 ? null : Resources.FindFile(resourcePath);

    protected virtual async Task<(FSMState Next, ErrorType Error)> OnEnterInitialiseStateAsync()
    {
        ErrorType verification = await VerifyDestinationFileAsync();
        switch (verification)
        {
            case ErrorType.None:
                return (FSMState.Installed, ErrorType.None);
            case ErrorType.MissingFiles:
                return await TryToCopyFromResourcesAsync() ? (FSMState.Installed, ErrorType.None) : (FSMState.ReadyToDownload, ErrorType.None);
            default:
                return (FSMState.CriticalError, verification);
        }
    }

    protected virtual Task<(FSMState Next, ErrorType Error)> OnEnterInstallStateAsync() =>
        Task.FromResult((FSMState.Installed, ErrorType.None));

    /// <summary>Deletes the downloaded file on a worker task; a failure is logged and leaves the file behind.</summary>
    protected virtual Task DeleteAllFiles()
    {
        string path = DestinationFilePath;
        return DLCWorker.Run("delete", () =>
        {
            try
            {
                if (File.Exists(path))
                {
                    File.Delete(path);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.ErrorFormat(DeletionProblemText, path, e);
            }
        });
    }

    /// <summary>Logs the deletion problem with the line every kind of file uses.</summary>
    protected static void LogDeletionProblem(string path, Exception e) => Debug.ErrorFormat(DeletionProblemText, path, e);

    private static bool CopyBuiltInFile(string source, string destination)
    {
        string temporary = destination + AtomicFile.TempSuffix;
        try
        {
            string? folder = Path.GetDirectoryName(destination);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, FileOptions.SequentialScan))
            using (var output = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 81920))
            {
                input.CopyTo(output);
                output.Flush(flushToDisk: true);
            }

            File.Move(temporary, destination, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.ErrorFormat(DLCService.LogPrefix + "Impossible to copy the built-in file '{0}' to '{1}' - Error: {2}", source, destination, e);
            TryDelete(temporary);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogDeletionProblem(path, e);
        }
    }

    private async Task RunEnterActionAsync(FSMState state, Func<Task> enter)
    {
        m_runningEnterActions++;
        try
        {
            await enter();
        }
        catch (Exception e)
        {
            // An enter action never takes the frame loop down.
            Debug.ErrorFormat(DLCService.LogPrefix + "File '{0}' failed in state '{1}' - Error: {2}", Id, state, e);
            if (state == FSMState.Installing && State == FSMState.Installing)
            {
                // The installer still hears of the end exactly once, and the file doesn't stay installing.
                InvokeInstallationCompleted();
                NextState(FSMState.CriticalError, ErrorType.InstallationFailure);
            }
        }
        finally
        {
            m_runningEnterActions--;
        }
    }

    private async Task PurgeAfterDeletionAsync()
    {
        m_runningEnterActions++;
        try
        {
            await m_pendingDeletion;
        }
        finally
        {
            m_runningEnterActions--;
        }

        if (State == FSMState.CriticalError && PurgeRequested)
        {
            NextState(FSMState.ReadyToPurge);
        }
    }

    private async Task Enter_Initialise_State()
    {
        m_downloadPriority = 0f;
        m_uninstallAction = UninstallAction.None;
        await m_pendingDeletion;
        (FSMState next, ErrorType error) = await OnEnterInitialiseStateAsync();
        if (State == FSMState.Initialise)
        {
            NextState(next, error);
        }
    }

    private async Task Enter_Installing_State()
    {
        ErrorType verification = await VerifyDestinationFileAsync();
        if (verification != ErrorType.None)
        {
            Debug.ErrorFormat(DLCService.LogPrefix + "Integrity check of the file '{0}' failed, error: '{1}'", DestinationFilePath, verification);
            InvokeInstallationCompleted();
            NextState(FSMState.CriticalError, verification);
            return;
        }

        (FSMState next, ErrorType error) = await OnEnterInstallStateAsync();
        InvokeInstallationCompleted();
        if (State == FSMState.Installing)
        {
            NextState(next, error);
        }
    }

    private Task Enter_Installed_State()
    {
        if (UninstallRequested)
        {
            NextState(FSMState.Uninstalling);
        }

        return Task.CompletedTask;
    }

    private async Task Enter_Uninstalling_State()
    {
        m_pendingDeletion = DeleteAllFiles();
        await m_pendingDeletion;
        if (State == FSMState.Uninstalling)
        {
            NextState(PurgeRequested ? FSMState.ReadyToPurge : FSMState.Initialise);
        }
    }

    private async Task Enter_Error_State()
    {
        m_pendingDeletion = DeleteAllFiles();
        await m_pendingDeletion;
    }

    private void InvokeInstallationCompleted()
    {
        Action<string>? callback = m_onInstallationCompletedCallback;
        m_onInstallationCompletedCallback = null;
        callback?.Invoke(Id);
    }
}
