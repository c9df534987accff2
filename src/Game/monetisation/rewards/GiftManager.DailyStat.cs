using System.Globalization;

public partial class GiftManager
{
    /// <summary>Today's play and gift claims, which the gift rules read; it only ever rolls forward to a later day.</summary>
    public class DailyStat
    {
        public const char Separator = ',';
        private const int FieldCount = 6;

        public int dayId;
        public int levelsPlayed;
        public int levelsWon;
        public int levelsLost;
        public int claimedVideoGifts;
        public int claimedSurprisedGifts;

        /// <summary>Starts the given day with all counts at 0 when it is later than the stat's; an earlier day changes nothing.</summary>
        public void CheckDay(int day)
        {
            if (dayId >= day)
            {
                return;
            }

            dayId = day;
            levelsPlayed = 0;
            levelsWon = 0;
            levelsLost = 0;
            claimedVideoGifts = 0;
            claimedSurprisedGifts = 0;
        }

        public void OnGameWon()
        {
            levelsPlayed++;
            levelsWon++;
        }

        public void OnGameLost()
        {
            levelsPlayed++;
            levelsLost++;
        }

        public override string ToString() => string.Join(
            Separator,
            new[] { dayId, levelsPlayed, levelsWon, levelsLost, claimedVideoGifts, claimedSurprisedGifts }.Select(static v => v.ToString(CultureInfo.InvariantCulture)));

        /// <summary>The stat of a stored text; a text of another field count reads as a new stat of zeros, a field that isn't a number as 0.</summary>
        public static DailyStat FromString(string? data)
        {
            string[] fields = (data ?? string.Empty).Split(Separator);
            if (fields.Length != FieldCount)
            {
                return new DailyStat();
            }

            return new DailyStat
            {
                dayId = StatText.Int(fields[0]),
                levelsPlayed = StatText.Int(fields[1]),
                levelsWon = StatText.Int(fields[2]),
                levelsLost = StatText.Int(fields[3]),
                claimedVideoGifts = StatText.Int(fields[4]),
                claimedSurprisedGifts = StatText.Int(fields[5]),
            };
        }
    }
}
