using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The little gift box that bursts open over the board at the start of a level while a surprise gift runs. The board
/// holds its input and its move checks for as long as the box plays; its animation's events open it and end it.
/// </summary>
public class InGameGiftBox : Behaviour
{
    public const string OpenedSound = GiftPopup.OpenedSound;

    public Animator? _animator;
    public string _animationStateName = string.Empty;
    public SceneObject? _exitParticles;

    [NonSerialized] private bool _blocking;

    /// <summary>Whether the box holds the board: from its start to its end.</summary>
    public bool Blocking => _blocking;

    // Started on the box's first frame, so an event that placed it has reached every listener before the board is held.
    protected override void Start()
    {
        _exitParticles?.SetActive(false);
        if (_animator is not null && _animationStateName.Length > 0)
        {
            _animator.Play(_animationStateName, -1, 0f);
        }

        if (ServiceManager.Get<EventService>() is { } bus)
        {
            _blocking = true;
            bus.Game.OnBlockingAnimationStart.Call(CallbackData.Empty);
            bus.Game.OnSetInputReady.Call(new BoolCallbackData(false));
        }

        AudioManager.PlaySoundEffect(OpenedSound);
    }

    /// <summary>The animation's event as the lid comes off: the confetti and the sparkle.</summary>
    public void OnOpenStarted() => _exitParticles?.SetActive(true);

    /// <summary>The animation's last event: the board is free again and the box goes.</summary>
    public void OnComplete()
    {
        Release();
        SceneObject.Destroy(SceneObject);
    }

    // A box removed before its end (the screen left mid-animation) still lets the board go.
    protected override void OnDestroy() => Release();

    private void Release()
    {
        if (!_blocking)
        {
            return;
        }

        _blocking = false;
        if (ServiceManager.Get<EventService>() is { } bus)
        {
            bus.Game.OnBlockingAnimationEnd.Call(CallbackData.Empty);
            bus.Game.OnSetInputReady.Call(new BoolCallbackData(true));
        }
    }
}
