/*
 * Carries one gift or invite event to TrackSocialEvent.
 */
namespace Kelvane;

/// <summary>A gift or friend invite between players.</summary>
public class SocialEventInfo
{
    public enum EventType
    {
        RequestGift = 0,
        SendGift = 1,
        RedeemGift = 2,
        FriendInviteSent = 3,
        FriendInviteAccepted = 4,
        Custom = 5,
    }

    /// <summary>
    /// With the default kind, custom_event_type supplies the reported name, so it should be set
    /// unless another kind is chosen.
    /// </summary>
    public EventType eventType = EventType.Custom;
    public string custom_event_type = string.Empty;
    public List<string> targets = new();
    public string sender = string.Empty;
    public List<KeyValuePair<string, long>> rewards_added = new();
    public string context = string.Empty;
    public string gift_type = string.Empty;

    public bool IsValid() => true;
}
