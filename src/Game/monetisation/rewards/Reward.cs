using System.Globalization;
using System.Text;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;

/// <summary>
/// A reward of the reward pools: its kinds, the payouts it grants, the extra payouts a rewarded ad unlocks, and the
/// player-level and level-progress windows in which it may be drawn. Copies share the payout arrays, which never change.
/// </summary>
public struct Reward
{
    private const string TypeKey = "t";
    private const string MinKey = "min";
    private const string MaxKey = "max";
    private const string PayoutPrefix = "p-";
    private const string ExtraPayoutPrefix = "e-";

    /// <summary>The most payouts, and extra payouts, a reward read from text keeps; a stored reward never holds near as many.</summary>
    public const int MaxPayouts = 64;

    public const string TooManyPayoutsFormat = "[Reward] A stored reward lists more than {0} payouts; the rest are ignored";

    /// <summary>Every defined flag; other bits of a type never count.</summary>
    public const RewardTypes AllTypes = RewardTypes.eProgression | RewardTypes.eProgressionBoosted | RewardTypes.eLevelUp
        | RewardTypes.eLevelUpBoosted | RewardTypes.eWatchAd | RewardTypes.eTournament | RewardTypes.eTreasureHunt | RewardTypes.eSideMap;

    public RewardTypes type;

    public RewardPayout[] payout;

    public RewardPayout[] extraPayout;

    public int minRequiredPlayerLevel;

    /// <summary>0 or less means no upper bound.</summary>
    public int maxRequiredPlayerLevel;

    public int minRequiredLevelProgress;

    /// <summary>0 or less means no upper bound.</summary>
    public int maxRequiredLevelProgress;

    public Reward()
    {
        payout = [];
        extraPayout = [];
    }

    /// <summary>A copy of <paramref name="source"/> of another type; the payout arrays are shared.</summary>
    public Reward(Reward source, RewardTypes overrideType)
    {
        this = source;
        type = overrideType;
    }

    public RewardTypes GetRewardType() => type;

    public void SetType(RewardTypes t) => type = t;

    public RewardPayout[] GetPayout() => payout ?? [];

    public void SetPayout(RewardPayout[] p) => payout = p ?? [];

    public RewardPayout[] GetExtraPayout() => extraPayout ?? [];

    public void SetExtraPayout(RewardPayout[] p) => extraPayout = p ?? [];

    /// <summary>Whether the reward and the target share at least one defined flag.</summary>
    public bool IsType(RewardTypes targetRewardType) => SharesFlag(type, targetRewardType);

    /// <summary>The rule of <see cref="IsType"/> for any pair of types.</summary>
    public static bool SharesFlag(RewardTypes a, RewardTypes b) => (a & b & AllTypes) != 0;

    /// <summary>
    /// Whether the reward has every flag of the target and the player stands in both windows: the player level from the
    /// total experience, and the level counter of the player's progress.
    /// </summary>
    public bool IsEligible(RewardTypes targetRewardType)
    {
        if ((type & targetRewardType) != targetRewardType)
        {
            return false;
        }

        int playerLevel = ExperienceManager.Instance.GetUserLevel(true);
        if (playerLevel < minRequiredPlayerLevel || (maxRequiredPlayerLevel > 0 && playerLevel > maxRequiredPlayerLevel))
        {
            return false;
        }

        int levelCounter = Player.CurrentPlayer()?.Get<ProgressDataStore>()?.LevelCounter ?? 0;
        return levelCounter >= minRequiredLevelProgress && (maxRequiredLevelProgress <= 0 || levelCounter <= maxRequiredLevelProgress);
    }

    /// <summary>The text form kept in the reward depot; the level-progress window is not written.</summary>
    public static string ToString(Reward reward)
    {
        var text = new StringBuilder();
        text.Append(TypeKey).Append(':').Append(Number((int)reward.type)).Append(';');
        text.Append(MinKey).Append(':').Append(Number(reward.minRequiredPlayerLevel)).Append(';');
        text.Append(MaxKey).Append(':').Append(Number(reward.maxRequiredPlayerLevel)).Append(';');
        Append(text, PayoutPrefix, reward.GetPayout());
        Append(text, ExtraPayoutPrefix, reward.GetExtraPayout());
        return text.ToString();
    }

    /// <summary>Reads the text form; segments that don't read are skipped, so a damaged text gives what it still holds.</summary>
    public static Reward FromString(string? text)
    {
        var reward = new Reward();
        var payouts = new List<RewardPayout>();
        var extras = new List<RewardPayout>();
        foreach (string segment in (text ?? string.Empty).Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = segment.Split(':');
            if (parts.Length == 3)
            {
                if (parts[0].StartsWith(PayoutPrefix, StringComparison.Ordinal))
                {
                    AddPayout(payouts, parts[0].Replace(PayoutPrefix, string.Empty, StringComparison.Ordinal), parts[1], parts[2]);
                }
                else if (parts[0].StartsWith(ExtraPayoutPrefix, StringComparison.Ordinal))
                {
                    AddPayout(extras, parts[0].Replace(ExtraPayoutPrefix, string.Empty, StringComparison.Ordinal), parts[1], parts[2]);
                }
            }
            else if (parts.Length == 2 && TryNumber(parts[1], out int value))
            {
                switch (parts[0])
                {
                    case TypeKey:
                        reward.type = (RewardTypes)value;
                        break;
                    case MinKey:
                        reward.minRequiredPlayerLevel = value;
                        break;
                    case MaxKey:
                        reward.maxRequiredPlayerLevel = value;
                        break;
                }
            }
        }

        if (payouts.Count > MaxPayouts || extras.Count > MaxPayouts)
        {
            EngineConsole.LogWarning(string.Format(CultureInfo.InvariantCulture, TooManyPayoutsFormat, MaxPayouts));
        }

        reward.payout = payouts.Take(MaxPayouts).ToArray();
        reward.extraPayout = extras.Take(MaxPayouts).ToArray();
        return reward;
    }

    private static void AddPayout(List<RewardPayout> list, string type, string quantity, string id)
    {
        // One past the cap is enough to know the text had too many.
        if (list.Count <= MaxPayouts && TryNumber(type, out int t) && TryNumber(quantity, out int q))
        {
            list.Add(new RewardPayout((RewardPayoutType)t, q, id));
        }
    }

    private static void Append(StringBuilder text, string prefix, RewardPayout[] payouts)
    {
        foreach (RewardPayout p in payouts)
        {
            text.Append(prefix).Append(Number((int)p.type)).Append(':').Append(Number(p.quantity)).Append(':').Append(p.id ?? string.Empty).Append(';');
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool TryNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
