using System.Globalization;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Kelvane.Core.TimeService.Debug;

/// <summary>The trusted clock's view: its times and uptimes each frame, and a field that sets the developer uptime offset.</summary>
public class TimeServiceDebug : Behaviour
{
    [NonSerialized] public Label? m_remoteUtcTimeText;
    [NonSerialized] public Label? m_systemUtcTimeText;
    [NonSerialized] public Label? m_systemNowTimeText;
    [NonSerialized] public Label? m_timeAtLastSyncText;
    [NonSerialized] public Label? m_uptimeAtLastSyncText;
    [NonSerialized] public Label? m_timeTypeText;
    [NonSerialized] public Label? m_currentUptimeText;
    [NonSerialized] public InputField? m_uptimeOffsetInput;
    [NonSerialized] public TimeService? m_timeService;

    /// <summary>Takes a whole 64-bit number from the field as the clock's uptime offset; the field is emptied either way.</summary>
    public void SetUptimeOffset()
    {
        if (m_uptimeOffsetInput is null) return;
        if (m_timeService is not null && long.TryParse(m_uptimeOffsetInput.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long offset))
        {
            m_timeService.UptimeDebugOffset = offset;
        }

        m_uptimeOffsetInput.Text = string.Empty;
    }

    /// <summary>Writes the largest offset into the field; <see cref="SetUptimeOffset"/> applies it.</summary>
    public void SetMaxUptimeOffset()
    {
        if (m_uptimeOffsetInput is not null) m_uptimeOffsetInput.Text = long.MaxValue.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Start() => m_timeService ??= ServiceManager.Get<TimeService>();

    protected override void Update()
    {
        if (m_timeService is not { } clock) return;
        Set(m_remoteUtcTimeText, "{0}", clock.UtcNow);
        Set(m_systemUtcTimeText, "{0}", DateTime.UtcNow);
        Set(m_systemNowTimeText, "{0}", DateTime.Now);
        Set(m_timeAtLastSyncText, "Time At Last Sync: {0}", clock.TimeAtLastSync);
        Set(m_uptimeAtLastSyncText, "Uptime At Last Sync: {0}", clock.UptimeAtLastSync);
        Set(m_timeTypeText, "Time Type: {0}", clock.TimeType);
        Set(m_currentUptimeText, "Current Uptime: {0}", clock.CurrentUptime);
    }

    private static void Set(Label? label, string format, object value)
    {
        if (label is not null) label.Text = string.Format(CultureInfo.CurrentCulture, format, value);
    }
}
