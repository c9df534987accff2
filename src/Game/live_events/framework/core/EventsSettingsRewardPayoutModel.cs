/// <summary>One payout of a remote event model, its type by name ("eCoin").</summary>
public class EventsSettingsRewardPayoutModel
{
    public string Type = string.Empty;

    public int Quantity;

    public string Id = string.Empty;
}
