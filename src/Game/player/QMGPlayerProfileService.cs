using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;

/// <summary>
/// Holds the player's backend profile for the stores that mirror values into it. Saving only notes the request
/// until the profile reaches the backend.
/// </summary>
public class QMGPlayerProfileService : IService
{
    public const string SaveRequestedMessage = "[QMGPlayerProfileService] Profile save requested";

    public ServerPlayerProfile? playerProfile;

    public QMGPlayerProfileService(ServerPlayerProfile? profile = null) => playerProfile = profile;

    public ServerPlayerProfile? PlayerProfile => playerProfile;

    /// <summary>Save requests since start; the profile subsystem will send them.</summary>
    public int SaveRequests { get; private set; }

    public virtual void RequestSave()
    {
        SaveRequests++;
        EngineConsole.Log(SaveRequestedMessage);
    }

    public void HandleUpdate(float dt)
    {
    }
}
