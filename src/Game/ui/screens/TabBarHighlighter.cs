using Tumbletap.Engine;

namespace Kelvane;

/// <summary>The glow that follows the focused tab bar button, between the backgrounds and the icons.</summary>
public class TabBarHighlighter : Behaviour
{
    public const int SiblingIndex = 100;

    [NonSerialized] private RectTransform? _root;

    public RectTransform Root => _root ??= (RectTransform)Transform;

    public void Reset() => Transform.SiblingIndex = SiblingIndex;
}
