using System.Text.Json.Serialization;
using Kelvane.Core.DataStore.Definition;

namespace Kelvane.Core.TimeService;

/// <summary>The trusted clock's synchronisation point, kept on the device so it survives restarts until a reboot.</summary>
public class TimeDataStore : DataStoreBase
{
    [JsonPropertyName("t")]
    private TimeType timeType = TimeType.None;

    [JsonPropertyName("ts")]
    private DateTime timeAtLastSync = DateTime.MinValue;

    [JsonPropertyName("us")]
    private long uptimeAtLastSync = long.MinValue;

    [JsonPropertyName("ue")]
    private long uptimeAtSessionEnd = long.MinValue;

    [JsonIgnore]
    public TimeType TimeType
    {
        get => timeType;
        set => SetField(ref timeType, value, nameof(TimeType));
    }

    /// <summary>UTC time of the last synchronisation.</summary>
    [JsonIgnore]
    public DateTime TimeAtLastSync
    {
        get => timeAtLastSync;
        set => SetField(ref timeAtLastSync, value, nameof(TimeAtLastSync));
    }

    /// <summary>Device uptime in seconds at the last synchronisation.</summary>
    [JsonIgnore]
    public long UptimeAtLastSync
    {
        get => uptimeAtLastSync;
        set => SetField(ref uptimeAtLastSync, value, nameof(UptimeAtLastSync));
    }

    /// <summary>Device uptime in seconds when the application last lost focus or synchronised, whichever came later.</summary>
    [JsonIgnore]
    public long UptimeAtSessionEnd
    {
        get => uptimeAtSessionEnd;
        set => SetField(ref uptimeAtSessionEnd, value, nameof(UptimeAtSessionEnd));
    }
}
