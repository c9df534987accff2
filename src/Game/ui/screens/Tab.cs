using Tumbletap.Engine;

namespace Kelvane;

/// <summary>
/// One page of the tab menu, on the root of its template: its id, the hooks for becoming and leaving the focused
/// page, its focus state with the animations that go with it, an input lock that freezes the menu, and the fitting
/// of its content rectangle.
/// </summary>
public abstract class Tab : Behaviour
{
    public enum FocusState
    {
        eNoFocus = 0,
        eFocus = 1,
    }

    public Animator? _animator;
    public string _tabMenuInAnimation = string.Empty;
    public string _tabMenuOutAnimation = string.Empty;
    public string _tabFocusedAnimation = string.Empty;
    public string _tabLevelInAnimation = string.Empty;
    public string _tabLevelOutAnimation = string.Empty;

    /// <summary>Fraction of the page width the finger travels before the strip follows it while this tab is focused.</summary>
    public float _scrollActivationDelta = 0.05f;

    /// <summary>The page's content rectangle, fitted between the safe top and the tab bar.</summary>
    public RectTransform? _safeArea;

    [NonSerialized] private RectTransform? _root;
    [NonSerialized] protected FocusState _focus = FocusState.eNoFocus;
    [NonSerialized] protected bool _lockInput;

    /// <summary>The menu that made the tab; set before it is asked whether it is valid.</summary>
    [field: NonSerialized]
    public TabMenuScreen? Owner { get; set; }

    /// <summary>The tab's id, compared to match built tabs with the configuration; the base has none.</summary>
    public virtual string ID => string.Empty;

    public RectTransform Root => _root ??= (RectTransform)Transform;

    /// <summary>Any locked tab freezes the menu: no paging, no layout, no leaving.</summary>
    public bool LockInput => _lockInput;

    public float ScrollActivationDelta => _scrollActivationDelta;

    public FocusState Focus => _focus;

    /// <summary>The tab has become the focused page; also called again on every focus pass.</summary>
    public abstract void Enable();

    /// <summary>The tab is no longer the focused page, or the menu is being removed.</summary>
    public abstract void Disable();

    /// <summary>True when the menu should leave for a level; polled every frame.</summary>
    public abstract bool DismissPopup();

    /// <summary>Whether the tab is shown at all; asked once, right after it is made.</summary>
    public abstract bool IsValid();

    public bool IsActiveTab() => _focus == FocusState.eFocus;

    /// <summary>
    /// Records the focus and plays its animation: the menu-in state when the menu opening focused it, the focused state
    /// when paging did; the menu-out state only when the menu leaving took the focus away.
    /// </summary>
    public virtual void Focused(FocusState state, bool dictatedByPopup)
    {
        if (state == _focus)
        {
            return;
        }

        _focus = state;
        if (_animator is null)
        {
            return;
        }

        string animation = state == FocusState.eFocus
            ? dictatedByPopup ? _tabMenuInAnimation : _tabFocusedAnimation
            : dictatedByPopup ? _tabMenuOutAnimation : string.Empty;
        if (!string.IsNullOrEmpty(animation))
        {
            _animator.Play(animation, -1, 0f);
        }
    }

    /// <summary>Fits the content rectangle to an area given in canvas fractions.</summary>
    public void Resize(Rect area)
    {
        if (_safeArea is null)
        {
            return;
        }

        _safeArea.AnchorMin = area.Min;
        _safeArea.AnchorMax = area.Max;
    }
}
