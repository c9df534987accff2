/// <summary>The row of a play-on offer; it presents as the plain row does.</summary>
public class PlayOnOfferItem : ShopItem
{
}
