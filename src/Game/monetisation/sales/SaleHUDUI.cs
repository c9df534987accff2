using Kelvane;
using Kelvane.Core.Services;
using Kelvane.CoreFramework;
using Tumbletap.Engine;

/// <summary>
/// The button of a running sale on the map: shows the time left, whether the offer can be bought right now, and
/// keeps a tap until the sale's HUD tick takes it. The sale's <see cref="SaleHUDComponent"/> makes and removes it.
/// </summary>
public class SaleHUDUI : SaleHUD
{
    public const string EndedKey = "L[ENDED]";

    /// <summary>How long the activation sparkle stays after a button appears.</summary>
    public const float ActivationSeconds = 1.5f;

    public Label? _timeLabel;
    public SceneObject? _offlineInfo;
    public SceneObject? _activationVFX;

    [NonSerialized] public string _cachedTimeString = string.Empty;
    [NonSerialized] public int _cachedTime = -10;
    [NonSerialized] private bool _clicked;
    [NonSerialized] private TabMenuScreen? _owner;
    [NonSerialized] private bool _ownerLooked;
    [NonSerialized] private bool _hasIAPKey;

    public bool HasIapKey => _hasIAPKey;

    /// <summary>The tab menu among the button's parents, looked up once it has one.</summary>
    public TabMenuScreen? Owner
    {
        get
        {
            if (!_ownerLooked || _owner is not { IsAlive: true })
            {
                _owner = GetComponentInParent<TabMenuScreen>(true);
                _ownerLooked = _owner is not null;
            }

            return _owner;
        }
    }

    /// <summary>Draws the time left: "Ended" at 0, else the event HUD's format; the label is written only when its text changes.</summary>
    public void SetTime(int time)
    {
        if (time == _cachedTime)
        {
            return;
        }

        string text = time <= 0 ? ConsentLayout.Text(EndedKey) : TimeStringHelper.GetFormattedTimeString(time, TimeStringHelper.Placement.eEventHUD);
        _cachedTime = time;
        if (text != _cachedTimeString)
        {
            _cachedTimeString = text;
            if (_timeLabel is not null)
            {
                _timeLabel.Text = text;
            }
        }
    }

    /// <summary>Shows the offline information exactly while the offer can't be bought: offline, or the product has no price.</summary>
    public void SetOnline(bool online)
    {
        bool buyable = online && _hasIAPKey;
        if (_offlineInfo is not null && _offlineInfo.ActiveSelf == buyable)
        {
            _offlineInfo.SetActive(!buyable);
        }
    }

    /// <summary>Takes whether the product has a price string, which the store gives only for a product it sells.</summary>
    public void UpdateIapKey(string key) =>
        _hasIAPKey = !string.IsNullOrEmpty(key) && !string.IsNullOrEmpty(ServiceManager.Get<GameIapService>()?.GetProductPriceString(key));

    /// <summary>The button's tap, kept until <see cref="Clicked"/> takes it.</summary>
    public void OnClick() => _clicked = true;

    /// <summary>True once per tap.</summary>
    public bool Clicked()
    {
        bool clicked = _clicked;
        _clicked = false;
        return clicked;
    }

    /// <summary>Shows the activation sparkle for a moment.</summary>
    public void PlayActivate()
    {
        if (_activationVFX is null)
        {
            return;
        }

        _activationVFX.SetActive(true);
        CancelInvoke(nameof(HideActivation));
        Invoke(nameof(HideActivation), ActivationSeconds);
    }

    protected override void Start() => PlayActivate();

    protected override void Update() => SetOnline(NetworkUtils.IsOnline());

    protected override void OnDisable() => HideActivation();

    private void HideActivation() => _activationVFX?.SetActive(false);
}
