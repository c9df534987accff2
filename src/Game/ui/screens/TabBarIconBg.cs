using Tumbletap.Engine;

namespace Kelvane;

/// <summary>The background and click target of a tab bar button; the menu sets what a click does.</summary>
public class TabBarIconBg : Behaviour
{
    public const int SiblingIndex = 0;

    public RectTransform? _spriteTransform;

    [NonSerialized] private RectTransform? _root;
    [NonSerialized] private Action? _buttonDelegate;

    public RectTransform Root => _root ??= (RectTransform)Transform;

    public Action? ButtonDelegate
    {
        get => _buttonDelegate;
        set => _buttonDelegate = value;
    }

    /// <summary>Backgrounds come first under the bar root.</summary>
    public void Reset() => Transform.SiblingIndex = SiblingIndex;

    /// <summary>The button's click.</summary>
    public void ScrollToTab() => _buttonDelegate?.Invoke();

    /// <summary>Widens the background by the size's magnitude, to the right for a positive size and to the left for a negative one, keeping the other edge.</summary>
    public void ExtendBy(float size)
    {
        RectTransform root = Root;
        root.SizeDelta = root.SizeDelta with { X = root.SizeDelta.X + MathF.Abs(size) };
        root.AnchoredPosition = root.AnchoredPosition with { X = root.AnchoredPosition.X + size / 2f };
    }
}
