using Kelvane.Core.Services;
using Kelvane.GameManager.ContentEngine;

namespace Kelvane.GameManager;

/// <summary>
/// The backend client until the real one is built: it holds a player id, an online switch and a session
/// flag that start-up or tools set, and serves the content engine's answers from memory. It starts offline
/// with nobody logged in, so everything that depends on the backend falls back to what the device has.
/// </summary>
public class StandInGameManagerService : IGameManagerService, IService
{
    private readonly StandInContentEngineService contentEngine;

    public StandInGameManagerService()
    {
        contentEngine = new StandInContentEngineService(this);
    }

    public string Id { get; set; } = string.Empty;

    public bool IsOffline { get; set; } = true;

    /// <summary>Whether the current session is complete; counts only together with a player id.</summary>
    public bool HasSession { get; set; }

    public IGMContentEngineService ContentEngineService => contentEngine;

    /// <summary>The content engine's answers, filled by start-up, tools or tests in place of the backend.</summary>
    public StandInContentEngineService ContentEngine => contentEngine;

    public bool Authenticated() => !string.IsNullOrEmpty(Id) && HasSession;

    public bool AuthenticatedAndOnline() => !IsOffline && Authenticated();

    public void HandleUpdate(float dt)
    {
    }
}
