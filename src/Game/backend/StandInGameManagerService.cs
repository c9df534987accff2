using Kelvane.Core.Services;
using Kelvane.GameManager.ContentEngine;

namespace Kelvane.GameManager;

/// <summary>
/// A backend client for tools and tests that need no backend: it holds a player id, an online switch and a
/// session flag that its owner sets. It starts offline with nobody logged in, and its content engine answers
/// nothing unless one is set, so everything that depends on the backend falls back to what the device has.
/// </summary>
public class StandInGameManagerService : IGameManagerService, IService
{
    public string Id { get; set; } = string.Empty;

    public bool IsOffline { get; set; } = true;

    /// <summary>Whether the current session is complete; counts only together with a player id.</summary>
    public bool HasSession { get; set; }

    public IGMContentEngineService ContentEngineService { get; set; } = new NoContentEngine();

    public bool Authenticated() => !string.IsNullOrEmpty(Id) && HasSession;

    public bool AuthenticatedAndOnline() => !IsOffline && Authenticated();

    public void HandleUpdate(float dt)
    {
    }

    /// <summary>A content engine that never answers, as the backend's is while nobody is connected.</summary>
    private sealed class NoContentEngine : IGMContentEngineService
    {
        public Task<ContentModel?> GetContent(Action<bool, long>? onComplete = null) => Task.FromResult<ContentModel?>(null);

        public Task<OTAContentModel?> GetOTAContent(string url, Action<bool, long>? onComplete = null)
        {
            onComplete?.Invoke(true, 0);
            return Task.FromResult<OTAContentModel?>(null);
        }
    }
}
