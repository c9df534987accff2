namespace Tumbletap.Platform.DeviceLibrary;

/// <summary>Something that asks the player a question in a dialogue: the dialogue up now, and the press that answers it.</summary>
public interface IDialogueSource
{
    /// <summary>The last dialogue asked for, or null.</summary>
    SystemDialogue? Dialogue { get; }

    /// <summary>Whether <see cref="Dialogue"/> waits for a button.</summary>
    bool AwaitsAnswer { get; }

    /// <summary>Presses a button of the dialogue awaiting an answer; false when there is none or no such button.</summary>
    bool Press(int index);
}
