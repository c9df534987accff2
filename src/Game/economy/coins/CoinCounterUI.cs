using System.Globalization;
using Kelvane;
using Tumbletap.Engine;

/// <summary>Shows the visible coin balance, with a button to the shop while the shop is available; flying coins land on <see cref="CoinVfxTarget"/>.</summary>
public class CoinCounterUI : Behaviour
{
    public Label? _coinLabel;
    public RectTransform? _coinVfxTarget;
    public Button? _button;
    public SceneObject? _buttonView;

    [NonSerialized] private bool _subscribed;

    public RectTransform? CoinVfxTarget => _coinVfxTarget;

    protected override void OnEnable()
    {
        if (_button is null)
        {
            return;
        }

        if (!AppFoundation.IsShopAvailable())
        {
            if (_buttonView is not null)
            {
                SceneObject.Destroy(_buttonView);
                _buttonView = null;
            }

            _button.Interactable = false;
        }
        else
        {
            _button.Interactable = true;
        }
    }

    /// <summary>The shop button: the shop popup over whatever shows, while the shop is available.</summary>
    public void OpenShop()
    {
        if (AppFoundation.IsShopAvailable()) Kelvane.Core.Services.ServiceManager.Get<EventService>()?.Popup.OnShowShopPopup.Call(new IntCallbackData(0));
    }

    protected override void Start()
    {
        CoinManager.Instance.OnCoinBalanceIncreased += Refresh;
        CoinManager.Instance.OnCoinBalanceDecreased += Refresh;
        _subscribed = true;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            CoinManager.Instance.OnCoinBalanceIncreased -= Refresh;
            CoinManager.Instance.OnCoinBalanceDecreased -= Refresh;
        }
    }

    private void Refresh()
    {
        if (_coinLabel is not null)
        {
            _coinLabel.Text = CoinManager.Instance.GetBalance(false).ToString("n0", CultureInfo.CurrentCulture);
        }
    }
}
