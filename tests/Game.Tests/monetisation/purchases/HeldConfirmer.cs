using Tumbletap.Platform.Store;

namespace Tumbletap.Game.Tests.Monetisation.Purchases;

/// <summary>The store's purchase dialog in a test: answers at once with "Buy", or holds the question until the test answers it.</summary>
internal sealed class HeldConfirmer : IPurchaseConfirmer
{
    private Action<PurchaseConfirmation>? waiting;

    public bool Hold { get; set; }

    public void Confirm(PurchaseQuestion question, Action<PurchaseConfirmation> answer)
    {
        if (Hold) waiting = answer;
        else answer(PurchaseConfirmation.Buy);
    }

    public void Answer(PurchaseConfirmation confirmation) => waiting!(confirmation);
}
