using Kelvane.Core.Debug;
using Kelvane.Core.Threading;
using Tumbletap.Engine;
using Tumbletap.Platform.MilestoneAnalytics;

namespace Kelvane.Core.FirebaseService.Platform;

/// <summary>
/// Starts the milestone-analytics SDK: a dependency check and fix, then its default app; the answer is taken back
/// to the main thread before anything changes. No retry: a failed start stays failed for the run.
/// </summary>
public class AndroidFirebasePlatform : IFirebasePlatform
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(Kelvane.Core.FirebaseService.FirebaseService));

    private readonly IMilestoneAnalyticsSdk sdk;
    private MilestoneApp? firebaseApp;
    private bool isInitialised;

    public AndroidFirebasePlatform(IMilestoneAnalyticsSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        this.sdk = sdk;
    }

    public event Action? OnSDKInitialised;

    /// <summary>The SDK's default app once ready.</summary>
    public MilestoneApp? FirebaseApp => firebaseApp;

    public bool IsInitialised() => isInitialised;

    public void Initialize()
    {
        _ = InitializeAsync();
    }

    private async Task InitializeAsync()
    {
        try
        {
            DependencyStatus status = await sdk.CheckAndFixDependenciesAsync().ConfigureAwait(false);
            if (EngineLoop.IsRunning)
            {
                await MainLoop.NextStep();
            }

            if (status == DependencyStatus.Available)
            {
                firebaseApp = sdk.DefaultInstance;
                Debug.Verbose("[FirebaseService] Firebase initialisation completed");
                isInitialised = true;
                OnSDKInitialised?.Invoke();
            }
            else
            {
                Debug.ErrorFormat("[FirebaseService] Initialisation failed: could not resolve all Firebase dependencies: {0}.", status);
            }
        }
        catch (Exception exception)
        {
            // The start ends here; the milestone adapter then never starts.
            Debug.Error("[FirebaseService] Initialisation ended by an exception: " + exception.Message);
        }
    }
}
