using Tumbletap.Engine;

/// <summary>The part of the game information panel that names the armed boost: its icon, title and description.</summary>
public class BoostInfoPanel : Behaviour
{
    public AtlasSpriteAssigner? _icon;
    public LocalisedRichText? _infoTitle;
    public LocalisedRichText? _infoDescription;

    public void Init(Boost boost) => boost?.SetupGameUIInfo(_icon, _infoTitle, _infoDescription);
}
