using System.Globalization;
using Tumbletap.Engine;

/// <summary>
/// Picks the layout of an info popup's content block: the avatar layout with the avatar's picture when the event's
/// chosen rewards hold an avatar prize, else the cookie layout.
/// </summary>
public class EventInfoLayoutHelper : Behaviour
{
    public SceneObject? _avatarText;
    public SceneObject? _regularText;
    public AtlasSpriteAssigner? _avatarImage;
    public AtlasSpriteAssigner? _cookieImage;
    [NonSerialized] public GameEvent? _event;

    /// <summary>The avatar id the layout shows; none for the cookie layout.</summary>
    public string? AvatarShown { get; private set; }

    public void Init(GameEvent? gameEvent)
    {
        _event = gameEvent;
        AvatarShown = null;
        if (gameEvent is null) return;
        RewardSet[] sets = gameEvent.Definition.rewardSets ?? [];
        EventReward[] rewards = [];
        if (gameEvent is TreasureHuntEvent hunt && hunt.GetTierNumber() is int tier && tier >= 0 && tier < sets.Length) rewards = sets[tier]?.rewards ?? [];
        if (gameEvent.GetEventOverride(GameEvent.RewardSetKey, out string text)
            && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int chosen) && chosen >= 0 && chosen < sets.Length)
        {
            rewards = sets[chosen]?.rewards ?? [];
        }

        RewardPayout? avatar = rewards.Where(static r => r is not null).SelectMany(static r => r.payouts ?? [])
            .Cast<RewardPayout?>().FirstOrDefault(static p => p!.Value.type == RewardPayoutType.eAvatarUnlock);
        bool withAvatar = avatar is not null;
        _avatarImage?.SceneObject.SetActive(withAvatar);
        _avatarText?.SetActive(withAvatar);
        _cookieImage?.SceneObject.SetActive(!withAvatar);
        _regularText?.SetActive(!withAvatar);
        if (withAvatar)
        {
            AvatarShown = avatar!.Value.id;
            if (_avatarImage is not null) AvatarData.Instance.GetAvatarImageByID(AvatarShown).UpdateFromData(_avatarImage);
        }
    }
}
