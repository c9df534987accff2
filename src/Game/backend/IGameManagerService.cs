using Kelvane.GameManager.ContentEngine;

namespace Kelvane.GameManager;

/// <summary>
/// The backend client as the framework's services see it: whether a session is open, whether the client
/// runs offline, the player id of the stored login, and the content engine.
/// </summary>
public interface IGameManagerService
{
    /// <summary>The player id of the persisted authentication record; null or empty when nobody has logged in.</summary>
    string? Id { get; }

    /// <summary>True while the client runs in offline mode.</summary>
    bool IsOffline { get; }

    IGMContentEngineService ContentEngineService { get; }

    /// <summary>True when a player id is stored and the current session is complete.</summary>
    bool Authenticated();

    /// <summary>True when the device has a connection, the client is not offline and it is authenticated.</summary>
    bool AuthenticatedAndOnline();
}
