namespace Tumbletap.Platform.Store;

/// <summary>Asks the player to confirm a purchase, as a store's own dialog does; answers once, on the main thread.</summary>
public interface IPurchaseConfirmer
{
    void Confirm(PurchaseQuestion question, Action<PurchaseConfirmation> answer);
}
