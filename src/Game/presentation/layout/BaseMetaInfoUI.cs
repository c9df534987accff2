using Tumbletap.Engine;

/// <summary>The base of the live-event information panels of the level popups; each fills itself for a won or lost level.</summary>
public class BaseMetaInfoUI : Behaviour
{
    public virtual void Init(bool didWinLevel)
    {
    }
}
