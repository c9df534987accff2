namespace Kelvane.BuildManager;

/// <summary>The backend environment a build talks to.</summary>
public enum GameManagerEnvironment
{
    Disabled = 0,
    Development = 1,
    Integration = 2,
    Staging = 3,
    Production = 4,
}
