using System.Globalization;

public partial class WheelOfWonderDefinition
{
    /// <summary>
    /// How often each reward of a wheel was won in one event, by its key (the group index, "-" and the reward's index
    /// in the group), kept in the order the keys were first won; written as "key~count" pieces joined by "_".
    /// </summary>
    public sealed class RewardTrack
    {
        public const char PieceSeparator = '_';
        public const char CountSeparator = '~';

        /// <summary>The most pieces a stored track gives back; a wheel has a few dozen rewards.</summary>
        public const int MaxPieces = 1024;

        public Dictionary<string, int> rewardTrack = new(StringComparer.Ordinal);

        public bool IsEmpty => rewardTrack.Count == 0;

        /// <summary>The key of reward <paramref name="index"/> of group <paramref name="group"/>.</summary>
        public static string Key(int group, int index) =>
            group.ToString(CultureInfo.InvariantCulture) + "-" + index.ToString(CultureInfo.InvariantCulture);

        /// <summary>How often the key was won; 0 when never.</summary>
        public int Wins(string key) => rewardTrack.TryGetValue(key, out int count) ? count : 0;

        /// <summary>One more win of the key.</summary>
        public void AddWin(string key) => rewardTrack[key] = Wins(key) + 1;

        public override string ToString() =>
            string.Join(PieceSeparator, rewardTrack.Select(static e => e.Key + CountSeparator + e.Value.ToString(CultureInfo.InvariantCulture)));

        /// <summary>A new track from its text; pieces without exactly a key and a whole count are skipped.</summary>
        public static RewardTrack FromString(string? text)
        {
            var track = new RewardTrack();
            if (string.IsNullOrEmpty(text)) return track;
            foreach (string piece in text.Split(PieceSeparator).Take(MaxPieces))
            {
                string[] parts = piece.Split(CountSeparator);
                if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
                {
                    track.rewardTrack[parts[0]] = count;
                }
            }

            return track;
        }

        /// <summary>A track with the same counts that the caller may change on its own.</summary>
        public RewardTrack Copy()
        {
            var copy = new RewardTrack();
            foreach (KeyValuePair<string, int> entry in rewardTrack) copy.rewardTrack[entry.Key] = entry.Value;
            return copy;
        }
    }
}
