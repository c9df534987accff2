using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>
/// Keeps a character rig alive: when the rig is shown it plays its init flow of groups in order, then keeps
/// choosing weighted random groups of its loop flow. Game code interrupts with <see cref="ForceGroup"/>, for a
/// number of times or for good. The groups come from the shared animation configuration, by skeleton id.
/// </summary>
public partial class SkeletonAnimationController : Behaviour
{
    public const string UnknownInitGroupFormat = "[SkeletonAnimationController] {0} has no animation group '{1}' for its init flow; it is skipped";

    public string _skeletonId = "Rezedor";

    /// <summary>Groups played once each, in order, when the rig is shown.</summary>
    public string[] _initFlow = [];

    /// <summary>Groups drawn by weight once the init flow is over.</summary>
    public string[] _loopFlow = [];

    [NonSerialized] private readonly List<SkeletonAnimationGroup> _groupPool = new();
    [NonSerialized] private readonly List<string> _initPool = new();
    [NonSerialized] private readonly List<string> _loopPool = new();
    [NonSerialized] private SkeletonAnimation? _skeletonAnimation;
    [NonSerialized] private SkeletonAnimationGroup? _activeGroup;
    [NonSerialized] private float _totalWeight;
    [NonSerialized] private string _forceGroupId = string.Empty;
    [NonSerialized] private int _forceGroupLoops;

    public string SkeletonId
    {
        get => _skeletonId;
        set => _skeletonId = value;
    }

    public SkeletonAnimationGroup? ActiveGroup => _activeGroup;

    public IReadOnlyList<SkeletonAnimationGroup> Groups => _groupPool;

    public IReadOnlyList<string> InitPool => _initPool;

    public IReadOnlyList<string> LoopPool => _loopPool;

    public float TotalWeight => _totalWeight;

    public SkeletonAnimation? Rig => _skeletonAnimation;

    /// <summary>The group asked for next by <see cref="ForceGroup"/>, or empty.</summary>
    public string ForcedGroupId => _forceGroupId;

    /// <summary>Rebuilds the groups and pools for the rig found on this object or below it, and starts the init flow again.</summary>
    public void Reset()
    {
        _forceGroupLoops = 0;
        _forceGroupId = string.Empty;
        _skeletonAnimation = GetComponent<SkeletonAnimation>() ?? SceneObject.GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
        Forget();
        if (_skeletonAnimation is null)
        {
            return;
        }

        foreach (GroupConfig config in SkeletonAnimationConfig.GetInstance().GetGroupConfigsForSkeleton(_skeletonId) ?? [])
        {
            _groupPool.Add(new SkeletonAnimationGroup(_skeletonAnimation, config));
        }

        _initPool.AddRange(_initFlow ?? []);
        _totalWeight = 0f;
        foreach (string id in _loopFlow ?? [])
        {
            if (Find(id) is { } group)
            {
                _loopPool.Add(id);
                _totalWeight += group.TriggerProbability;
            }
        }
    }

    /// <summary>
    /// Asks for <paramref name="groupId"/> next, <paramref name="loops"/> times (negative: for good). A different
    /// running group, or the same one when it may follow itself, is ended: at once when interrupting, otherwise
    /// after its current animation.
    /// </summary>
    public void ForceGroup(string groupId, bool canTransitionToSelf, bool interrupt, int loops)
    {
        _forceGroupId = groupId ?? string.Empty;
        _forceGroupLoops = loops;
        if (_activeGroup is not null && (_activeGroup.Id != groupId || canTransitionToSelf))
        {
            _activeGroup.End(interrupt);
        }
    }

    // Switching on has just rebuilt the groups; building them again at the first frame would also wipe a group
    // forced in between (a popup forcing its mood as it opens). Only a rig that was missing then is looked for again.
    protected override void Start()
    {
        if (_skeletonAnimation is not { IsAlive: true })
        {
            Reset();
        }
    }

    protected override void OnEnable() => Reset();

    protected override void OnDisable() => Forget();

    protected override void Update()
    {
        if (_activeGroup is null || _activeGroup.Done)
        {
            MoveToNextGroup();
        }

        _activeGroup?.Update();
    }

    private void MoveToNextGroup()
    {
        SkeletonAnimationGroup? previous = _activeGroup;
        if (_forceGroupId.Length > 0 && _forceGroupLoops != 0 && Find(_forceGroupId) is { } forced)
        {
            forced.Enter(previous, false);
            _activeGroup = forced;
            if (_forceGroupLoops > 0)
            {
                _forceGroupLoops--;
            }

            return;
        }

        while (_initPool.Count > 0)
        {
            string id = _initPool[0];
            _initPool.RemoveAt(0);
            if (Find(id) is { } init)
            {
                init.Enter(previous, true);
                _activeGroup = init;
                return;
            }

            // Left in place, an unknown entry would block every entry after it for good.
            EngineConsole.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, UnknownInitGroupFormat, _skeletonId, id));
        }

        if (_loopPool.Count > 0)
        {
            SkeletonAnimationGroup next = ChooseLoopGroup();
            next.Enter(previous, false);
            _activeGroup = next;
        }
    }

    private SkeletonAnimationGroup ChooseLoopGroup()
    {
        _loopPool.Shuffle(EngineRandom.Source);
        float r = EngineRandom.Range(0f, _totalWeight);
        float sum = 0f;
        SkeletonAnimationGroup? last = null;
        foreach (string id in _loopPool)
        {
            SkeletonAnimationGroup group = Find(id)!;
            last = group;
            sum += group.TriggerProbability;
            if (r <= sum)
            {
                return group;
            }
        }

        return last!;
    }

    private SkeletonAnimationGroup? Find(string id)
    {
        foreach (SkeletonAnimationGroup group in _groupPool)
        {
            if (group.Id == id)
            {
                return group;
            }
        }

        return null;
    }

    private void Forget()
    {
        _activeGroup?.End(true);
        _activeGroup = null;
        _groupPool.Clear();
        _initPool.Clear();
        _loopPool.Clear();
    }
}
