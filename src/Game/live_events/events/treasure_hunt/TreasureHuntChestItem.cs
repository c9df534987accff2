using System.Numerics;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// One chest of the hunt's grid: closed or open by its flag, the closed one sized to the grid, the developer preview
/// of a grand key inside, and the sparkle of the chest just chosen. A tap asks the hunt screen to open it.
/// </summary>
public class TreasureHuntChestItem : Behaviour
{
    public SceneObject? _lockedChest;
    public SceneObject? _unlockedChest;
    public SceneObject? _debugPreview;
    public SceneObject? _selectionVFX;
    public Vector3 _2x2ChestSize = new(1.25f, 1.25f, 1f);
    public Vector3 _3x3ChestSize = Vector3.One;
    public Vector3 _4x4ChestSize = new(0.75f, 0.75f, 1f);
    public Transform? _basicChest;

    [NonSerialized] public int _index = -1;
    [NonSerialized] public TreasureHuntPopup? _parent;
    [NonSerialized] public bool _unlocked;

    public bool Unlocked => _unlocked;

    public int Index => _index;

    public void SetInfo(TreasureHuntPopup? parent, bool unlocked, int index)
    {
        _parent = parent;
        _unlocked = unlocked;
        _index = index;
    }

    /// <summary>The closed or open figure, the grand-key preview while the hunt's switch is on, and the closed chest's scale for a grid of that side.</summary>
    public void UpdateVisuals(int gridSide)
    {
        _lockedChest?.SetActive(!_unlocked);
        _unlockedChest?.SetActive(_unlocked);
        TreasureHuntEvent? hunt = _parent?._treasureHuntEvent;
        _debugPreview?.SetActive(hunt is { DebugShowKey: true } && hunt.HasGrandKeyAtIndex(_index));
        if (_basicChest is not null)
        {
            _basicChest.LocalScale = ScaleFor(gridSide);
        }

        ServiceManager.Get<EventService>()?.DebugEvent.OnRefreshMenuAssets.Call(CallbackData.Empty);
    }

    /// <summary>The closed chest's scale: one for grids of side 2 and 3, another for every other side.</summary>
    public Vector3 ScaleFor(int gridSide) => gridSide switch
    {
        3 => _3x3ChestSize,
        2 => _2x2ChestSize,
        _ => _4x4ChestSize,
    };

    /// <summary>The chest's tap: a closed chest the hunt screen accepts shows its sparkle and is opened.</summary>
    public void OnPurchasePressed()
    {
        if (_unlocked || _parent is null || !_parent.TryPurchaseItem(_index))
        {
            return;
        }

        _selectionVFX?.SetActive(true);
        _unlocked = true;
    }

    protected override void OnEnable() => _selectionVFX?.SetActive(false);

    protected override void OnDisable() => _selectionVFX?.SetActive(false);
}
