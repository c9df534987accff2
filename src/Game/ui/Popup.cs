using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The base of the game's popups: the component on a popup's root object. It runs the popup through appearing,
/// active and disappearing with its appear and disappear styles, and tells the popup controller when it has closed.
/// </summary>
public abstract class Popup : Behaviour
{
    public const float AnimationSeconds = 0.25f;

    /// <summary>How far a sliding popup travels, in canvas units.</summary>
    public const float SlideDistance = 2200f;

    public enum PopupRunState
    {
        InActive = 0,
        Appearing = 1,
        Active = 2,
        Disappearing = 3,
    }

    public enum PopupAppearAnims
    {
        SlideInFromTop = 3,
        InstantAppear = 8,
    }

    public enum PopupDisappearAnims
    {
        SlideOutToTop = 3,
        InstantDisappear = 7,
    }

    [NonSerialized] private PopupAppearAnims _appear = PopupAppearAnims.SlideInFromTop;
    [NonSerialized] private PopupDisappearAnims _disappear = PopupDisappearAnims.SlideOutToTop;
    [NonSerialized] private float _animation;

    /// <summary>Where the popup is in its showing.</summary>
    public PopupRunState runState { get; private set; } = PopupRunState.InActive;

    /// <summary>The rectangle that slides; the popup's card.</summary>
    public RectTransform? AnimatedRoot { get; set; }

    /// <summary>Raised once each time the popup has closed, after <see cref="Dismissed"/>.</summary>
    public event Action<Popup>? Closed;

    public bool IsActive => runState == PopupRunState.Active;

    public void SetAppearAnimationStyle(PopupAppearAnims style) => _appear = style;

    public void SetDisappearAnimationStyle(PopupDisappearAnims style) => _disappear = style;

    /// <summary>Opens the popup with its appear style; the controller calls this when the popup's turn comes.</summary>
    public virtual void Show()
    {
        SceneObject.SetActive(true);
        OnPopupEnable();
        _animation = 0f;
        runState = _appear == PopupAppearAnims.InstantAppear ? PopupRunState.Active : PopupRunState.Appearing;
        Place(runState == PopupRunState.Active ? 0f : SlideDistance);
        if (runState == PopupRunState.Active)
        {
            Shown();
        }
    }

    /// <summary>Starts closing with the disappear style; ignored unless the popup is appearing or active.</summary>
    public virtual void Dismiss()
    {
        if (runState is not (PopupRunState.Active or PopupRunState.Appearing))
        {
            return;
        }

        _animation = 0f;
        runState = PopupRunState.Disappearing;
        if (_disappear == PopupDisappearAnims.InstantDisappear)
        {
            Close();
        }
    }

    /// <summary>The automatic player's answer: the press of the popup's dismiss button, or a plain dismissal without one.</summary>
    public virtual void PressDismissButton() => Dismiss();

    /// <summary>Runs once the popup has closed, however it was closed.</summary>
    public virtual void Dismissed()
    {
    }

    /// <summary>Runs when the popup opens, before it appears.</summary>
    protected virtual void OnPopupEnable()
    {
    }

    /// <summary>Runs when the popup has fully appeared.</summary>
    public virtual void Shown()
    {
    }

    protected override void Update()
    {
        if (runState is PopupRunState.Appearing or PopupRunState.Disappearing)
        {
            _animation += Time.UnscaledDeltaTime;
            float t = Math.Clamp(_animation / AnimationSeconds, 0f, 1f);
            if (runState == PopupRunState.Appearing)
            {
                Place((1f - t) * SlideDistance);
                if (t >= 1f)
                {
                    runState = PopupRunState.Active;
                    Shown();
                }
            }
            else
            {
                Place(t * SlideDistance);
                if (t >= 1f)
                {
                    Close();
                }
            }
        }
    }

    private void Close()
    {
        runState = PopupRunState.InActive;
        Place(0f);
        SceneObject.SetActive(false);
        Dismissed();
        Closed?.Invoke(this);
    }

    private void Place(float up)
    {
        if (AnimatedRoot is not null)
        {
            AnimatedRoot.AnchoredPosition = new Vector2(0, up);
        }
    }
}
