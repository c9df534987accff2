using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.EventDefinition;

/// <summary>
/// The static description of a live event: its kind, time window and repeat rule, who may take part, its UI, reward,
/// shop and meta sets. The pool owns it; the running event built from it moves its times and repeat count in place.
/// </summary>
public class EventDefinition
{
    public const string NoCategoriesLine = "No Player categories specified for Event:";
    public const string UnsafeIdFormat = "[EventDefinition] The event id \"{0}\" holds one of the separators \"{1}\"; the event is dropped";
    public const string UnsafePayoutFormat = "[EventDefinition] Event {0}: the payout id \"{1}\" holds one of the separators \"{2}\"; the payout is dropped";
    public const string UnsafeShopItemFormat = "[EventDefinition] Event {0}: the shop item id \"{1}\" holds one of the separators \"{2}\"; the item is dropped";
    public const string TooFewUIEntriesFormat = "[EventDefinition] Event {0} has {1} UI entries for its {2} active states; the event is dropped";

    /// <summary>How long a forced run lasts, and how far before now it starts.</summary>
    public const int ForcedDuration = 900;
    public const int ForcedStartOffset = 5;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(EventDefinition));

    public string id = string.Empty;
    public EventTypes eventType;
    public int startTime;
    public int endTime;
    public int duration;
    public int repeatCount;
    public int repeatTime;
    public int cooldown;
    public int minRequiredPlayerLevel;
    public int maxRequiredPlayerLevel;
    public int minRequiredLevelProgress;
    public int maxRequiredLevelProgress;
    public PlayerCategory.Category requiredPlayerCategory = PlayerCategory.Category.eNonSpender;
    public EventNotificationData[] notifications = [];
    public EventUI[] uiConfig = [];
    public RewardSet[] rewardSets = [];
    public ShopSet[] shopSets = [];
    public EventMetaSet[] eventMetaConfig = [];

    public string Id => id;

    public EventTypes EventType => eventType;

    public int StartTime { get => startTime; set => startTime = value; }

    public int EndTime { get => endTime; set => endTime = value; }

    public int Duration { get => duration; set => duration = value; }

    public int RepeatCount { get => repeatCount; set => repeatCount = value; }

    public int RepeatTime => repeatTime;

    public int Cooldown => cooldown;

    public int MinRequiredPlayerLevel => minRequiredPlayerLevel;

    public int MaxRequiredPlayerLevel => maxRequiredPlayerLevel;

    public int MinRequiredLevelProgress => minRequiredLevelProgress;

    public int MaxRequiredLevelProgress => maxRequiredLevelProgress;

    public PlayerCategory.Category RequiredPlayerCategory => requiredPlayerCategory;

    public RewardSet[] RewardSets => rewardSets;

    public EventUI[] UIConfig => uiConfig;

    public ShopSet[] ShopSets => shopSets;

    public EventMetaSet[] EventMetaConfig => eventMetaConfig;

    public EventNotificationData[] Notifications => notifications;

    /// <summary>How many active states a running event of the type chooses between: a collection challenge two, every other one.</summary>
    public static int ActiveStateCount(EventTypes type) => type == EventTypes.eCollectionChallenge ? 2 : 1;

    /// <summary>The definition a remote event model describes; a disabled model gives one no player qualifies for.</summary>
    public static EventDefinition FromRemoteEvent(EventsSettingsEventModel model)
    {
        var definition = new EventDefinition
        {
            id = model.Id ?? string.Empty,
            eventType = model.EventType,
            startTime = model.StartTime,
            endTime = model.EndTime,
            repeatCount = model.RepeatCount,
            cooldown = model.Cooldown,
            minRequiredPlayerLevel = model.MinRequiredPlayerLevel,
            maxRequiredPlayerLevel = model.MaxRequiredPlayerLevel,
            minRequiredLevelProgress = model.MinRequiredLevelProgress,
            maxRequiredLevelProgress = model.MaxRequiredLevelProgress,
            duration = model.Duration,
            repeatTime = model.RepeatTime,
        };

        if (!model.Enabled)
        {
            definition.minRequiredPlayerLevel = int.MaxValue;
            definition.maxRequiredPlayerLevel = 0;
        }

        definition.rewardSets = (model.RewardSets ?? []).Select(static set => new RewardSet
        {
            rewards = (set?.Rewards ?? []).Select(static reward => new EventReward
            {
                payouts = ToPayouts(reward?.RewardPayouts),
                extraPayouts = ToPayouts(reward?.ExtraRewardPayouts),
            }).ToArray(),
        }).ToArray();

        definition.requiredPlayerCategory = PlayerCategory.Category.eNonSpender;
        if (model.RequiredPlayerCategories is not { Length: > 0 } categories)
        {
            Debug.Error(NoCategoriesLine + definition.id + definition.eventType);
        }
        else
        {
            foreach (PlayerCategory.Category category in Enum.GetValues<PlayerCategory.Category>())
            {
                if (categories.Contains(category.ToString(), StringComparer.Ordinal))
                {
                    definition.requiredPlayerCategory |= category;
                }
                else
                {
                    definition.requiredPlayerCategory &= ~category;
                }
            }
        }

        definition.notifications = model.notifications ?? [];
        definition.uiConfig = model.uiConfig ?? [];
        definition.shopSets = model.shopSets ?? [];
        definition.eventMetaConfig = model.eventMetaConfig ?? [];
        return definition;
    }

    /// <summary>
    /// The definition as the pool may hold it, or none. Ids go into the leftover texts of ended events unescaped, so an
    /// event whose id holds a separator is dropped, and so are payouts and shop items whose ids hold one; a running
    /// event reads the UI entry of its active state, so a definition short of entries is dropped too.
    /// </summary>
    public static EventDefinition? CheckedForPool(EventDefinition definition)
    {
        if (EventTextForm.HoldsSeparator(definition.id))
        {
            Debug.ErrorFormat(UnsafeIdFormat, definition.id, EventTextForm.Separators);
            return null;
        }

        int states = ActiveStateCount(definition.eventType);
        int entries = (definition.uiConfig ?? []).Count(static ui => ui is not null);
        if (entries < states || (definition.uiConfig ?? []).Take(states).Any(static ui => ui is null))
        {
            Debug.ErrorFormat(TooFewUIEntriesFormat, definition.id, entries, states);
            return null;
        }

        foreach (RewardSet? set in definition.rewardSets ?? [])
        {
            foreach (EventReward? reward in set?.rewards ?? [])
            {
                if (reward is not null)
                {
                    reward.payouts = SafePayouts(definition.id, reward.payouts);
                    reward.extraPayouts = SafePayouts(definition.id, reward.extraPayouts);
                }
            }
        }

        if ((definition.shopSets ?? []).Any(static set => (set?.items ?? []).Any(static i => i is null || EventTextForm.HoldsSeparator(i.item.id))))
        {
            // The model's own sets stay as they were delivered; the pool gets cleaned copies.
            definition.shopSets = (definition.shopSets ?? []).Where(static set => set is not null).Select(set => new ShopSet
            {
                items = (set.items ?? []).Where(i => i is not null && SafeId(definition.id, i.item.id, UnsafeShopItemFormat)).ToArray(),
            }).ToArray();
        }

        return definition;
    }

    /// <summary>Rewrites the definition so that it runs now, for a quarter of an hour, for this player whatever their level.</summary>
    public void ForceActivate()
    {
        int now = TimeUtils.GetUtcNow();
        startTime = now - ForcedStartOffset;
        endTime = now + ForcedDuration;
        duration = ForcedDuration;
        minRequiredPlayerLevel = 0;
        maxRequiredPlayerLevel = 0;
        minRequiredLevelProgress = 0;
        maxRequiredLevelProgress = 0;
        requiredPlayerCategory |= PlayerCategory.GetCategory();
    }

    private static RewardPayout[] ToPayouts(EventsSettingsRewardPayoutModel?[]? models)
    {
        var payouts = new List<RewardPayout>();
        foreach (EventsSettingsRewardPayoutModel? model in models ?? [])
        {
            if (model is not null && TryParsePayoutType(model.Type, out RewardPayoutType type))
            {
                payouts.Add(new RewardPayout(type, model.Quantity, model.Id));
            }
        }

        return payouts.ToArray();
    }

    // A value's name or its number; never a list of names, which the general enum parser would combine.
    private static bool TryParsePayoutType(string? name, out RewardPayoutType type)
    {
        type = default;
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        if (Enum.GetNames<RewardPayoutType>().Contains(name, StringComparer.Ordinal))
        {
            type = Enum.Parse<RewardPayoutType>(name);
            return true;
        }

        if (int.TryParse(name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number) && Enum.IsDefined((RewardPayoutType)number))
        {
            type = (RewardPayoutType)number;
            return true;
        }

        return false;
    }

    private static RewardPayout[] SafePayouts(string eventId, RewardPayout[]? payouts) =>
        (payouts ?? []).Where(p => SafeId(eventId, p.id, UnsafePayoutFormat)).ToArray();

    private static bool SafeId(string eventId, string? payoutId, string format)
    {
        if (!EventTextForm.HoldsSeparator(payoutId))
        {
            return true;
        }

        Debug.ErrorFormat(format, eventId, payoutId, EventTextForm.Separators);
        return false;
    }
}
