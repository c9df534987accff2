using Tumbletap.Engine;

/// <summary>The component on a callout template: it learns which announcement it makes when it is shown.</summary>
public class Callout : Behaviour
{
    [NonSerialized] private CalloutType _type;

    public CalloutType Type => _type;

    public virtual void Init(CalloutType type) => _type = type;
}
