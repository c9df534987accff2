using Tumbletap.Platform.DeviceLibrary;
using Tumbletap.Platform.Store;

namespace Tumbletap.Desktop;

/// <summary>
/// The store's purchase question in the window: a modal dialog ("Buy 1,200 Coins for $4.99?", "Buy" and "Cancel")
/// drawn as the device dialogues are, on a view of its own above them. The device dialogues' automatic answers never
/// reach it, so nothing buys unless a player presses "Buy" (or the store's own answer setting says so).
/// </summary>
public sealed class StoreDialogue : IPurchaseConfirmer, IDialogueSource
{
    public const string ObjectName = "StoreDialogue";
    public const string Title = "Confirm your purchase";
    public const string BuyButton = "Buy";
    public const string CancelButton = "Cancel";

    /// <summary>Above the device dialogues, as a store's own sheet is.</summary>
    public const int SortingOrder = SystemDialogueView.SortingOrder + 10;

    private Action<PurchaseConfirmation>? answer;

    public SystemDialogue? Dialogue { get; private set; }

    public bool AwaitsAnswer => answer != null;

    /// <summary>The view that draws the dialog, once <see cref="ShowInWindow"/> has made it.</summary>
    public SystemDialogueView? View { get; private set; }

    public void Confirm(PurchaseQuestion question, Action<PurchaseConfirmation> answered)
    {
        // The store asks one question at a time; a question left open is cancelled rather than lost.
        answer?.Invoke(PurchaseConfirmation.Cancel);
        Dialogue = new SystemDialogue(Title, question.Text,
            [new SystemDialogueButton(BuyButton, (int)SystemPopup.ButtonStyle.eDefault), new SystemDialogueButton(CancelButton, (int)SystemPopup.ButtonStyle.eCancel)]);
        answer = answered;
    }

    public bool Press(int index)
    {
        if (answer is not { } answered || Dialogue is null || index < 0 || index >= Dialogue.Buttons.Count) return false;
        answer = null;
        answered(index == 0 ? PurchaseConfirmation.Buy : PurchaseConfirmation.Cancel);
        return true;
    }

    /// <summary>Makes the persistent view that draws the dialog; once per run.</summary>
    public SystemDialogueView ShowInWindow() => View ??= SystemDialogueView.CreateFor(this, ObjectName, SortingOrder);
}
