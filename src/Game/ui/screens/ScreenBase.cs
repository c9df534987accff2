using Tumbletap.Engine;

namespace Kelvane;

/// <summary>A screen of the screen stack, known by its id.</summary>
public class ScreenBase : Behaviour
{
    /// <summary>The screen's id; a screen without an id of its own goes by its class name.</summary>
    public virtual string ScreenId => GetType().Name;
}
