namespace Kelvane.Core.FirebaseService.Platform;

/// <summary>The milestone-analytics SDK's start-up on one platform: start it, ask whether it is ready, hear when it becomes so.</summary>
public interface IFirebasePlatform
{
    /// <summary>Raised once, on the main thread, when the SDK became ready; a subscriber added later gets nothing.</summary>
    event Action? OnSDKInitialised;

    bool IsInitialised();

    void Initialize();
}
