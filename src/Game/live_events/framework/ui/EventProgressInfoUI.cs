using Tumbletap.Engine;

/// <summary>
/// The reward tiers of an info popup's content block: the tier the event's progress stands in shows its objects
/// and places the progression slider inside its span. Recomputed only when the progress changes.
/// </summary>
public class EventProgressInfoUI : Behaviour
{
    /// <summary>One tier: the objects it shows, its progress span (from exclusive, to inclusive) and the slider span it maps to.</summary>
    public class RewardTier
    {
        public SceneObject[] ownedObjects = [];
        public float from;
        public float to;
        public float sliderFrom;
        public float sliderTo;
    }

    public RewardTier[] _rewardTiers = [];
    public Slider? _progressionSlider;
    public RectTransform? _fillArea;
    public bool _disableFillAreaIfNoProgress;
    [NonSerialized] public float _lastEventProgress = -1000f;

    /// <summary>The event whose progress is shown; set by the info popup.</summary>
    [field: NonSerialized]
    public GameEvent? GameEvent { get; set; }

    protected override void FixedUpdate() => Setup();

    public void Setup()
    {
        if (GameEvent is not { } owner) return;
        float progress = owner.GetProgress();
        if (progress == _lastEventProgress) return;
        _lastEventProgress = progress;
        float value = 0f;
        bool any = false;
        foreach (RewardTier? tier in _rewardTiers)
        {
            if (tier is null) continue;
            bool current = tier.from < progress && progress <= tier.to;
            foreach (SceneObject? owned in tier.ownedObjects) owned?.SetActive(current);
            if (!current) continue;
            any = true;
            float span = tier.to - tier.from;
            float t = span > 0f ? (progress - tier.from) / span : 1f;
            value = tier.sliderFrom + (tier.sliderTo - tier.sliderFrom) * t;
        }

        if (_progressionSlider is not null) _progressionSlider.Value = value;
        if (_disableFillAreaIfNoProgress && !any) _fillArea?.SceneObject.SetActive(false);
    }
}
