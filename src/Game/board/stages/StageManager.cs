using Tumbletap.Engine;

/// <summary>
/// Runs the stages of the board's resolutions, each frame: a main queue (the pieces of a tap popping in turn)
/// and a post-resolve queue beside it (the follow-up steps of bombs), each with its own timer. At most one stage
/// starts per frame, and a main stage goes before a post-resolve one.
/// </summary>
public class StageManager : Behaviour
{
    [NonSerialized] private readonly List<Stage> _stages = new();
    [NonSerialized] private readonly List<Stage> _postResolveStages = new();
    [NonSerialized] private float _timeRemainingInStage;
    [NonSerialized] private float _timeRemainingInPost;

    /// <summary>Multiplies every stage's duration; the area-bomb boost slows its sequence down with it.</summary>
    public float _stageTimeScale = 1f;

    public float StageTimeScale
    {
        get => _stageTimeScale;
        set => _stageTimeScale = value;
    }

    /// <summary>True while either queue holds a stage.</summary>
    public bool AnyActiveStages => _stages.Count > 0 || _postResolveStages.Count > 0;

    public int MainStageCount => _stages.Count;

    public int PostResolveStageCount => _postResolveStages.Count;

    /// <summary>Appends the stages to the end of the main queue, behind any queued ones.</summary>
    public void AddStages(List<Stage> stages) => _stages.AddRange(stages);

    public void AddPostResolveStages(List<Stage> stages) => _postResolveStages.AddRange(stages);

    protected override void Update() => Tick(Time.DeltaTime);

    /// <summary>
    /// One frame of the queues. A starting stage sets its queue's timer rather than adding to it, so time left over
    /// in the frame is dropped and every stage lasts at least one frame; an idle queue's timer keeps running
    /// below zero, so a stage handed to it starts at the next update.
    /// </summary>
    public void Tick(float deltaTime)
    {
        _timeRemainingInStage -= deltaTime;
        _timeRemainingInPost -= deltaTime;

        if (_stages.Count > 0 && _timeRemainingInStage <= 0f)
        {
            Run(_stages, ref _timeRemainingInStage);
            return;
        }

        if (_postResolveStages.Count > 0 && _timeRemainingInPost <= 0f)
        {
            Run(_postResolveStages, ref _timeRemainingInPost);
        }
    }

    private void Run(List<Stage> queue, ref float timer)
    {
        Stage stage = queue[0];
        timer = stage.Duration * _stageTimeScale;
        try
        {
            stage.PerformActions();
        }
        finally
        {
            // Actions only ever append, so the running stage is still first; taking it off even when an action
            // throws keeps a failing stage from running again every frame.
            queue.RemoveAt(0);
        }
    }
}
