using System.Globalization;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Kelvane.Core.ConnectivityService.Debug;

/// <summary>The connectivity monitor's view: its status and network type each frame, and fields that set the probed address and the refresh period.</summary>
public class ConnectivityServiceDebug : Behaviour
{
    [NonSerialized] public Label? m_connectionStatusText;
    [NonSerialized] public Label? m_networkTypeText;
    [NonSerialized] public InputField? m_pingAddressInput;
    [NonSerialized] public InputField? m_refreshRateInput;
    [NonSerialized] public ConnectivityService? m_connectivityService;

    /// <summary>The field's text becomes the probed address; the field is emptied.</summary>
    public void SetPingAddress()
    {
        if (m_pingAddressInput is null) return;
        if (m_connectivityService is not null) m_connectivityService.PingAddress = m_pingAddressInput.Text;
        m_pingAddressInput.Text = string.Empty;
    }

    /// <summary>A whole number above 0 in the field becomes the refresh period in milliseconds; anything else changes nothing. The field is emptied.</summary>
    public void SetRefreshRate()
    {
        if (m_refreshRateInput is null) return;
        int rate = int.TryParse(m_refreshRateInput.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int typed) ? typed : 0;
        m_refreshRateInput.Text = string.Empty;
        if (rate > 0 && m_connectivityService is not null) m_connectivityService.RefreshRateInMilliseconds = rate;
    }

    protected override void Start() => m_connectivityService ??= ServiceManager.Get<ConnectivityService>();

    protected override void Update()
    {
        if (m_connectivityService is not { } monitor) return;
        if (m_connectionStatusText is not null) m_connectionStatusText.Text = string.Format(CultureInfo.InvariantCulture, "Connection Status: {0}", monitor.ConnectionStatus);
        if (m_networkTypeText is not null) m_networkTypeText.Text = string.Format(CultureInfo.InvariantCulture, "Network Type: {0}", monitor.NetworkType);
    }
}
