using Kelvane.Core.Debug;
using Kelvane.Core.FirebaseService.Platform;
using Kelvane.Core.Services;
using Tumbletap.Platform.MilestoneAnalytics;

namespace Kelvane.Core.FirebaseService;

/// <summary>
/// Starts the milestone-analytics SDK when built and tells the milestone adapter when it is ready. Users check
/// <see cref="Initialised"/> as well as subscribing, because a subscriber added after the start gets no event.
/// </summary>
public class FirebaseService : IService
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(FirebaseService));

    private readonly IFirebasePlatform firebasePlatform;
    private readonly IMilestoneAnalyticsSdk sdk;

    /// <summary>Sets the SDK's log level and starts it; returns at once.</summary>
    public FirebaseService(IMilestoneAnalyticsSdk sdk, MilestoneLogLevel logLevel)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        this.sdk = sdk;
        firebasePlatform = new AndroidFirebasePlatform(sdk);
        sdk.SetLogLevel(logLevel);
        Debug.Verbose("[FirebaseService] Firebase starting initialisation");
        firebasePlatform.Initialize();
    }

    public event Action? OnSDKInitialised
    {
        add => firebasePlatform.OnSDKInitialised += value;
        remove => firebasePlatform.OnSDKInitialised -= value;
    }

    public bool Initialised => firebasePlatform.IsInitialised();

    /// <summary>The SDK the service started, which the milestone adapter sends through.</summary>
    internal IMilestoneAnalyticsSdk Sdk => sdk;

    public void HandleUpdate(float dt)
    {
    }
}
