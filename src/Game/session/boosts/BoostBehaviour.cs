using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// One firing of a boost: the tapped piece, the fired definition and an ordered list of timed stages, each run once
/// its time (seconds since the tap) has come. Created by the boost manager and dropped when done.
/// </summary>
public abstract partial class BoostBehaviour
{
    protected Boost _owner = new();
    protected IToken? _selectedToken;
    protected float _lifeTime;
    protected readonly List<BoostBehaviourStage> _stages = new();
    private Vector3 _lastTokenPosition;

    public bool Done => _stages.Count == 0;

    public Boost Owner => _owner;

    public IToken? SelectedToken => _selectedToken;

    public float LifeTime => _lifeTime;

    public virtual void Init(IToken? token, Boost owner)
    {
        _selectedToken = token;
        _owner = owner;
        TokenPosition();
    }

    /// <summary>
    /// Only the first stage's time is compared, so the stages run strictly in list order: a later stage with an
    /// earlier time runs right after the one before it, in the same frame.
    /// </summary>
    public virtual void Update(float dt)
    {
        _lifeTime += dt;
        while (_stages.Count > 0 && _lifeTime >= _stages[0].triggerTime)
        {
            BoostBehaviourStage stage = _stages[0];
            _stages.RemoveAt(0);
            Run(stage);
        }
    }

    /// <summary>Runs every remaining stage at once, in list order.</summary>
    public virtual void ForceFinish()
    {
        while (_stages.Count > 0)
        {
            BoostBehaviourStage stage = _stages[0];
            _stages.RemoveAt(0);
            Run(stage);
        }
    }

    /// <summary>The tapped piece's body in the plane (z 0), or where it was last seen once it has gone.</summary>
    protected Vector3 TokenPosition()
    {
        if (_selectedToken is { IsAlive: true } token)
        {
            Vector3 p = (token.GetBody()?.Transform ?? token.Transform).Position;
            _lastTokenPosition = new Vector3(p.X, p.Y, 0f);
        }

        return _lastTokenPosition;
    }

    /// <summary>The witch beside the board slides in or out on a side, and on the way in takes up the boost's group.</summary>
    protected static void PlayWitch(bool left, bool isIn, string? group = null)
    {
        if (ObjectCache.GetObject<RezedorGameController>(CacheBindings.Default) is not { IsAlive: true } character)
        {
            return;
        }

        character.PlayAnim(left, isIn);
        if (group is not null)
        {
            character.GetComponentInChildren<SkeletonAnimationController>(includeInactive: true)?.ForceGroup(group, true, true, -1);
        }
    }

    /// <summary>A copy of the effect template of that path at the position, under the parent when one is given; nothing without a template.</summary>
    protected static SceneObject? Spawn(string path, Vector3 position, Transform? parent = null)
    {
        if (Resources.Load<SceneObject>(path) is not { } template)
        {
            return null;
        }

        SceneObject fx = SceneObject.Instantiate(template, parent);
        fx.Transform.Position = position;
        return fx;
    }

    protected static bool Exists(SceneObject? o) => o is { IsDestroyed: false };

    protected void AddStage(float triggerTime, params Action[] actions) => _stages.Add(new BoostBehaviourStage(triggerTime, actions));

    private static void Run(BoostBehaviourStage stage)
    {
        foreach (Action action in stage.actions ?? [])
        {
            action?.Invoke();
        }
    }
}
