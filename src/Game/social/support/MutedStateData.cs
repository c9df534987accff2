/// <summary>The device's muted players and whether everyone is muted.</summary>
public sealed class MutedStateData
{
    public HashSet<string>? mutedPlayers = new();

    public bool muteAllMode;
}
