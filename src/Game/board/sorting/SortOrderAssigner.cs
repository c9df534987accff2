using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Orders a piece's drawing by its position, so a piece lower and further right is drawn over its neighbours;
/// boosts, the tutorial and the gumball machine push a piece to another sorting layer and later return it.
/// </summary>
public class SortOrderAssigner : Behaviour
{
    public const string TokensLayer = "Tokens";
    public const string BoostInteractableLayer = "BoostInteractable";

    /// <summary>Seconds between <see cref="Reset"/> and the return to the default layer.</summary>
    public const float ResetDelay = 0.2f;

    /// <summary>The default sorting layer.</summary>
    public string _layerName = TokensLayer;

    [NonSerialized] protected SortingGroup? _sortingGroup;
    [NonSerialized] protected Transform? _transform;
    [NonSerialized] protected Vector3 _transformPosition = new(float.NaN);
    [NonSerialized] protected bool _reset;
    [NonSerialized] protected int _layerOffset;
    [NonSerialized] protected bool _inGumballMachine;

    public string LayerName
    {
        get => _layerName;
        set => _layerName = value ?? string.Empty;
    }

    public SortingGroup? Group => _sortingGroup;

    public bool InGumballMachine => _inGumballMachine;

    protected override void Awake() => FindGroup();

    protected override void Start()
    {
        FindGroup();
        _sortingGroup!.SortingLayerName = _layerName;
        UpdateSortingOrder();
    }

    protected override void OnEnable()
    {
        _layerOffset = 0;
        _inGumballMachine = false;
        _transformPosition = new Vector3(float.NaN);
    }

    protected override void OnDisable()
    {
        _reset = true;
        ResetLayer();
    }

    // Moves show up in the position, whichever code made them, so the order follows without a change flag.
    protected override void FixedUpdate()
    {
        if (_transform is not null && _transform.Position != _transformPosition)
        {
            UpdateSortingOrder();
        }
    }

    /// <summary>Lower and further right draws later: the integer part of (x − y) × 100, plus the layer offset.</summary>
    public virtual void UpdateSortingOrder()
    {
        if (_transform is null || _sortingGroup is null)
        {
            return;
        }

        _transformPosition = _transform.Position;
        int order = _layerOffset + (int)(_transformPosition.X * 100f - _transformPosition.Y * 100f);
        if (_inGumballMachine && order > 0)
        {
            order = -order;
        }

        _sortingGroup.SortingOrder = order;
    }

    /// <summary>Lifts the piece onto another sorting layer, above what it had.</summary>
    public void PushToLayer(string layerName)
    {
        if (_sortingGroup is null)
        {
            return;
        }

        _reset = false;
        _layerOffset = _sortingGroup.SortingLayerID * 1000;
        _sortingGroup.SortingLayerName = layerName;
        UpdateSortingOrder();
    }

    /// <summary>Returns the piece to its default layer a moment later, unless it is pushed again meanwhile.</summary>
    public void Reset()
    {
        if (_sortingGroup is null)
        {
            return;
        }

        _reset = true;
        Invoke(nameof(ResetLayer), ResetDelay);
    }

    public void SetAsGumballMachineContent(bool value)
    {
        _inGumballMachine = value;
        UpdateSortingOrder();
    }

    protected void ResetLayer()
    {
        if (!_reset || _sortingGroup is null)
        {
            return;
        }

        _layerOffset = 0;
        _sortingGroup.SortingLayerName = _layerName;
        UpdateSortingOrder();
    }

    private void FindGroup()
    {
        _transform ??= Transform;
        _sortingGroup ??= SceneObject.GetOrAddComponent<SortingGroup>();
    }
}
