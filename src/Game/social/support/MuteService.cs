using Kelvane.Core.DataStore;

/// <summary>Loads the device's muted-players record from its own store; nothing changes or saves it afterwards.</summary>
public sealed class MuteService
{
    private readonly DataStoreManager m_dataStoreManager;
    private MutedStateData m_mutedState = new();

    public MuteService()
    {
        m_dataStoreManager = new DataStoreManager();
        m_dataStoreManager.RegisterDeviceStorage<MuteStateDataStore>();
        Load();
    }

    /// <summary>The loaded record; never without its set of players.</summary>
    public MutedStateData MutedState => m_mutedState;

    public void Load()
    {
        MutedStateData? state = m_dataStoreManager.Exists<MuteStateDataStore>() ? m_dataStoreManager.Get<MuteStateDataStore>().MutedState : null;
        state ??= new MutedStateData();
        state.mutedPlayers ??= new HashSet<string>();
        m_mutedState = state;
    }
}
