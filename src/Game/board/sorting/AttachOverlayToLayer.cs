using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Moves a piece's overlay (a highlight or decoration drawn above all pieces) under the level's overlay layer
/// while it keeps following the piece's position, scale and drawing order.
/// </summary>
public class AttachOverlayToLayer : Behaviour
{
    public const int FramesBeforeAttaching = 3;

    /// <summary>Which of the level's overlay layers to use.</summary>
    public bool _isSpecialToken;

    public int _sortOrderOffset = 10000;

    [NonSerialized] private Transform? _origParent;
    [NonSerialized] private SortingGroup? _sortingGroup;
    [NonSerialized] private SortingGroup? _localSortingGroup;
    [NonSerialized] private Vector3 _lossyScale;
    [NonSerialized] private Vector3 _newLossyScale;
    [NonSerialized] private bool _attached;
    [NonSerialized] private bool _allowAttach;
    [NonSerialized] private int _waitForFrames;

    /// <summary>The overlay's offset from the piece.</summary>
    public Vector3 Position { get; set; }

    /// <summary>The overlay's scale at a piece scale of one.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    public bool Attached => _attached;

    protected override void Awake()
    {
        Position = Transform.LocalPosition;
        Scale = Transform.LocalScale;
    }

    protected override void Start()
    {
        _origParent = Transform.Parent;
        IToken? piece = _origParent?.SceneObject.GetComponentInParent<IToken>(true);
        if (piece is not null)
        {
            piece.OverlayObject = SceneObject;
        }

        _sortingGroup = _origParent?.SceneObject.GetComponentInParent<SortingGroup>(true);
        _localSortingGroup = SceneObject.GetOrAddComponent<SortingGroup>();
    }

    protected override void OnEnable()
    {
        _allowAttach = true;
        _waitForFrames = FramesBeforeAttaching;
        Reset();
    }

    protected override void Update()
    {
        if (_waitForFrames >= 0)
        {
            _waitForFrames--;
            return;
        }

        if (!_attached && TryAttach())
        {
            return;
        }

        if (_origParent is null || !_origParent.IsAlive)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        if (_origParent.SceneObject.ActiveInHierarchy)
        {
            Transform.Position = _origParent.Position + Position;
            _newLossyScale = _origParent.LossyScale;
            if (_newLossyScale != _lossyScale)
            {
                _lossyScale = _newLossyScale;
                Transform.LocalScale = Scale * _lossyScale;
            }
        }
        else
        {
            Transform.SetParent(_origParent, false);
            Transform.LocalPosition = Position;
            Transform.LocalScale = Scale;
            Reset();
            _attached = false;
            _allowAttach = false;
            _waitForFrames = FramesBeforeAttaching;
        }
    }

    protected override void LateUpdate()
    {
        if (_attached && _sortingGroup is { IsAlive: true } group && _localSortingGroup is { IsAlive: true } local)
        {
            local.SortingLayerName = group.SortingLayerName;
            local.SortingOrder = group.SortingOrder + _sortOrderOffset;
        }
    }

    /// <summary>Moves the overlay under the level's overlay layer; false when that is not possible now.</summary>
    public bool TryAttach()
    {
        if (!_allowAttach)
        {
            return false;
        }

        IOverlayLayerOwner? owner = SceneObject.GetComponentInParent<IOverlayLayerOwner>();
        Transform? layer = owner is null ? null : _isSpecialToken ? owner.SpecialTokenOverlayLayer : owner.MainTokenOverlayLayer;
        if (layer is null)
        {
            return false;
        }

        Transform.SetParent(layer, true);
        _attached = true;
        return true;
    }

    /// <summary>Forgets the piece scale last applied, so the next frame applies it again.</summary>
    public void Reset()
    {
        _lossyScale = Vector3.Zero;
        _newLossyScale = Vector3.Zero;
    }
}
