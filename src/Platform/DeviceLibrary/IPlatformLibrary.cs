namespace Tumbletap.Platform.DeviceLibrary;

/// <summary>
/// The device library's platform calls: store pages, modal device dialogues answered by polling, and the device's
/// mute state, whose changes it reports as a text message to the "PlatformDelegate" object.
/// </summary>
public interface IPlatformLibrary
{
    /// <summary>Raised with the message the library sends to "PlatformDelegate" ("VolumeChange" when the volume changes).</summary>
    event Action<string>? MessageSent;

    /// <summary>From now on the library reports volume changes.</summary>
    void setAudioListener();

    void openStorePage(string storeIdentifier);

    void openReviewPage(string storeIdentifier);

    void showSystemDialogueOneButton(string title, string message, string button, int style);

    void showSystemDialogueTwoButtons(string title, string message, string button1, int style1, string button2, int style2);

    void showSystemDialogueThreeButtons(string title, string message, string button1, int style1, string button2, int style2,
        string button3, int style3);

    /// <summary>−1 until a button of the last dialogue is pressed, then its index counted from 0 in argument order.</summary>
    int getButtonIndex();

    /// <summary>1 when the device's sound is muted, else 0.</summary>
    int isAudioMuted();
}
