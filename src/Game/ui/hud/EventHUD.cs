using Tumbletap.Engine;

/// <summary>A live event's badge on the map, put into one of the play tab's HUD columns when the event shows it.</summary>
public class EventHUD : Behaviour
{
    /// <summary>Whether the HUD belongs to a side-map event, which stands with the sale HUDs.</summary>
    public virtual bool IsSideMapHUD => false;
}
