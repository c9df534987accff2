using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// Cuts a special bundle's overlay off where the shop list's visible area ends: its own height follows the upper
/// edge of the list's mask, up to the height it was made with.
/// </summary>
public class SpecialBundleMaskUI : Behaviour
{
    [NonSerialized] private RectTransform? _masterMask;
    [NonSerialized] private RectTransform? _referenceMask;
    [NonSerialized] private float _maxHeight;

    protected override void Start()
    {
        _referenceMask = Transform as RectTransform;
        _masterMask = GetComponentInParent<Shop>()?.GetComponentInChildren<RectMask>(true)?.Transform as RectTransform;
        _maxHeight = _referenceMask?.SizeDelta.Y ?? 0f;
    }

    protected override void LateUpdate()
    {
        if (_referenceMask is null || _masterMask is null) return;
        Rect master = _masterMask.Rect;
        Vector3 top = _masterMask.TransformPoint(new Vector3(master.XMax, master.YMax, 0f));
        float edge = _referenceMask.InverseTransformPoint(top).Y;
        _referenceMask.SizeDelta = new Vector2(_referenceMask.SizeDelta.X, Math.Clamp(edge, 0f, _maxHeight));
    }
}
