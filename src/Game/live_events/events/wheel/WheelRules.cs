/// <summary>
/// The wheel's rules that hold for the live event and for the wheel screen's working copy alike: which definition a
/// wheel spins, what its next spin costs, which slices it shows with what shares, and which slice a number lands on.
/// </summary>
public static class WheelRules
{
    /// <summary>The cost of a spin from a group without costs: every ticket count pays for it.</summary>
    public const int NoCost = -1;

    /// <summary>The first wheel of the configuration with this id; none for an empty id or when none matches.</summary>
    public static WheelOfWonderDefinition? FindDefinition(string? configId)
    {
        if (string.IsNullOrEmpty(configId)) return null;
        return EconomyConfig.WheelOfWonder.LocalWheelConfigs.FirstOrDefault(d => d is not null && string.Equals(d.id, configId, StringComparison.Ordinal));
    }

    /// <summary>The group at the index, held to the groups there are; none when the wheel has no groups.</summary>
    public static WheelRewards? Group(WheelOfWonderDefinition? definition, int group)
    {
        WheelRewards[] groups = definition?.rewardGroups ?? [];
        return groups.Length == 0 ? null : groups[Math.Clamp(group, 0, groups.Length - 1)];
    }

    /// <summary>Whether a group follows this one.</summary>
    public static bool HasNextGroup(WheelOfWonderDefinition? definition, int group) => group + 1 < (definition?.rewardGroups ?? []).Length;

    /// <summary>
    /// The cost of the next paid spin in the group after <paramref name="spinsAtTier"/> paid spins there: the cost at
    /// that place of the group's list, its last cost past the end; <see cref="NoCost"/> without a wheel or costs.
    /// </summary>
    public static int TicketsRequired(WheelOfWonderDefinition? definition, int group, int spinsAtTier)
    {
        int[] costs = Group(definition, group)?.ticketCosts ?? [];
        if (costs.Length == 0) return NoCost;
        return costs[Math.Clamp(spinsAtTier, 0, costs.Length - 1)];
    }

    /// <summary>Whether the tickets pay for a spin of that cost; a spin without a cost is always affordable.</summary>
    public static bool CanAfford(int tickets, int cost) => tickets >= cost;

    /// <summary>
    /// The slices of the group in wheel order: its rewards less avatars the player owns and rewards won as often as
    /// their limit allows, at most the group's <c>maxRewards</c> (when above 0), each with its share of the chances (equal shares
    /// when every chance is 0).
    /// </summary>
    public static List<WheelSegmentData> GetFormattedRewards(
        WheelOfWonderDefinition? definition, int group, WheelOfWonderDefinition.RewardTrack? track, Func<string, bool>? ownsAvatar = null)
    {
        var segments = new List<WheelSegmentData>();
        if (Group(definition, group) is not { } rewards) return segments;
        int groupIndex = Math.Clamp(group, 0, definition!.rewardGroups.Length - 1);
        ownsAvatar ??= static id => AvatarData.Instance.HasUnlockedAvatar(id);
        float sum = 0f;
        RewardDistribution[] candidates = rewards.rewards ?? [];
        for (int i = 0; i < candidates.Length && (rewards.maxRewards <= 0 || segments.Count < rewards.maxRewards); i++)
        {
            if (candidates[i] is not { } candidate) continue;
            string key = WheelOfWonderDefinition.RewardTrack.Key(groupIndex, i);
            if (candidate.rewardPayout.type == RewardPayoutType.eAvatarUnlock && ownsAvatar(candidate.rewardPayout.id ?? string.Empty)) continue;
            if (candidate.limitWins > 0 && (track?.Wins(key) ?? 0) >= candidate.limitWins) continue;

            // A negative weight would make the shares meaningless; it weighs nothing.
            float chance = Math.Max(0f, candidate.chance);
            segments.Add(new WheelSegmentData { NormalisedChance = chance, Payout = candidate.rewardPayout, ID = key });
            sum += chance;
        }

        foreach (WheelSegmentData segment in segments)
        {
            segment.NormalisedChance = sum > 0f ? segment.NormalisedChance / sum : 1f / segments.Count;
        }

        return segments;
    }

    /// <summary>
    /// The slice a number in [0, 1) lands on: walking the slices in order, the first with a share above 0 whose
    /// running total passes the number. -1 when none does.
    /// </summary>
    public static int Draw(IReadOnlyList<WheelSegmentData> segments, float r)
    {
        float sum = 0f;
        for (int i = 0; i < segments.Count; i++)
        {
            float share = segments[i].NormalisedChance;
            if (share > 0f && r < sum + share) return i;
            sum += share;
        }

        return -1;
    }
}
