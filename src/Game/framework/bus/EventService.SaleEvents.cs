/*
 * Holds sale observer lists with typed payloads, reached through the bus's Sale field, not by
 * number. Start and finish carry the same pair of sale type and string, so one handler shape fits
 * both.
 */
using Kelvane.Patterns.Observer;

public partial class EventService
{
    /// <summary>Sales: HUDs, purchases, start and end.</summary>
    public class SaleEvents
    {
        public readonly Callback<SceneObjectCallbackData> OnShowSaleHUD = new();
        public readonly Callback<StringCallbackData> OnSalePurchaseMade = new();
        public readonly Callback<CallbackData<(SaleItemDefinition.SaleTypes, string)>> OnSaleFinished = new();
        public readonly Callback<CallbackData<(SaleItemDefinition.SaleTypes, string)>> OnSaleStarted = new();
    }
}
