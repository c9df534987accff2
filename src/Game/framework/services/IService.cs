namespace Kelvane.Core.Services;

/// <summary>A long-lived service of the registry, updated once per frame with the frame's delta time.</summary>
public interface IService
{
    void HandleUpdate(float dt);
}
