using Tumbletap.Engine;

/// <summary>
/// The component on the root object of a built level. Pieces the board makes during play, such as the special
/// tokens a large match leaves, are put under it.
/// </summary>
public class PlaceholderLevel : Behaviour
{
}
