using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// The loading tip the cloud curtain shows while a level loads: a short animated tip about a board feature the
/// coming level holds (else one of the general tips), faded in and out with the curtain. It keeps at most one tip,
/// frozen on its first frame until the fade-in starts it.
/// </summary>
public partial class LoadingTipsView : Behaviour
{
    /// <summary>Above this level counter the witch bombs join the general tips.</summary>
    public const int WitchTipsAfterLevel = 11;

    public static readonly TipType[] FallbackTips = [TipType.eLineBomb, TipType.eCrossBomb];

    public static readonly TipType[] PostLevel12FallbackTips = [TipType.eRezedorBomb, TipType.eDadavBomb, TipType.eLineBomb, TipType.eCrossBomb];

    public Tips[] _tips = [];

    public Transform? _tutorialRoot;

    public CanvasGroupFader? _fader;

    [NonSerialized] private SceneObject? _activeTutorial;
    [NonSerialized] private Animator? _activeTutorialAnimator;
    [NonSerialized] private PlaceholderLevel? _level;

    /// <summary>The kind of the tip shown now, or none.</summary>
    public TipType? ShownTip { get; private set; }

    /// <summary>The tip shown now, or none.</summary>
    public SceneObject? ActiveTutorial => _activeTutorial is { IsDestroyed: false } tip ? tip : null;

    /// <summary>The animator of the tip shown now, or none.</summary>
    public Animator? ActiveTutorialAnimator => ActiveTutorial is null ? null : _activeTutorialAnimator;

    protected override void OnEnable() => Fader()?.FadeTo(0f, 0f);

    /// <summary>Shows a tip about a feature of the coming level, or a general one; none for a level with its own tutorial.</summary>
    public void ShowTutorial()
    {
        ClearTip();
        LevelManager? levels = ObjectCache.GetObject<LevelManager>(CacheBindings.Default) ?? SceneObject.FindObjectOfType<LevelManager>();
        if (levels?.CurrentLevel is not { } current)
        {
            return;
        }

        ShowTutorial(current.SceneObject.GetComponent<PlaceholderLevel>(), CurrentLevelCounter());
    }

    /// <summary>Shows a tip picked for the level at the level counter; none for a level with its own tutorial.</summary>
    public void ShowTutorial(PlaceholderLevel? level, int levelCounter)
    {
        ClearTip();
        _level = level;
        if (level is null || level.HasTutorial())
        {
            return;
        }

        int[] candidates = CandidateIndices(level, levelCounter).ToArray();
        if (candidates.Length > 0)
        {
            ShowTutorial(_tips[candidates[EngineRandom.Range(0, candidates.Length)]].type);
        }
    }

    /// <summary>The kinds <see cref="ShowTutorial()"/> picks from for a level at a level counter, in tip order.</summary>
    public IEnumerable<TipType> Candidates(PlaceholderLevel level, int levelCounter) =>
        CandidateIndices(level, levelCounter).Select(j => _tips[j].type);

    private IEnumerable<int> CandidateIndices(PlaceholderLevel level, int levelCounter)
    {
        bool witchTips = levelCounter > WitchTipsAfterLevel;
        for (int j = 0; j < _tips.Length; j++)
        {
            TipType type = _tips[j].type;
            if ((witchTips && PostLevel12FallbackTips.Contains(type)) || FallbackTips.Contains(type) || level.DoesContainFeature(type))
            {
                yield return j;
            }
        }
    }

    /// <summary>Shows the first tip of the kind, frozen until the fade-in; none when no tip is of that kind.</summary>
    public void ShowTutorial(TipType type)
    {
        ClearTip();
        Tips? tip = Array.Find(_tips, t => t.type == type);
        if (tip?.template is not { } template)
        {
            return;
        }

        _activeTutorial = SceneObject.Instantiate(template, _tutorialRoot ?? Transform);
        _activeTutorialAnimator = _activeTutorial.GetComponentInChildren<Animator>();
        ShownTip = type;
        if (_activeTutorialAnimator is not null)
        {
            _activeTutorialAnimator.Speed = 0f;
        }

        string[] atlases = _activeTutorial.GetComponentsInChildren<AtlasSpriteAssigner>(true)
            .Select(a => a.AtlasName)
            .Where(name => name.Length > 0)
            .Distinct(StringComparer.Ordinal)
            .ToArray();
        AtlasManager.GetInstance().ForceLoadAtlases(atlases);
    }

    public void StartFadeIn(float duration)
    {
        Fader()?.FadeTo(1f, duration);
        if (ActiveTutorialAnimator is { } animator)
        {
            if (animator.GetCurrentAnimatorStateInfo(0).Name is { Length: > 0 } state)
            {
                animator.Play(state, 0, 0f);
            }

            animator.Speed = 1f;
        }
    }

    public void StartFadeOut(float duration) => Fader()?.FadeTo(0f, duration);

    public bool IsFeaturePresentInLevel(TipType type) => _level is { IsAlive: true } level && level.DoesContainFeature(type);

    private void ClearTip()
    {
        if (_activeTutorial is { IsDestroyed: false } old)
        {
            SceneObject.Destroy(old);
        }

        _activeTutorial = null;
        _activeTutorialAnimator = null;
        ShownTip = null;
    }

    private int CurrentLevelCounter() => Player.CurrentPlayer()?.Get<ProgressDataStore>()?.LevelCounter ?? 0;

    private CanvasGroupFader? Fader() => _fader ??= GetComponent<CanvasGroupFader>();
}
