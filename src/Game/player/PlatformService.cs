using Kelvane;
using Kelvane.Core.Debug;
using Tumbletap.Engine;
using Tumbletap.Platform.DeviceLibrary;

/// <summary>
/// The game's door to the device library: store and review pages, modal device dialogues with one to three buttons
/// whose answer is polled, and the device's mute state, read lazily and again after a volume change or a suspension.
/// </summary>
public class PlatformService : Service
{
    public const string kVolumeChange = "VolumeChange";
    public const string VolumeChangeMessage = kVolumeChange;

    public static readonly PlatformConfig DefaultConfig = new(enableAudioListener: true);

    private static readonly IDebug debug = DebugManager.GetDebug(typeof(PlatformService));

    public enum VolumeState
    {
        eUnset = 0,
        eOn = 1,
        eOff = 2,
    }

    private readonly IPlatformLibrary _platformService;
    private VolumeState _volumeState = VolumeState.eUnset;
    private PlatformDelegate? _delegate;

    /// <param name="library">The device library; without one, the desktop's stand-in that opens pages in the browser.</param>
    public PlatformService(PlatformConfig config, IPlatformLibrary? library = null)
    {
        _platformService = library ?? new PlatformLibraryStandIn(Application.OpenUrl);
        _platformService.MessageSent += Deliver;
        if (config.enableAudioListener)
        {
            var receiver = new SceneObject(PlatformDelegate.ObjectName);
            SceneObject.DontDestroyOnLoad(receiver);
            _delegate = receiver.AddComponent<PlatformDelegate>();
            _delegate.Service = this;
            _platformService.setAudioListener();
        }
    }

    /// <summary>The mute state as last read; unset until asked and after a suspension.</summary>
    public VolumeState CurrentVolumeState => _volumeState;

    public void OpenStorePage(string identifier) => _platformService.openStorePage(identifier);

    public void ShowRateMeDialogue(string identifier) => _platformService.openReviewPage(identifier);

    public void PrepareStorePage(string identifier)
    {
    }

    public bool CanShowNativeReviewPage() => false;

    public bool CanShowSystemDialogue() => true;

    public void ShowSystemDialogue(string title, string message, string button, SystemPopup.ButtonStyle buttonStyle) =>
        _platformService.showSystemDialogueOneButton(title, message, button, (int)buttonStyle);

    public void ShowSystemDialogue(string title, string message, string button1, SystemPopup.ButtonStyle buttonStyle1, string button2,
        SystemPopup.ButtonStyle buttonStyle2) =>
        _platformService.showSystemDialogueTwoButtons(title, message, button1, (int)buttonStyle1, button2, (int)buttonStyle2);

    public void ShowSystemDialogue(string title, string message, string button1, SystemPopup.ButtonStyle buttonStyle1, string button2,
        SystemPopup.ButtonStyle buttonStyle2, string button3, SystemPopup.ButtonStyle buttonStyle3) =>
        _platformService.showSystemDialogueThreeButtons(title, message, button1, (int)buttonStyle1, button2, (int)buttonStyle2, button3,
            (int)buttonStyle3);

    /// <summary>−1 until a button of the last dialogue is pressed, then its index in argument order.</summary>
    public int GetSystemDialogueSubmissionIndex() => _platformService.getButtonIndex();

    /// <summary>Whether the device's sound is muted; asked once, then answered from memory until it may have changed.</summary>
    public bool IsAudioMuted()
    {
        if (_volumeState == VolumeState.eUnset)
        {
            AssignAudioMuted();
        }

        return _volumeState == VolumeState.eOff;
    }

    public void AssignAudioMuted() => _volumeState = _platformService.isAudioMuted() == 1 ? VolumeState.eOff : VolumeState.eOn;

    public void OnMessageReceived(string message)
    {
        if (message == kVolumeChange)
        {
            AssignAudioMuted();
            debug.InfoFormat("[PlatformService] Volume changed; device muted: {0}", _volumeState == VolumeState.eOff);
        }
    }

    public override void OnApplicationDidEnterBackground() => _volumeState = VolumeState.eUnset;

    public string GetCountryCode() => string.Empty;

    // The library addresses its messages to the "PlatformDelegate" object; without it (no audio listener) they are lost.
    private void Deliver(string message)
    {
        if (_delegate is { IsAlive: true } receiver)
        {
            receiver.ReceiveDelegate(message);
        }
    }
}
