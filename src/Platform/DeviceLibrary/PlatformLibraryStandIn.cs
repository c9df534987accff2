using System.Globalization;

namespace Tumbletap.Platform.DeviceLibrary;

/// <summary>
/// The desktop's platform library. It keeps the last dialogue for the game window to draw and learns from it which
/// button was pressed; it opens store pages as web pages in the system browser; and it holds a device-mute switch,
/// off unless set, whose changes it reports as "VolumeChange" once the audio listener is on. Main thread only.
/// </summary>
public sealed class PlatformLibraryStandIn : IPlatformLibrary, IDialogueSource
{
    /// <summary>The setting that answers every dialogue unattended with the button of this index (the last when beyond).</summary>
    public const string DialogueButtonVariable = "TUMBLETAP_DIALOGUE_BUTTON";

    /// <summary>The setting that starts the device muted ("1" or "true").</summary>
    public const string DeviceMutedVariable = "TUMBLETAP_DEVICE_MUTED";

    public const string VolumeChangeMessage = "VolumeChange";

    public const string DefaultStorePageFormat = "https://play.google.com/store/apps/details?id={0}";
    public const string DefaultReviewPageFormat = "https://play.google.com/store/apps/details?id={0}&showAllReviews=true";

    private readonly Action<string> openUrl;
    private readonly Action<string>? log;
    private bool audioMuted;
    private int pressedIndex = -1;

    /// <param name="openUrl">Opens a web address in the system browser.</param>
    /// <param name="autoAnswer">The button index every dialogue is answered with as soon as it is shown, or null to wait for a press.</param>
    public PlatformLibraryStandIn(Action<string> openUrl, int? autoAnswer = null, bool audioMuted = false, Action<string>? log = null)
    {
        this.openUrl = openUrl;
        this.log = log;
        this.audioMuted = audioMuted;
        AutoAnswer = autoAnswer;
    }

    public event Action<string>? MessageSent;

    /// <summary>Raised when a dialogue is shown, before any unattended answer.</summary>
    public event Action<SystemDialogue>? DialogueShown;

    /// <summary>The last dialogue shown, answered or not; null before the first.</summary>
    public SystemDialogue? Dialogue { get; private set; }

    /// <summary>The last dialogue is shown and has no pressed button yet.</summary>
    public bool AwaitsAnswer => Dialogue != null && pressedIndex < 0;

    public int? AutoAnswer { get; set; }

    public bool AudioListenerSet { get; private set; }

    /// <summary>Store page address with "{0}" where the URL-encoded store identifier goes.</summary>
    public string StorePageFormat { get; set; } = DefaultStorePageFormat;

    public string ReviewPageFormat { get; set; } = DefaultReviewPageFormat;

    /// <summary>The device's mute switch; a change is reported once the audio listener is on.</summary>
    public bool AudioMuted
    {
        get => audioMuted;
        set
        {
            if (audioMuted == value) return;
            audioMuted = value;
            log?.Invoke("[PlatformLibrary] Device sound " + (value ? "muted" : "unmuted"));
            if (AudioListenerSet) MessageSent?.Invoke(VolumeChangeMessage);
        }
    }

    /// <summary>The stand-in as the environment sets it up: its unattended dialogue answer and its mute switch.</summary>
    public static PlatformLibraryStandIn FromEnvironment(Action<string> openUrl, Action<string>? log = null) =>
        new(openUrl, ParseButton(Environment.GetEnvironmentVariable(DialogueButtonVariable)),
            IsOn(Environment.GetEnvironmentVariable(DeviceMutedVariable)), log);

    /// <summary>A button index from a setting's text; null when it is unset or not a whole number from 0 up.</summary>
    public static int? ParseButton(string? text) =>
        int.TryParse(text?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int index) ? index : null;

    public static bool IsOn(string? text) => text?.Trim().ToLowerInvariant() is "1" or "true" or "yes" or "on";

    /// <summary>The page address of a store identifier, the identifier URL-encoded so it can't change the address's shape.</summary>
    public static string PageAddress(string format, string storeIdentifier) =>
        string.Format(CultureInfo.InvariantCulture, format, Uri.EscapeDataString(storeIdentifier ?? string.Empty));

    public void setAudioListener() => AudioListenerSet = true;

    public void openStorePage(string storeIdentifier) => Open(PageAddress(StorePageFormat, storeIdentifier));

    public void openReviewPage(string storeIdentifier) => Open(PageAddress(ReviewPageFormat, storeIdentifier));

    public void showSystemDialogueOneButton(string title, string message, string button, int style) =>
        Show(title, message, [new(button, style)]);

    public void showSystemDialogueTwoButtons(string title, string message, string button1, int style1, string button2, int style2) =>
        Show(title, message, [new(button1, style1), new(button2, style2)]);

    public void showSystemDialogueThreeButtons(string title, string message, string button1, int style1, string button2, int style2,
        string button3, int style3) =>
        Show(title, message, [new(button1, style1), new(button2, style2), new(button3, style3)]);

    public int getButtonIndex() => pressedIndex;

    public int isAudioMuted() => audioMuted ? 1 : 0;

    /// <summary>Presses a button of the dialogue awaiting an answer; false when there is none or no such button.</summary>
    public bool Press(int index)
    {
        if (!AwaitsAnswer || index < 0 || index >= Dialogue!.Buttons.Count) return false;
        pressedIndex = index;
        log?.Invoke(FormattableString.Invariant($"[PlatformLibrary] Dialogue \"{Dialogue.Title}\" answered with button {index}"));
        return true;
    }

    private void Show(string title, string message, SystemDialogueButton[] buttons)
    {
        Dialogue = new SystemDialogue(title ?? string.Empty, message ?? string.Empty, buttons);
        pressedIndex = -1;
        log?.Invoke(FormattableString.Invariant($"[PlatformLibrary] Dialogue \"{Dialogue.Title}\" shown with {buttons.Length} buttons"));
        DialogueShown?.Invoke(Dialogue);
        if (AutoAnswer is { } answer && AwaitsAnswer) Press(Math.Min(answer, buttons.Length - 1));
    }

    private void Open(string address)
    {
        log?.Invoke("[PlatformLibrary] Opening " + address);
        openUrl(address);
    }
}
