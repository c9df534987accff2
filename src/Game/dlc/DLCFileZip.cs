namespace Kelvane.Core.DLCService;

/// <summary>
/// A downloadable archive: verified, extracted into a folder of its own beside it and then deleted, so only the
/// folder stays. The folder's manifest proves it intact at later starts without the archive.
/// </summary>
public class DLCFileZip : DLCFile
{
    private const string UnzipProblemText = DLCService.LogPrefix + "Encountered problems when unzipping '{0}' - Error: {1}";

    private readonly string m_installPath;
    private readonly DLCFileZipManifest m_zipManifest;

    public DLCFileZip(string? id, string? filename, string? sourceURL, string? destinationFilepath, string? shaChecksum, long downloadSize,
        Action<string, FSMState>? onStateChangeCallback, string? builtInResourcesFolder)
        : base(id, filename, sourceURL, destinationFilepath, shaChecksum, downloadSize, onStateChangeCallback, builtInResourcesFolder)
    {
        m_installPath = GetInstallPath(DestinationFilePath);
        m_zipManifest = new DLCFileZipManifest(DestinationFilePath, m_installPath);
        InstallationFilePath = m_installPath;
    }

    /// <summary>The folder manifest of the install folder.</summary>
    public DLCFileZipManifest ZipManifest => m_zipManifest;

    /// <summary>The archive's path without its extension (pack_ab12.zip is extracted into pack_ab12 beside it); empty without a folder.</summary>
    public static string GetInstallPath(string? zipFilePath)
    {
        if (string.IsNullOrEmpty(zipFilePath))
        {
            return string.Empty;
        }

        string? folder = Path.GetDirectoryName(zipFilePath);
        return string.IsNullOrEmpty(folder) ? string.Empty : Path.Combine(folder, Path.GetFileNameWithoutExtension(zipFilePath));
    }

    /// <summary>Deletes the install folder with everything in it, the manifest included, on a worker task.</summary>
    public Task DeleteInstalledFiles()
    {
        string folder = m_installPath;
        if (folder.Length == 0 || !Directory.Exists(folder))
        {
            return Task.CompletedTask;
        }

        return DLCWorker.Run("delete", () =>
        {
            try
            {
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogDeletionProblem(folder, e);
            }
        });
    }

    /// <summary>Extracts the archive into an emptied install folder on a worker task; false when it failed or passed a limit.</summary>
    public async Task<bool> ExtractZipAsync()
    {
        await DeleteInstalledFiles();
        string archive = DestinationFilePath;
        string folder = m_installPath;
        return await DLCWorker.Run("extract", () =>
        {
            try
            {
                ZipExtractor.Extract(archive, folder, ZipExtractionLimits.ForArchiveSize(new FileInfo(archive).Length));
                return true;
            }
            catch (ZipExtractionLimitException e)
            {
                Debug.ErrorFormat(UnzipProblemText, archive, e.Message);
                return false;
            }
            catch (Exception e)
            {
                Debug.ErrorFormat(UnzipProblemText, archive, e);
                return false;
            }
        });
    }

    protected override async Task<(FSMState Next, ErrorType Error)> OnEnterInitialiseStateAsync()
    {
        if (m_zipManifest.Populated)
        {
            ErrorType integrity = await m_zipManifest.CheckIntegrityAsync();
            if (integrity != ErrorType.None)
            {
                return (FSMState.CriticalError, integrity);
            }

            await base.DeleteAllFiles();
            return (FSMState.Installed, ErrorType.None);
        }

        if (File.Exists(DestinationFilePath))
        {
            return (FSMState.ReadyToInstall, ErrorType.None);
        }

        return await TryToCopyFromResourcesAsync() ? (FSMState.ReadyToInstall, ErrorType.None) : (FSMState.ReadyToDownload, ErrorType.None);
    }

    protected override async Task<(FSMState Next, ErrorType Error)> OnEnterInstallStateAsync()
    {
        if (!await ExtractZipAsync())
        {
            return (FSMState.CriticalError, ErrorType.InstallationFailure);
        }

        // Without its manifest the folder could never be proved intact, so the installation has failed.
        if (!await m_zipManifest.PopulateAsync())
        {
            return (FSMState.CriticalError, ErrorType.InstallationFailure);
        }

        await base.DeleteAllFiles();
        return (FSMState.Installed, ErrorType.None);
    }

    protected override async Task DeleteAllFiles()
    {
        await DeleteInstalledFiles();
        await base.DeleteAllFiles();
    }
}
