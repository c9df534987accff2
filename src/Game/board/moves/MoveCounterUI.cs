using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Components;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The heads-up count of the moves left. It follows the move manager's reports; when moves are added it plays its
/// moves-added animation, which shows the new number when it calls <see cref="ForceUpdateLabel"/>.
/// </summary>
public class MoveCounterUI : Behaviour
{
    public const string LabelFormat = "{0}";

    public Label? _movesLabel;
    public Animator? _animator;
    public string _movesAddedAnimation = string.Empty;
    public int _lastReportedMoves = 1_000_000;

    [NonSerialized] private EventService? _eventService;
    [NonSerialized] private MoveManager? _moveManager;

    public Label? MovesLabel => _movesLabel;

    /// <summary>
    /// A ready counter under <paramref name="parent"/> (a canvas rectangle), centred at <paramref name="position"/>:
    /// a panel with the moves icon, a caption and the number.
    /// </summary>
    public static MoveCounterUI Create(Component parent, Vector2 position, float width = 200f)
    {
        float height = width * 0.9f;
        Sprite? panel = SpriteAtlas.Load(Tumbletap.Game.Presentation.Atlases.GameAtlases.MenuBase)?.GetSprite("Panel");
        Sprite? icon = SpriteAtlas.Load(Tumbletap.Game.Presentation.Atlases.GameAtlases.Icons)?.GetSprite("Icon_Moves");
        Image back = UIFactory.CreateImage("MoveCounter", parent, position, new Vector2(width, height), panel);
        back.RaycastTarget = false;
        var counter = back.SceneObject.AddComponent<MoveCounterUI>();
        Image badge = UIFactory.CreateImage("Icon", back, new Vector2(-width * 0.5f + width * 0.08f, height * 0.5f - width * 0.08f), new Vector2(width * 0.3f), icon);
        badge.PreserveAspect = true;
        badge.RaycastTarget = false;
        UIFactory.CreateLabel("Caption", back, "Moves", new Vector2(0f, height * 0.27f), new Vector2(width * 0.9f, height * 0.26f), width * 0.16f,
            TextAnchor.MiddleCenter, Color.FromBytes(170, 90, 140));
        counter._movesLabel = UIFactory.CreateLabel("Moves", back, string.Empty, new Vector2(0f, -height * 0.1f), new Vector2(width * 0.9f, height * 0.5f), width * 0.36f,
            TextAnchor.MiddleCenter, Color.FromBytes(110, 40, 110));
        return counter;
    }

    /// <summary>Follows this move manager instead of the one the scene's cache finds.</summary>
    public void Bind(MoveManager moveManager)
    {
        _moveManager = moveManager;
        UpdateMovesDirectly();
    }

    protected override void Start()
    {
        _eventService = ServiceManager.Get<EventService>();
        _eventService?.Game.OnMovesUpdated.Add(OnMovesUpdated);
        _eventService?.Flow.OnPostLevelCreation.Add(OnPostLevelCreation);
        UpdateMovesDirectly();
    }

    protected override void OnDestroy()
    {
        _eventService?.Game.OnMovesUpdated.Remove(OnMovesUpdated);
        _eventService?.Flow.OnPostLevelCreation.Remove(OnPostLevelCreation);
    }

    private void OnMovesUpdated(IntCallbackData? data)
    {
        if (data is not null)
        {
            UpdateLabel(data.Value);
        }
    }

    private void OnPostLevelCreation(CallbackData? data) => UpdateMovesDirectly();

    /// <summary>Shows the moves left of the level's move manager, when there is one.</summary>
    public void UpdateMovesDirectly()
    {
        MoveManager? moves = _moveManager is { IsAlive: true } ? _moveManager : ObjectCache.GetObject<MoveManager>(CacheBindings.Default);
        if (moves is not null)
        {
            UpdateLabel(moves.MovesLeft);
        }
    }

    /// <summary>Shows the number, or on an increase plays the moves-added animation and leaves the text to it.</summary>
    public void UpdateLabel(int value)
    {
        bool increase = value > _lastReportedMoves;
        _lastReportedMoves = value;
        if (increase && _animator is not null && !string.IsNullOrEmpty(_movesAddedAnimation))
        {
            _animator.Play(_movesAddedAnimation, -1, 0f);
            return;
        }

        ForceUpdateLabel();
        if (increase && SceneObject.ActiveInHierarchy && SceneObject.GetComponent<TemporarySizeIncrease>() is null)
        {
            SceneObject.AddComponent<TemporarySizeIncrease>().Init(1.2f, 0.3f);
        }
    }

    /// <summary>Shows the last reported number; the moves-added animation calls it when the number should change.</summary>
    public void ForceUpdateLabel()
    {
        if (_movesLabel is not null)
        {
            _movesLabel.Text = string.Format(CultureInfo.InvariantCulture, LabelFormat, _lastReportedMoves);
        }
    }
}
