using Kelvane;
using Kelvane.Maths;
using Tumbletap.Engine;

/// <summary>
/// One animation group of a rig while its controller runs: when entered it queues a transition animation and a
/// random number of weighted random animations (or its whole list in order), then plays them one after another on
/// track 0. A group drawn with no count plays on, ten at a time, until it is ended.
/// </summary>
public class SkeletonAnimationGroup
{
    /// <summary>Animations a group without a count queues at a time.</summary>
    public const int PersistentBatch = 10;

    private readonly SkeletonAnimation _owner;
    private readonly List<string> _animationQueue = new();
    private readonly List<SkeletonAnimationController.AnimationConfig> _animations;
    private readonly float _totalWeight;
    private bool _isAnimationRunning;
    private bool _useStrictFlow;
    private bool _persistentGroup;
    private TrackEntry? _activeTrack;

    public SkeletonAnimationGroup(SkeletonAnimation owner, SkeletonAnimationController.GroupConfig config)
    {
        _owner = owner;
        Id = config.id ?? string.Empty;
        TriggerProbability = config.triggerProbability;
        MinMaxNumberOfAnimations = config.minMaxNumberOfAnimations;
        Transitions = config.transitions ?? [];
        _animations = (config.animations ?? []).Where(static a => a is not null).ToList();
        _totalWeight = _animations.Sum(static a => a.triggerProbability);
    }

    public string Id { get; }

    public float TriggerProbability { get; }

    public Vector2Int MinMaxNumberOfAnimations { get; }

    public SkeletonAnimationController.TransitionConfig[] Transitions { get; }

    public IReadOnlyList<SkeletonAnimationController.AnimationConfig> Animations => _animations;

    /// <summary>No animation runs and none is queued.</summary>
    public bool Done => !_isAnimationRunning && _animationQueue.Count == 0;

    public bool IsPersistent => _persistentGroup;

    public bool IsAnimationRunning => _isAnimationRunning;

    public IReadOnlyList<string> Queue => _animationQueue;

    /// <summary>Fills the queue: the transition from the previous group first, then the list in order (strict) or a random draw.</summary>
    public void Enter(SkeletonAnimationGroup? previousGroup, bool useStrictFlow)
    {
        _useStrictFlow = useStrictFlow;
        _animationQueue.Clear();
        if (previousGroup is not null)
        {
            foreach (SkeletonAnimationController.TransitionConfig transition in Transitions)
            {
                if (transition is not null && transition.previousGroup == previousGroup.Id)
                {
                    _animationQueue.Add(transition.animation);
                    break;
                }
            }
        }

        if (_useStrictFlow)
        {
            _animationQueue.AddRange(_animations.Select(static a => a.id));
        }
        else
        {
            FillQueue();
        }
    }

    /// <summary>Stops the group: nothing more is queued; forced, the running animation is let go at once too.</summary>
    public void End(bool forceEnd)
    {
        _animationQueue.Clear();
        _useStrictFlow = true;
        _persistentGroup = false;
        if (forceEnd)
        {
            _isAnimationRunning = false;
            Detach();
        }
    }

    public void Update()
    {
        if (!_isAnimationRunning && _owner.IsAlive && _owner.AnimationState is not null)
        {
            TryPlayNext();
        }
    }

    /// <summary>Plays the next queued animation on track 0; false when there is none.</summary>
    public bool TryPlayNext()
    {
        if (_animationQueue.Count == 0)
        {
            if (!_persistentGroup)
            {
                return false;
            }

            FillQueue();
            if (_animationQueue.Count == 0)
            {
                return false;
            }
        }

        SkeletonAnimationState? state = _owner.IsAlive ? _owner.AnimationState : null;
        if (state is null)
        {
            return false;
        }

        Detach();
        _activeTrack = state.SetAnimation(0, _animationQueue[0], false);
        _activeTrack.Complete += OnAnimationComplete;
        _isAnimationRunning = true;
        _animationQueue.RemoveAt(0);
        return true;
    }

    /// <summary>Queues a number of draws taken from the level's seeded source; none makes the group play on.</summary>
    public void FillQueue()
    {
        _persistentGroup = false;
        Vector2Int range = MinMaxNumberOfAnimations;
        int count = range.y < range.x ? range.x : SharedRandom.Instance.GetRandomInt(range.x, range.y + 1);
        if (count <= 0)
        {
            _persistentGroup = true;
            count = PersistentBatch;
        }

        for (int i = 0; i < count; i++)
        {
            _animationQueue.Add(GetRandomAnimation());
        }
    }

    /// <summary>A weighted draw among the group's animations; the empty text when it has none.</summary>
    public string GetRandomAnimation()
    {
        if (_animations.Count == 0)
        {
            return string.Empty;
        }

        _animations.Shuffle(EngineRandom.Source);
        float r = EngineRandom.Range(0f, _totalWeight);
        float sum = 0f;
        foreach (SkeletonAnimationController.AnimationConfig animation in _animations)
        {
            sum += animation.triggerProbability;
            if (r <= sum)
            {
                return animation.id;
            }
        }

        return _animations[^1].id;
    }

    public void OnAnimationComplete(TrackEntry track)
    {
        track.Complete -= OnAnimationComplete;
        if (track == _activeTrack)
        {
            _activeTrack = null;
        }

        if (!TryPlayNext())
        {
            _isAnimationRunning = false;
        }
    }

    private void Detach()
    {
        if (_activeTrack is not null)
        {
            _activeTrack.Complete -= OnAnimationComplete;
            _activeTrack = null;
        }
    }

    public override string ToString() => Id;
}
