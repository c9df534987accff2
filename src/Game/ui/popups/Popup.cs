using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>
/// The base of every popup: the component on a popup object's root. It owns the popup's run state, plays its
/// appearance and disappearance as animator states named after a style, wires the close and back buttons, and
/// carries the flags the popup queue reads when it chains one popup to the next.
/// </summary>
public abstract class Popup : Behaviour
{
    public enum RunState
    {
        InActive = 0,
        Appearing = 1,
        Active = 2,
        Disappearing = 3,
    }

    public enum PopupAppearAnims
    {
        Undefined = 0,
        SlideInFromLeft = 1,
        SlideInFromRight = 2,
        SlideInFromTop = 3,
        SlideInFromBottom = 4,
        FadeIn = 5,
        ScaleIn = 6,
        ScaleInSoft = 7,
        InstantAppear = 8,
    }

    public enum PopupDisappearAnims
    {
        Undefined = 0,
        SlideOutToLeft = 1,
        SlideOutToRight = 2,
        SlideOutToTop = 3,
        SlideOutToBottom = 4,
        FadeOut = 5,
        ScaleOut = 6,
        InstantDisappear = 7,
    }

    public const string MissingStyleFormat = "[Popup] No animator state for the style {0}; {1} is shown without it";

    // Each missing style is reported once per run, however many popups lack it.
    private static readonly HashSet<string> ReportedMissingStyles = new();

    /// <summary>Forgets which missing styles were reported, so a test sees the report of its own popups.</summary>
    public static void ForgetReportedStyles() => ReportedMissingStyles.Clear();

    public PopupAppearAnims _appearAnim = PopupAppearAnims.SlideInFromLeft;
    public PopupDisappearAnims _disappearAnim = PopupDisappearAnims.SlideOutToRight;
    public bool _shouldAnimateIfFollowedBy = true;
    public bool _canPresentWhilePreviousDismissing;
    public bool _shouldUseVeil = true;
    public bool _shouldDismissOnAndroidBackButton = true;
    public Button? _closeButton;
    public Button? _UIBackButton;
    public Animator? _controller;
    public RunState _runState = RunState.InActive;
    public PopupAppearAnims _nextAppearAnim;
    public PopupDisappearAnims _nextDisappearAnim;

    /// <summary>
    /// The button that advances or closes the popup without spending coins, money or an advert watch ("OK", Start,
    /// Retry); the window tapper presses it. None by default.
    /// </summary>
    public Button? _mainButton;

    [NonSerialized] private Action? _closeListener;

    public Button? MainButton => _mainButton;

    public Button? CloseButton => _closeButton;

    public Button? UIBackButton => _UIBackButton;

    public void SetMainButton(Button? button) => _mainButton = button;

    public RunState GetState() => _runState;

    public bool IsShown() => _runState is RunState.Appearing or RunState.Active;

    public bool IsDismissed() => _runState is RunState.InActive or RunState.Disappearing;

    public bool IsVisible() => _runState != RunState.InActive;

    /// <summary>Starts appearing with the next appear style; reverses a running disappearance.</summary>
    public virtual void Show()
    {
        if (_runState is RunState.Appearing or RunState.Active)
        {
            return;
        }

        SceneObject.SetActive(true);
        _runState = RunState.Appearing;
        string style = _nextAppearAnim.ToString();
        _nextAppearAnim = _appearAnim;
        if (!PlayStyle(style))
        {
            Shown();
        }
    }

    /// <summary>Starts disappearing with the next disappear style; the close button's action.</summary>
    public virtual void Dismiss()
    {
        if (_runState is RunState.InActive or RunState.Disappearing)
        {
            return;
        }

        _runState = RunState.Disappearing;
        string style = _nextDisappearAnim.ToString();
        _nextDisappearAnim = _disappearAnim;
        if (!PlayStyle(style))
        {
            Dismissed();
        }
    }

    /// <summary>The end of the appear animation, called by its animation event.</summary>
    public virtual void Shown() => _runState = RunState.Active;

    /// <summary>The end of the disappear animation, called by its animation event.</summary>
    public virtual void Dismissed()
    {
        _runState = RunState.InActive;
        SceneObject.SetActive(false);
    }

    public virtual bool ShouldAnimateIfFollowedBy(Popup popup) => _shouldAnimateIfFollowedBy;

    public virtual bool CanPresentWhilePreviousDismissing(Popup popup) => _canPresentWhilePreviousDismissing;

    public virtual bool ShouldUseVeil() => _shouldUseVeil;

    /// <summary>Changes the style of the running appearance, or else of the next one only.</summary>
    public void SetAppearAnimationStyle(PopupAppearAnims anim)
    {
        if (_runState == RunState.Appearing)
        {
            if (!PlayStyle(anim.ToString(), 0))
            {
                Shown();
            }

            return;
        }

        _nextAppearAnim = anim;
    }

    /// <summary>Changes the style of the running disappearance, or else of the next one only.</summary>
    public void SetDisappearAnimationStyle(PopupDisappearAnims anim)
    {
        if (_runState == RunState.Disappearing)
        {
            if (!PlayStyle(anim.ToString(), 0))
            {
                Dismissed();
            }

            return;
        }

        _nextDisappearAnim = anim;
    }

    public void SetCloseButton(Button? button)
    {
        RemoveCloseListener();
        _closeButton = button;
        if (_closeButton is not null)
        {
            AddCloseListener();
        }
    }

    public void SetUIBackButton(Button? button) => _UIBackButton = button;

    /// <summary>
    /// The back key's press, given by the popup queue to its current popup only: the back button is clicked while
    /// the popup is fully shown.
    /// </summary>
    public void OnBackKey()
    {
        if (_runState == RunState.Active && _UIBackButton is { IsAlive: true } back)
        {
            back.Click();
        }
    }

    /// <summary>Raised by <see cref="OnClearedFromQueue"/>: the popup manager answers the request that will now never be shown.</summary>
    public event Action<Popup>? ClearedFromQueue;

    /// <summary>
    /// Called by the popup queue when a clear removed the last queue entry of this popup while it is not on screen,
    /// so the request it was given is never shown.
    /// </summary>
    public virtual void OnClearedFromQueue() => ClearedFromQueue?.Invoke(this);

    /// <summary>The start step: takes the animator and the configured styles.</summary>
    public virtual void OnPopupStart()
    {
        _controller = GetComponent<Animator>();
        _nextAppearAnim = _appearAnim;
        _nextDisappearAnim = _disappearAnim;
    }

    /// <summary>Runs each time the popup's object is enabled.</summary>
    protected virtual void OnPopupEnable()
    {
        _controller ??= GetComponent<Animator>();
        if (_nextAppearAnim == PopupAppearAnims.Undefined)
        {
            _nextAppearAnim = _appearAnim;
        }

        if (_nextDisappearAnim == PopupDisappearAnims.Undefined)
        {
            _nextDisappearAnim = _disappearAnim;
        }

        if (_closeButton is not null)
        {
            AddCloseListener();
        }

        if (_shouldDismissOnAndroidBackButton && _UIBackButton is null)
        {
            _UIBackButton = _closeButton;
        }
    }

    protected override void Start() => OnPopupStart();

    protected override void OnEnable() => OnPopupEnable();

    protected override void OnDisable() => RemoveCloseListener();

    /// <summary>The close button's press (and so the back key's): closes the popup unless a popup refuses while it is busy.</summary>
    protected virtual void OnCloseRequested() => Dismiss();

    private void AddCloseListener()
    {
        RemoveCloseListener();
        _closeListener = OnCloseRequested;
        _closeButton?.OnClick.AddListener(_closeListener);
    }

    private void RemoveCloseListener()
    {
        if (_closeListener is not null)
        {
            _closeButton?.OnClick.RemoveListener(_closeListener);
            _closeListener = null;
        }
    }

    /// <summary>Plays a style's state from its start and applies its first frame; false when the animator lacks it.</summary>
    private bool PlayStyle(string style, int layer = -1)
    {
        _controller ??= GetComponent<Animator>();
        if (_controller is not { IsAlive: true } animator || !animator.HasState(Math.Max(0, layer), style))
        {
            if (ReportedMissingStyles.Add(style))
            {
                EngineConsole.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingStyleFormat, style, SceneObject.Name));
            }

            return false;
        }

        animator.Play(style, layer, 0f);
        animator.Update(0f);
        return true;
    }
}
