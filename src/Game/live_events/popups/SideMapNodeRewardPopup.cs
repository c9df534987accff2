/// <summary>The reward of a reached side-map node; the popup manager sets the completion callback before stacking. One is queued at most.</summary>
public class SideMapNodeRewardPopup : TFBPopup
{
    [NonSerialized] public Action? _onComplete;
}
