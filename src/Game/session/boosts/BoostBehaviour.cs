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

    public bool Done => _stages.Count == 0;

    public Boost Owner => _owner;

    public IToken? SelectedToken => _selectedToken;

    public float LifeTime => _lifeTime;

    public virtual void Init(IToken? token, Boost owner)
    {
        _selectedToken = token;
        _owner = owner;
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

    protected void AddStage(float triggerTime, params Action[] actions) => _stages.Add(new BoostBehaviourStage(triggerTime, actions));

    private static void Run(BoostBehaviourStage stage)
    {
        foreach (Action action in stage.actions ?? [])
        {
            action?.Invoke();
        }
    }
}
