using Kelvane.Core.DataStore.Definition;

/// <summary>The device store that keeps the muted-players record.</summary>
public sealed class MuteStateDataStore : DataStoreBase
{
    private MutedStateData? mutedState = new();

    public MutedStateData? MutedState
    {
        get => mutedState;
        set => SetField(ref mutedState, value, nameof(MutedState));
    }
}
