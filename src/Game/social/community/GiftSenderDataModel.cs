namespace Kelvane.GameManager.Gifts;

/// <summary>Who sent a gift, with the sender's public profile.</summary>
public class GiftSenderDataModel
{
    public string? id;

    public SenderProfileDataModel? profile;
}
