/// <summary>The side map's button on the map, which stands with the sale HUDs.</summary>
public class SideMapHUDUI : EventHUDUI
{
    public override bool IsSideMapHUD => true;
}
