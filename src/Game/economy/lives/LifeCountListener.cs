using System.Collections;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// Shows the life count on its label with the heart that fits: the plain heart, or the infinite heart while lives are
/// infinite. A new life bumps the counter, which shows the new number when the bump calls the force-update event.
/// </summary>
public class LifeCountListener : Behaviour
{
    public const string BumpAnimation = "Bump";

    /// <summary>Game seconds of the bump, up and back.</summary>
    public const float BumpSeconds = 0.3f;

    public bool _disableOnGameStart;
    public string _lifeCountChangedAnimation = BumpAnimation;
    public Image? _defaultHeartIcon;
    public Image? _infiniteHeartIcon;
    public Label? _owner;

    /// <summary>What the bump grows; the listener's own object when none is set.</summary>
    public Transform? _bumpTarget;

    [NonSerialized] private EventService? _eventService;
    [NonSerialized] private string _targetText = string.Empty;
    [NonSerialized] private Bank? _bank;
    [NonSerialized] private bool _listening;

    /// <summary>The text last received.</summary>
    public string TargetText => _targetText;

    /// <summary>Whether a bump is under way.</summary>
    public bool Bumping { get; private set; }

    protected override void OnEnable()
    {
        _bank = Player.CurrentPlayer()?.Get<Bank>();
        _owner ??= GetComponent<Label>();
        _eventService = ServiceManager.Get<EventService>();
        LifeManager.GetInstance().OnLifeCountChanged += OnLifeCountChanged;
        _listening = true;
        if (_owner is not null)
        {
            _owner.Text = string.Empty;
        }

        // A counter switched on as another is switched off leaves the number of listeners as it was, which the
        // periodic report takes for nothing new; the count is asked for at once instead.
        LifeManager.GetInstance().ReportLifeCount(false);

        if (_disableOnGameStart)
        {
            _eventService?.Core.OnStartGame.Add(OnStartGame);
        }

        if (HasAnimation)
        {
            _eventService?.Utility.OnForceUpdateLifeText.Add(OnForceUpdate);
        }
    }

    protected override void OnDisable()
    {
        StopListening();
        _eventService?.Core.OnStartGame.Remove(OnStartGame);
        _eventService?.Utility.OnForceUpdateLifeText.Remove(OnForceUpdate);
    }

    private bool HasAnimation => !string.IsNullOrEmpty(_lifeCountChangedAnimation);

    private bool Infinite => _bank?.GetBalance(CurrencyIds.kInfiniteLife) >= 1;

    private void OnStartGame(CallbackData? data) => StopListening();

    private void StopListening()
    {
        if (_listening)
        {
            LifeManager.GetInstance().OnLifeCountChanged -= OnLifeCountChanged;
            _listening = false;
        }
    }

    private void OnLifeCountChanged(string text, bool isNewLife)
    {
        _targetText = text;
        if (!HasAnimation || string.IsNullOrEmpty(_owner?.Text))
        {
            Show(text);
            ShowHearts(Infinite);
            return;
        }

        if (Infinite)
        {
            Show(text);
            ShowHearts(true);
        }
        else if (isNewLife)
        {
            StopAllRoutines();
            StartRoutine(Bump());
            ShowHearts(false);
        }
        else
        {
            Show(text);
        }
    }

    private void OnForceUpdate(CallbackData? data)
    {
        Show(_targetText);
        ShowHearts(Infinite);
    }

    /// <summary>Grows the counter and lets it settle; at the top of the bump the new number is shown.</summary>
    private IEnumerator Bump()
    {
        Bumping = true;
        Transform target = _bumpTarget ?? Transform;
        float t = 0f;
        bool shown = false;
        while (t < BumpSeconds)
        {
            t += Time.DeltaTime;
            float phase = MathF.Min(1f, t / BumpSeconds);
            float grow = 1f + 0.3f * MathF.Sin(phase * MathF.PI);
            target.LocalScale = new Vector3(grow, grow, 1f);
            if (!shown && phase >= 0.5f)
            {
                shown = true;
                _eventService?.Utility.OnForceUpdateLifeText.Call(CallbackData.Empty);
            }

            yield return null;
        }

        target.LocalScale = Vector3.One;
        if (!shown)
        {
            _eventService?.Utility.OnForceUpdateLifeText.Call(CallbackData.Empty);
        }

        Bumping = false;
    }

    private void Show(string text)
    {
        if (_owner is not null)
        {
            _owner.Text = text;
        }
    }

    private void ShowHearts(bool infinite)
    {
        if (_infiniteHeartIcon is not null)
        {
            _infiniteHeartIcon.Enabled = infinite;
        }

        if (_defaultHeartIcon is not null)
        {
            _defaultHeartIcon.Enabled = !infinite;
        }
    }
}
