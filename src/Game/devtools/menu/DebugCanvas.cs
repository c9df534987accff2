using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>The on-screen developer overlay that the menu switches off while it shows; its views come with their own feature.</summary>
public class DebugCanvas : Behaviour
{
}
