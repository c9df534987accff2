using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The celebration of a won level, placed in front of the main camera: fireworks, the popper plane sweeping the
/// board, the moon, the cloud overlay and the camera rising to the top, all driven by its timeline, whose signals end
/// by asking the win screen for the won popup. A tap after the first moments skips to the popup. It owns the cloud
/// overlay it makes and lends its canvas elements to the win screen while it plays.
/// </summary>
public class WinCeremony : Behaviour
{
    public const string WinTrack = "Win";

    /// <summary>Seconds after the start before a tap may skip.</summary>
    public const float SkipGate = 0.2f;

    /// <summary>How fast the rest of the timeline runs once skipped.</summary>
    public const float SkipSpeed = 100f;

    public TimelinePlayer? _director;
    public SceneObject[] _canvasElements = [];
    public SceneObject[] _objectsToTurnOff = [];
    public SceneObject[] _elementsToDestroy = [];
    public OverlayClouds? _overlayCloudsTemplate;
    public Transform? _fireworks;
    public float _fireworksMoveOutDuration = 5f;
    public Vector3 _fireworksMoveOutDirection = new(-30f, 15f, 0f);

    [NonSerialized] public float _lifetime;
    [NonSerialized] public bool _skipped;
    [NonSerialized] private OverlayClouds? _overlayClouds;
    [NonSerialized] private Vector3 _fireworksPosition;
    [NonSerialized] private Vector3 _fireworksOutOfScreenPosition;
    [NonSerialized] public bool _moveFireworksOut;
    [NonSerialized] public float _moveFireworksTick;
    [NonSerialized] private EventService? _bus;

    /// <summary>The screen showing the ceremony, set by the win screen.</summary>
    [NonSerialized] public WinScreen? WinScreen;

    /// <summary>Whether the primary pointer button was released this frame; tests hand in taps of their own.</summary>
    public Func<bool> PointerReleased { get; set; } = static () => Input.GetMouseButtonUp(0);

    public OverlayClouds? OverlayCloudsObject => _overlayClouds is { IsAlive: true } ? _overlayClouds : null;

    public Vector3 FireworksOutOfScreenPosition => _fireworksOutOfScreenPosition;

    protected override void Awake()
    {
        if (_fireworks is not null)
        {
            _fireworksPosition = _fireworks.LocalPosition;
            _fireworksOutOfScreenPosition = _fireworksPosition + _fireworksMoveOutDirection;
        }

        if (_director is not null) _director.SignalRaised += OnSignal;
        _bus = ServiceManager.Get<EventService>();
        _bus?.Popup.OnShowShopPopup.Add(OnShowShopPopup);
    }

    protected override void OnDestroy()
    {
        if (_director is not null) _director.SignalRaised -= OnSignal;
        _bus?.Popup.OnShowShopPopup.Remove(OnShowShopPopup);
    }

    // The timeline's signals name the steps below.
    private void OnSignal(TimelinePlayer player, SignalTrack track, string signal)
    {
        switch (signal)
        {
            case nameof(ShowMoon): ShowMoon(); break;
            case nameof(ShowOverlayClouds): ShowOverlayClouds(); break;
            case nameof(MoveCameraToTop): MoveCameraToTop(); break;
            case nameof(ShowWinPopup): ShowWinPopup(); break;
        }
    }

    private void OnShowShopPopup(IntCallbackData? data) => HideFireworks();

    public void PlayCeremony()
    {
        _lifetime = 0f;
        _skipped = false;
        if (_director is not null)
        {
            _director.SceneObject.SetActive(false);
            _director.Stop();
            _director.Speed = 1f;
        }

        if (WinScreen is not null)
        {
            foreach (SceneObject element in _canvasElements)
            {
                if (element is not { IsDestroyed: false }) continue;
                element.Transform.SetParent(WinScreen.Transform, worldPositionStays: false);
                element.Transform.LocalScale = Vector3.One;
            }
        }

        if (_director is not null)
        {
            _director.SceneObject.SetActive(true);
            _director.Play();
        }

        AudioManager.PlayIndividualTrack(WinTrack, resumeBackgroundOnComplete: false, interruptBackground: true);
        if (_fireworks is not null)
        {
            _fireworks.LocalPosition = _fireworksPosition;
            _fireworks.SceneObject.SetActive(true);
        }

        _moveFireworksOut = false;
        _moveFireworksTick = 0f;
        foreach (SceneObject o in _objectsToTurnOff)
        {
            if (o is { IsDestroyed: false }) o.SetActive(true);
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_moveFireworksOut && _moveFireworksTick < 1f && _fireworks is not null)
        {
            _moveFireworksTick = Math.Min(1f, _moveFireworksTick + dt / Math.Max(0.0001f, _fireworksMoveOutDuration));
            _fireworks.LocalPosition = Vector3.Lerp(_fireworksPosition, _fireworksOutOfScreenPosition, _moveFireworksTick);
            if (_moveFireworksTick >= 1f) _fireworks.SceneObject.SetActive(false);
        }

        _lifetime += dt;
        if (_lifetime >= SkipGate && !_skipped && PointerReleased()) Skip();
    }

    /// <summary>Runs the rest of the ceremony through at once and asks for the popup now.</summary>
    public void Skip()
    {
        if (_skipped || _director is not { Asset: not null, State: TimelineState.Playing } director) return;
        if (PopupController.GetInstance().GetCurrentPopup() is not null) return;
        ShowMoon();
        _skipped = true;
        WinScreen?.ShowWinPopup();
        CameraManager.Instance?.MoveToTop(instantly: true);
        director.Speed = SkipSpeed;
    }

    // ---------- timeline signals ----------

    public void ShowMoon()
    {
        if (_skipped) return;
        if (FindMoon() is not { } moon) return;
        moon.SceneObject.SetActive(true);
        moon.ShowMoon(moonIn: true);
    }

    public void ShowOverlayClouds()
    {
        if (_skipped) return;
        if (OverlayCloudsObject is { } kept)
        {
            kept.SceneObject.SetActive(true);
            return;
        }

        if (_overlayCloudsTemplate is null || WinScreen is null) return;
        _overlayClouds = SceneObject.Instantiate(_overlayCloudsTemplate, WinScreen.CanvasRoot);
        _overlayClouds.SceneObject.SetActive(true);
    }

    public void MoveCameraToTop()
    {
        if (_skipped) return;
        CameraManager.Instance?.MoveToTop(instantly: false);
    }

    public void ShowWinPopup()
    {
        if (_skipped || WinScreen is null) return;
        WinScreen.ShowWinPopup();
        _skipped = true;
    }

    // ---------- the level-out transition's calls ----------

    public void MoveFireworksOutOfScreen() => _moveFireworksOut = true;

    public void HideFireworks() => _fireworks?.SceneObject.SetActive(false);

    public void StopCeremony()
    {
        Reset();
        foreach (SceneObject o in _elementsToDestroy)
        {
            if (o is { IsDestroyed: false }) o.SetActive(false);
        }

        foreach (SceneObject element in _canvasElements)
        {
            if (element is not { IsDestroyed: false }) continue;
            element.Transform.SetParent(Transform, worldPositionStays: false);
            element.Transform.LocalScale = Vector3.One;
        }

        SceneObject.SetActive(false);
        OverlayCloudsObject?.SceneObject.SetActive(false);
    }

    private void Reset()
    {
        if (_director is not null)
        {
            _director.SceneObject.SetActive(false);
            _director.Stop();
        }

        foreach (SceneObject o in _objectsToTurnOff)
        {
            if (o is { IsDestroyed: false }) o.SetActive(false);
        }
    }

    /// <summary>The moon under the main camera, switched off ones included.</summary>
    public static Moon? FindMoon() => MainCamera.Instance?.SceneObject.GetComponentInChildren<Moon>(includeInactive: true);
}
