/// <summary>The kinds of gift.</summary>
public enum GiftType
{
    eVideoGift = 0,
    eSurpriseGift = 1,
}
