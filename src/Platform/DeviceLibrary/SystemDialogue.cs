namespace Tumbletap.Platform.DeviceLibrary;

/// <summary>One button of a device dialogue: its text and its style number (0 default, 1 cancel, 2 destructive).</summary>
public sealed record SystemDialogueButton(string Text, int Style);

/// <summary>A device dialogue as it was asked for: the title, the message and the buttons in argument order.</summary>
public sealed record SystemDialogue(string Title, string Message, IReadOnlyList<SystemDialogueButton> Buttons);
