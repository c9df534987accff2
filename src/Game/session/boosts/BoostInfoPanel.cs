using Tumbletap.Engine;

/// <summary>The part of the game information panel that names the armed boost: its icon, title and description.</summary>
public class BoostInfoPanel : Behaviour
{
    public AtlasSpriteAssigner? _icon;
    public LocalisedRichText? _infoTitle;
    public LocalisedRichText? _infoDescription;

    [NonSerialized] private GameInfoUIController? _controller;
    [NonSerialized] private CanvasGroup? _group;

    public void Init(Boost boost) => boost?.SetupGameUIInfo(_icon, _infoTitle, _infoDescription);

    // The panel shows as far as the information panel has gone towards its boost pose.
    protected override void Update()
    {
        _controller ??= GetComponentInParent<GameInfoUIController>();
        _group ??= GetComponent<CanvasGroup>();
        if (_controller is null || _group is null) return;
        _group.Alpha = _controller._maxTime > 0f ? Math.Clamp(_controller._currentTime / _controller._maxTime, 0f, 1f) : 0f;
    }
}
