using Tumbletap.Engine;

/// <summary>The node-reward popup's template: the gift-box reward popup under the side map's green title.</summary>
public static class SideMapRewardTemplates
{
    public const string TitleKey = "T[SIDE_MAP_REWARD]";
    public const string ClaimKey = GiftboxRewardTemplates.ClaimKey;

    public static SceneObject CreatePopup() =>
        GiftboxRewardTemplates.Create<SideMapNodeRewardPopup>(SideMapNodeRewardPopup.ObjectName, TitleKey, Color.FromBytes(90, 170, 70)).SceneObject;
}
