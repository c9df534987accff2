using Kelvane.Core.DLCService;
using Kelvane.CoreFramework;

namespace Kelvane.Content.Tfb;

/// <summary>Translates download-service file states, errors and results into the content system's terms, and file names into packs.</summary>
public static class TfbDownloadUtils
{
    /// <summary>A pack priority below this counts as no download request.</summary>
    public const float k_downloadThresholdPriority = 0.00001f;

    public static ContentDownloadState GetContentDownloadStateForDLCFileFSMState(DLCFile.FSMState state) => state switch
    {
        DLCFile.FSMState.Initialise => ContentDownloadState.Initialise,
        DLCFile.FSMState.ReadyToDownload => ContentDownloadState.ReadyToDownload,
        DLCFile.FSMState.Downloading => ContentDownloadState.Downloading,
        DLCFile.FSMState.ReadyToInstall => ContentDownloadState.ReadyToInstall,
        DLCFile.FSMState.Installing => ContentDownloadState.Installing,
        DLCFile.FSMState.Installed => ContentDownloadState.Installed,
        DLCFile.FSMState.CriticalError => ContentDownloadState.CriticalError,
        _ => ContentDownloadState.None,
    };

    public static ContentDownloadErrorType GetContentDownloadErrorTypeForDLCFileErrorType(DLCFile.ErrorType error) => error switch
    {
        DLCFile.ErrorType.MissingFiles => ContentDownloadErrorType.MissingFiles,
        DLCFile.ErrorType.VerificationFailure => ContentDownloadErrorType.VerificationFailure,
        DLCFile.ErrorType.DownloadFailure => ContentDownloadErrorType.DownloadFailure,
        DLCFile.ErrorType.InstallationFailure => ContentDownloadErrorType.InstallationFailure,
        _ => ContentDownloadErrorType.None,
    };

    public static ContentDownloadResult GetContentDownloadResultForDLCFileDownloadResult(DLCFile.DownloadResult result) => result switch
    {
        DLCFile.DownloadResult.Success => ContentDownloadResult.Success,
        DLCFile.DownloadResult.FailureToRetry => ContentDownloadResult.Retry,
        DLCFile.DownloadResult.CriticalFailure => ContentDownloadResult.Failure,
        _ => ContentDownloadResult.None,
    };

    /// <summary>
    /// Splits a file name (extension dropped) at its last "_" into pack name and hash; an underscore that is the first
    /// or the last character does not split.
    /// </summary>
    public static bool GetPartsFromDLCFileName(string? fileName, out string packName, out string hash, bool logErrors)
    {
        string name = Path.GetFileNameWithoutExtension(fileName ?? string.Empty);
        int split = name.LastIndexOf('_');
        if (split > 0 && split < name.Length - 1)
        {
            packName = name.Substring(0, split);
            hash = name.Substring(split + 1);
            return true;
        }

        packName = string.Empty;
        hash = string.Empty;
        if (logErrors)
        {
            LogUtils.ErrorLog("can't break filename " + name + " into pack and hash");
        }

        return false;
    }
}
