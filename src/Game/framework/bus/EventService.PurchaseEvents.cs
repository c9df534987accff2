/*
 * Holds the observer lists around buying. By number, a handler can be added to
 * OnPurchaseStateUpdated and OnPerformPurchaseAction can be raised with a string payload; the
 * other three need the Purchasing field.
 */
using Kelvane.Patterns.Observer;

public partial class EventService
{
    /// <summary>Purchase requests and their outcomes.</summary>
    public class PurchaseEvents
    {
        public readonly Callback OnPurchaseStateUpdated = new();
        public readonly Callback<StringCallbackData> OnPerformPurchaseAction = new();
        public readonly Callback<StringCallbackData> OnPurchaseComplete = new();
        public readonly Callback<StringCallbackData> OnPurchaseFailure = new();
        public readonly Callback<BoolCallbackData> OnPurchasePresentationActive = new();
    }
}
