using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Platform.DeviceLibrary;
using Tumbletap.Platform.GamePlatform;

namespace Tumbletap.Desktop;

/// <summary>
/// Builds the device-facing services over the desktop's stand-ins at their start-up steps: the platform service
/// with its in-window dialogue among the first services, haptics after the player's preferences are loaded, and the
/// game platform with the achievements in the post-consent set-up.
/// </summary>
public static class DeviceServicesStart
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(DeviceServicesStart));

    /// <summary>The platform library of the run, once the platform service is built.</summary>
    public static PlatformLibraryStandIn? PlatformLibrary { get; private set; }

    /// <summary>The game-platform stand-in of the run, once built.</summary>
    public static LocalGamePlatform? GamePlatform { get; private set; }

    /// <summary>The platform service with the audio listener on, and the dialogue drawn in the window.</summary>
    public static PlatformService StartPlatform(bool autoplay)
    {
        if (ServiceManager.Get<PlatformService>() is { } existing) return existing;
        PlatformLibrary = PlatformLibraryStandIn.FromEnvironment(Application.OpenUrl, static line => Debug.Info(line));
        var platform = new PlatformService(new PlatformConfig(enableAudioListener: true), PlatformLibrary);
        ServiceManager.Add(platform);
        SystemDialogueView.Create(PlatformLibrary).AnswerForAutoplay = autoplay;
        AppChecker.Library = new AppCheckerStandIn(static line => Debug.Info(line));
        return platform;
    }

    /// <summary>Haptics switched by the player's preference "hf".</summary>
    public static void StartHaptics()
    {
        if (ServiceManager.Get<HapticFeedbackService>() != null) return;
        bool enabled = Kelvane.Player.CurrentPlayer()?.Get<PreferencesDataStore>()?._hapticFeedbackEnabled ?? false;
        ServiceManager.Add(new HapticFeedbackService(enabled, HapticLibraryStandIn.FromEnvironment(static line => Debug.Debug(line))));
    }

    /// <summary>The game platform, signed in at once unless told to fail, and then the achievements over it.</summary>
    public static void StartPostConsentServices()
    {
        if (ServiceManager.Get<GamePlatformService>() != null) return;
        if (ServiceManager.Get<EventService>() == null) ServiceManager.Add(new EventService());
        var definitions = AchievementData.Load()?.PlatformDefinitions() ?? new Dictionary<string, int>();
        GamePlatform = new LocalGamePlatform(Application.PersistentDataPath, definitions, UDID.Get(),
            LocalGamePlatform.ParseFailure(Environment.GetEnvironmentVariable(LocalGamePlatform.FailSignInVariable)),
            log: static line => Debug.Info(line));
        var gps = new GamePlatformService(GamePlatform);
        ServiceManager.Add(gps);
        ServiceManager.Add(new AchievementService(gps));
    }
}
