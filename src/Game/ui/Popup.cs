using Tumbletap.Engine;

/// <summary>The base of the game's popups: the component on a popup's root object.</summary>
public abstract class Popup : Behaviour
{
}
