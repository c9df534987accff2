using System.Globalization;

public partial class GiftManager
{
    /// <summary>When a gift was last shown and claimed, in game-clock seconds and level counters; claims are 0 when none since the showing.</summary>
    public struct HistoryStat
    {
        private const int FieldCount = 5;

        public string giftId;
        public int showTime;
        public int claimTime;
        public int showProgress;
        public int claimProgress;

        public HistoryStat(string giftId, int showTime, int claimTime, int showProgress, int claimProgress)
        {
            this.giftId = giftId;
            this.showTime = showTime;
            this.claimTime = claimTime;
            this.showProgress = showProgress;
            this.claimProgress = claimProgress;
        }

        public override readonly string ToString() => string.Join(
            DailyStat.Separator,
            giftId,
            showTime.ToString(CultureInfo.InvariantCulture),
            claimTime.ToString(CultureInfo.InvariantCulture),
            showProgress.ToString(CultureInfo.InvariantCulture),
            claimProgress.ToString(CultureInfo.InvariantCulture));

        /// <summary>The record of a stored text; none for another field count or an empty id. A field that isn't a number reads as 0.</summary>
        public static HistoryStat? FromString(string? data)
        {
            return StatText.Record(data, FieldCount) is { } fields
                ? new HistoryStat(fields[0], StatText.Int(fields[1]), StatText.Int(fields[2]), StatText.Int(fields[3]), StatText.Int(fields[4]))
                : null;
        }
    }
}
