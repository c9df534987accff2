using Tumbletap.Engine;

namespace Kelvane;

/// <summary>The base of the game's full screens on the screen stack: the component on a screen's root object.</summary>
public abstract class ScreenBase : Behaviour
{
    /// <summary>The screen's id, which the screen stack and the board compare.</summary>
    public virtual string ScreenId => GetType().Name;
}
