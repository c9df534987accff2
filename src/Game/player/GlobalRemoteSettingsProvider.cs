using Kelvane.Core.Debug;
using Kelvane.Core.RemoteSettingsService;

namespace Kelvane;

/// <summary>
/// The game's one way to the remote settings: hands out copies of the current settings models and re-raises the
/// service's update so callers know when to take fresh copies. Built once at start-up.
/// </summary>
public class GlobalRemoteSettingsProvider
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(GlobalRemoteSettingsProvider));

    private readonly RemoteSettingsService? m_remoteSettingsService;

    public GlobalRemoteSettingsProvider(RemoteSettingsService? remoteSettingsService)
    {
        m_remoteSettingsService = remoteSettingsService;
        if (m_remoteSettingsService is not null)
        {
            m_remoteSettingsService.OnRemoteSettingsUpdated += RaiseUpdated;
        }
    }

    /// <summary>Raised each time the service has new settings.</summary>
    public event Action? OnRemoteSettingsUpdated;

    /// <summary>Whether the provider listens to a service; without one it hands out nothing.</summary>
    public bool HasService => m_remoteSettingsService is not null;

    /// <summary>A copy of the current model of that type; nothing, with an error line, when there is none.</summary>
    public T? GetDataModelCopy<T>()
        where T : GameSettingsDataModel
    {
        if (m_remoteSettingsService is null)
        {
            Debug.Error("[RemoteSettingsService] Unable to retrieve " + typeof(T).FullName);
            return null;
        }

        return m_remoteSettingsService.GetDataModelCopy<T>();
    }

    /// <summary>As <see cref="GetDataModelCopy{T}"/> without the error line.</summary>
    public bool TryGetDataModelCopy<T>(out T? copiedDataModel)
        where T : GameSettingsDataModel
    {
        copiedDataModel = null;
        return m_remoteSettingsService is not null && m_remoteSettingsService.TryGetDataModelCopy(out copiedDataModel) && copiedDataModel is not null;
    }

    /// <summary>The analytics ids of the models in force that came from the backend.</summary>
    public List<string> GetRemoteSettingsAnalyticsIds() => m_remoteSettingsService?.GetRemoteSettingsAnalyticsIds() ?? new List<string>();

    /// <summary>Stops listening to the service; only tests that build several providers over one service need it.</summary>
    public void Unsubscribe()
    {
        if (m_remoteSettingsService is not null)
        {
            m_remoteSettingsService.OnRemoteSettingsUpdated -= RaiseUpdated;
        }
    }

    private void RaiseUpdated() => OnRemoteSettingsUpdated?.Invoke();
}
