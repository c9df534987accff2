using System.Collections;
using System.Globalization;
using Tumbletap.Engine;

/// <summary>
/// One node of the side map's screen: its stone and number, the marker shown while the player stands on it, and the
/// gift box of its reward (the final box on the last node). It keeps the stored node it shows.
/// </summary>
public partial class SideMapEventNode : Behaviour
{
    public const string NodeOutBool = "PlayNodeOut";
    public const string GiftBoxOpenState = "SidemapLootBoxOpen";

    /// <summary>Seconds the marker's way out plays before it is hidden.</summary>
    public const float NodeOutSeconds = 1f;

    public Label? _textField;
    public Image? _nodeImage;
    public SceneObject? _currentNodeImage;
    public Image? _rewardImage;
    public Image? _finalRewardImage;
    public Animator? _currentNodeAnimator;
    public PlayerAvatarIcon? _playerAvatar;

    /// <summary>The node as the side-map store keeps it.</summary>
    [NonSerialized] public MapNode _node;
    [NonSerialized] public SideMapEvent? _event;
    [NonSerialized] public SideMapPopup? _popup;

    public MapNode Node => _node;

    /// <summary>The node carries a reward.</summary>
    public bool hasReward => _node.hasReward;

    /// <summary>The marker stands on this node.</summary>
    public bool MarkerShown => _currentNodeImage is { ActiveSelf: true };

    /// <summary>The node's gift box (the final box on the last node) is shown.</summary>
    public bool GiftBoxShown => _rewardImage is { SceneObject.ActiveSelf: true } || _finalRewardImage is { SceneObject.ActiveSelf: true };

    /// <summary>Takes the node's place, level and event; the node the marker has reached is marked, every other one loses its marker.</summary>
    public void UpdateNode(int position, int levelNumber, SideMapEvent? sideMapEvent, SideMapPopup? popup, bool final)
    {
        _event = sideMapEvent;
        _popup = popup;
        _node.nodeValue = position + 1;
        _node.levelNumber = levelNumber;
        _node.isFinalRewardNode = final;
        _node.hasReached = false;
        if (_textField is not null)
        {
            _textField.Text = final ? string.Empty : _node.nodeValue.ToString(CultureInfo.InvariantCulture);
        }

        UpdateAvatar();
        if (sideMapEvent is not null && _node.nodeValue == sideMapEvent.GetNodeProgress())
        {
            SetNodeAsReached();
        }
        else
        {
            ResetNodeVisuals();
        }
    }

    /// <summary>The marker shows the player's profile picture.</summary>
    public void UpdateAvatar() => _playerAvatar?.UpdateProfile();

    /// <summary>The node's reward by its index: the final reward on the last node, else the rewards of the positions naming it.</summary>
    public void UpdateNodeReward(int number, SideMapEvent? sideMapEvent)
    {
        _node.nodeValue = number;
        _node.hasReward = false;
        _node.rewards = null;
        SetGiftBoxes(false, false);
        if (sideMapEvent is null)
        {
            return;
        }

        if (number == (int)sideMapEvent.GetEndProgress())
        {
            AttachRewardsToNode(sideMapEvent.FinalRewardContent, sideMapEvent, true);
            return;
        }

        int[] positions = sideMapEvent.InitialRewardPositions;
        EventReward?[] rewards = sideMapEvent.InitialRewardContent;
        for (int i = 0; i < positions.Length && i < rewards.Length; i++)
        {
            if (positions[i] == number)
            {
                AttachRewardsToNode(rewards[i], sideMapEvent, false);
            }
        }
    }

    /// <summary>Keeps the reward; its gift box shows only while the marker has not yet passed the node.</summary>
    public void AttachRewardsToNode(EventReward? reward, SideMapEvent? sideMapEvent, bool final)
    {
        if (reward is null)
        {
            return;
        }

        _node.rewards = reward;
        _node.hasReward = true;
        int progress = (int)(sideMapEvent?.GetProgress() ?? 0f);
        // Back from a won level the marker is still on its way here, so the box stays to be opened when it arrives.
        bool arriving = _popup is { BlockNodeProgression: true } && progress == _node.nodeValue;
        if (progress >= _node.nodeValue && !arriving)
        {
            return;
        }

        SetGiftBoxes(!final, final);
        if (final)
        {
            _node.isFinalRewardNode = true;
        }
    }

    /// <summary>The marker has reached this node; its gift box is gone.</summary>
    public void SetNodeAsReached()
    {
        _node.hasReached = true;
        _rewardImage?.SceneObject.SetActive(false);
    }

    public void ProgressToThisNode()
    {
        _currentNodeAnimator?.SetBool(NodeOutBool, false);
        _currentNodeImage?.SetActive(true);
    }

    public void ResetNodeVisuals() => _currentNodeImage?.SetActive(false);

    public void PlayGiftBoxOpenAnim()
    {
        foreach (Image? box in new[] { _rewardImage, _finalRewardImage })
        {
            if (box is { SceneObject.ActiveSelf: true } && box.GetComponent<Animator>() is { } animator)
            {
                animator.Play(GiftBoxOpenState, 0, 0f);
            }
        }
    }

    public void RemoveRewards()
    {
        _node.hasReward = false;
        SetGiftBoxes(false, false);
    }

    /// <summary>The marker leaves the node: its way out plays, then it is hidden.</summary>
    public void LeaveNode() => StartMarkerOut();

    /// <summary>As <see cref="LeaveNode"/>, when the marker moves on after a win.</summary>
    public void DisableNodeAfterExit() => StartMarkerOut();

    private void StartMarkerOut()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(MarkerOut());
        }
        else
        {
            ResetNodeVisuals();
        }
    }

    private IEnumerator MarkerOut()
    {
        _currentNodeAnimator?.SetBool(NodeOutBool, true);
        yield return new WaitForSeconds(NodeOutSeconds);
        ResetNodeVisuals();
    }

    private void SetGiftBoxes(bool box, bool final)
    {
        _rewardImage?.SceneObject.SetActive(box);
        _finalRewardImage?.SceneObject.SetActive(final);
    }
}
