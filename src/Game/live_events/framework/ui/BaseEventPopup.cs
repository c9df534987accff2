using Tumbletap.Engine;

/// <summary>
/// A popup base that restyles one template per event type with the six override lists: it applies the type its
/// template names when it opens, and outside a running game again whenever the previewed type changes.
/// </summary>
public abstract class BaseEventPopup : TFBPopup
{
    public EventOverrideLists _overrides = new();
    public EventTypes _previewType = EventTypes.eCollectionChallenge;
    public EventTypes _cachedPreview;

    /// <summary>Whether the popup runs inside the game, where only the base update runs; template previews turn it off.</summary>
    [field: NonSerialized]
    public bool InRunningGame { get; set; } = true;

    public void ApplyOverrides(EventTypes type) => _overrides.Apply(type);

    protected override void OnPopupEnable()
    {
        ApplyOverrides(_cachedPreview);
        base.OnPopupEnable();
    }

    protected override void Update()
    {
        base.Update();
        if (InRunningGame || _previewType == _cachedPreview) return;
        ApplyOverrides(_previewType);
        _cachedPreview = _previewType;
    }
}
