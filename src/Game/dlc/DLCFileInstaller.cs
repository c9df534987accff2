using Kelvane.Core.Debug;

namespace Kelvane.Core.DLCService;

/// <summary>The install slots: which files are being installed, and whether another may start.</summary>
public class DLCFileInstaller
{
    public const uint k_minSlots = 1;
    public const uint k_maxSlots = 5;
    public const uint k_defaultSlots = 1;

    private readonly HashSet<string> m_activeInstalls = new(StringComparer.Ordinal);
    private readonly DLCService m_dlcService;
    private uint m_installSlotsCount = k_defaultSlots;

    public DLCFileInstaller(DLCService dlcService)
    {
        Debug.Assert.IsNotNull(dlcService, DLCService.LogPrefix + "'dlcService' parameter cannot be null!");
        m_dlcService = dlcService!;
    }

    /// <summary>Clamped to 1..5.</summary>
    public uint InstallSlots
    {
        get => m_installSlotsCount;
        set => m_installSlotsCount = Math.Clamp(value, k_minSlots, k_maxSlots);
    }

    public bool HasFreeInstallSlot => m_activeInstalls.Count < m_installSlotsCount;

    /// <summary>The ids being installed.</summary>
    public IReadOnlyCollection<string> ActiveInstalls => m_activeInstalls;

    private static IDebug Debug => DLCService.Debug;

    /// <summary>Starts installing a ready file in a free slot; the completion may arrive before this returns.</summary>
    public void InstallFile(string? id)
    {
        if (!HasFreeInstallSlot)
        {
            return;
        }

        DLCFile? file = m_dlcService.GetDLCFile(id);
        if (file is null)
        {
            Debug.ErrorFormat(DLCService.LogPrefix + "Cannot find DLCFile with id: '{0}'", id);
            return;
        }

        if (file.State != DLCFile.FSMState.ReadyToInstall)
        {
            Debug.ErrorFormat(DLCService.LogPrefix + "Cannot install DLCFile '{0}' in state '{1}', it is not ready to install", id, file.State);
            return;
        }

        m_activeInstalls.Add(file.Id);
        file.OnInstallStarted(OnInstallationComplete);
    }

    /// <summary>Frees the slot of a file whose installation has ended, however it ended.</summary>
    public void OnInstallationComplete(string? id)
    {
        if (id is null || !m_activeInstalls.Remove(id))
        {
            Debug.ErrorFormat(DLCService.LogPrefix + "Install slot for DLCFile '{0}' is not present among the active installs. Something bad has happened", id);
        }
    }
}
