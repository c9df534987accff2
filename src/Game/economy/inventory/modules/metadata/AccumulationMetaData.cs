namespace Kelvane.Inventory.CatalogModules.MetaData;

/// <summary>When an accumulating item's timer started: the units since then are added to its quantity.</summary>
public sealed class AccumulationMetaData : IModuleMetaData
{
    // Two days short of the last second a date-time holds, so a damaged timestamp read with any local offset
    // can't fail every read of the item.
    private const ulong LatestTimestamp = 253402127999UL;

    public AccumulationMetaData()
    {
    }

    public AccumulationMetaData(ulong timerStart)
    {
        TimerStartTimestamp = timerStart;
    }

    public ModuleMetaDataType Type => ModuleMetaDataType.Accumulation;

    /// <summary>Whole seconds since the Unix epoch in UTC; 0 while the timer has not started.</summary>
    public ulong TimerStartTimestamp { get; set; }

    /// <summary>The timer's start on the device's local clock; reading it before the timer started starts it now.</summary>
    public DateTime TimerStartLocal
    {
        get
        {
            if (TimerStartTimestamp == 0)
            {
                TimerStartLocal = InventoryClock.LocalNow;
            }

            double seconds = Math.Min(TimerStartTimestamp, LatestTimestamp);
            DateTime utc = DateTime.SpecifyKind(DateTime.UnixEpoch.AddSeconds(seconds), DateTimeKind.Unspecified);
            return utc + InventoryClock.Current.LocalOffset;
        }

        set
        {
            double seconds = Math.Floor((value - InventoryClock.Current.LocalOffset - DateTime.UnixEpoch).TotalSeconds);
            TimerStartTimestamp = seconds <= 0 ? 0UL : (ulong)seconds;
        }
    }
}
