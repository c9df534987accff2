using Tumbletap.Engine;

namespace Kelvane;

/// <summary>The foreground of a tab bar button: the tab's icon, which bounces while its animator flag "Active" is on.</summary>
public class TabBarIcon : Behaviour
{
    public const string kActive = "Active";
    public const int SiblingIndex = 200;

    public Image[] _sprites = [];

    [NonSerialized] private RectTransform? _root;
    [NonSerialized] private RectTransform? _spriteTransform;
    [NonSerialized] private Animator? _animator;

    public IReadOnlyList<Image> Images => _sprites;

    public RectTransform Root => _root ??= (RectTransform)Transform;

    public RectTransform? SpriteTransform => _spriteTransform ??= _sprites.Length > 0 ? _sprites[0].RectTransform : null;

    /// <summary>Icons come last under the bar root, over the highlighter and the backgrounds.</summary>
    public void Reset() => Transform.SiblingIndex = SiblingIndex;

    public void Activate(bool enable)
    {
        _animator ??= GetComponent<Animator>();
        _animator?.SetBool(kActive, enable);
    }
}
