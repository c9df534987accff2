using Tumbletap.Engine;

/// <summary>A boost button of the boost bar, for one boost definition; its look and presses come with the boost bar.</summary>
public class BoostIcon : Behaviour
{
    public Boost? Boost { get; private set; }

    public void Init(Boost boost) => Boost = boost;
}
