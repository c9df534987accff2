using System.Globalization;

public partial class GiftManager
{
    /// <summary>One running gift: its id and its start and end in game-clock seconds, the end -1 while it runs until claimed.</summary>
    public struct LifetimeStat
    {
        private const int FieldCount = 3;

        public string giftId;
        public int startTime;
        public int endTime;

        public LifetimeStat(string giftId, int startTime, int endTime)
        {
            this.giftId = giftId;
            this.startTime = startTime;
            this.endTime = endTime;
        }

        public override readonly string ToString() => string.Join(
            DailyStat.Separator,
            giftId,
            startTime.ToString(CultureInfo.InvariantCulture),
            endTime.ToString(CultureInfo.InvariantCulture));

        /// <summary>The record of a stored text; none for another field count or an empty id. A field that isn't a number reads as 0.</summary>
        public static LifetimeStat? FromString(string? data)
        {
            return StatText.Record(data, FieldCount) is { } fields ? new LifetimeStat(fields[0], StatText.Int(fields[1]), StatText.Int(fields[2])) : null;
        }
    }
}
