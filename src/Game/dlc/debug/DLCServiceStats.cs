/*
 * Polls the content service in each update and writes ten figures to labels: file counts, in total
 * and for six states, and three download sizes. Update fetches the service and hands each figure
 * to Set, which formats it and writes the label. No figure is kept between updates, so each one is
 * as current as the service's answer at that moment.
 */
using System.Globalization;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Kelvane.Core.DLCService.Debug;

/// <summary>The content service's counts of files by state and their download sizes, refreshed every frame.</summary>
public class DLCServiceStats : Behaviour
{
    public Label? totalFilesCountText;
    public Label? totalReadyDownloadCountText;
    public Label? totalDownloadingCountText;
    public Label? totalReadyInstallCountText;
    public Label? totalInstallingCountText;
    public Label? totalInstalledCountText;
    public Label? totalErrorCountText;
    public Label? totalDownloadSizeText;
    public Label? totalReadyDownloadSizeText;
    public Label? totalInstalledDownloadSizeText;

    protected override void Update()
    {
        if (ServiceManager.Get<DLCService>() is not { } service)
        {
            // Without the service the labels keep their last text rather than dropping to zero.
            return;
        }

        Set(totalFilesCountText, "Total files: {0}", service.GetAllDLCFileIds().Count);
        Set(totalReadyDownloadCountText, "Files ReadyToDownload: {0}", service.GetAllDLCFileIdsForState(DLCFile.FSMState.ReadyToDownload).Count);
        Set(totalDownloadingCountText, "Files Downloading: {0}", service.GetAllDLCFileIdsForState(DLCFile.FSMState.Downloading).Count);
        Set(totalReadyInstallCountText, "Files ReadyToInstall: {0}", service.GetAllDLCFileIdsForState(DLCFile.FSMState.ReadyToInstall).Count);
        Set(totalInstallingCountText, "Files Installing: {0}", service.GetAllDLCFileIdsForState(DLCFile.FSMState.Installing).Count);
        Set(totalInstalledCountText, "Files Installed: {0}", service.GetAllDLCFileIdsForState(DLCFile.FSMState.Installed).Count);
        Set(totalErrorCountText, "Files CriticalError: {0}", service.GetAllDLCFileIdsForState(DLCFile.FSMState.CriticalError).Count);
        // Whole-number division drops the remainder, so 1535 shows as 1 and a size below 1024 as
        // 0.
        Set(totalDownloadSizeText, "Total Download Size: {0} Kb", service.GetDownloadSizeOfAllDLCFiles() / 1024);
        Set(totalReadyDownloadSizeText, "Total ReadyToDownload Size: {0} Kb", service.GetDownloadSizeOfDLCFilesForState(DLCFile.FSMState.ReadyToDownload) / 1024);
        Set(totalInstalledDownloadSizeText, "Total Installed Size: {0} Kb", service.GetDownloadSizeOfDLCFilesForState(DLCFile.FSMState.Installed) / 1024);
    }

    /// <summary>
    /// Takes a long so that counts and sizes share one path. An unassigned label is skipped, but
    /// the caller has already queried the service for its figure.
    /// </summary>
    private static void Set(Label? label, string format, long value)
    {
        if (label is not null)
        {
            label.Text = string.Format(CultureInfo.InvariantCulture, format, value);
        }
    }
}
