using System.Globalization;
using Kelvane;

/// <summary>
/// The league of a collection challenge or an end-of-content league: the player's rank and the final result queued
/// when the event ends. Until the league against simulated players is built there are no other players: the rank is
/// 1 and the result holds the player's row with the event's prizes.
/// </summary>
public class EventLeaderboardComponent : EventComponent
{
    /// <summary>The player's 1-based place in the league.</summary>
    public virtual int GetRank() => 1;

    /// <summary>
    /// The league's standing now: the player's row alone until simulated players join, with the event's id, its
    /// state (or <paramref name="enforcedState"/>) and its A/B flag when <paramref name="addMetaInfo"/> is set.
    /// </summary>
    public virtual LeaderboardResult GetLeaderboard(bool useFinalScore, bool addMetaInfo, int enforcedState)
    {
        var result = new LeaderboardResult();
        if (Event is not { } owner)
        {
            return result;
        }

        result.leaderboard.Add(new LeaderboardPlayer
        {
            playerId = PlayerImpl.PlayerID,
            score = (int)MathF.Round(owner.GetProgress(), MidpointRounding.ToEven),
            isPlayer = true,
        });
        result.abTestShown = owner._abTestQualified;
        if (addMetaInfo)
        {
            result.eventId = owner.Id;
            result.activeState = enforcedState >= 0 ? enforcedState : owner.GetActiveState();
            result.rewards = ChosenRewards(owner);
            result.tokenTypesToCollect = owner.Components.OfType<EventCollectionChallengeProgressComponent>().FirstOrDefault()?.GetTokenTypesToCollect() ?? [];
            result.bucketId = LeaderboardResult.LocalBucket;
        }

        return result;
    }

    /// <summary>Queues the league's final standing in the player's event store and saves; -1 leaves the state to the event.</summary>
    public virtual void CreateLeaderboardFinalResult(int enforcedState)
    {
        if (Event is null || Player.CurrentPlayer() is not { } player || player.Get<EventDataStore>() is not { } store)
        {
            return;
        }

        store.PushLeaderboardResult(GetLeaderboard(true, true, enforcedState));
        player.Save(false);
    }

    // The prizes of the reward set the event drew ("rewardSet"); none when the override is missing or names no set.
    private static EventReward[] ChosenRewards(GameEvent owner)
    {
        RewardSet[] sets = owner.Definition.rewardSets ?? [];
        return owner.GetEventOverride(GameEvent.RewardSetKey, out string text)
            && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) && index >= 0 && index < sets.Length
            ? sets[index]?.rewards ?? []
            : [];
    }

    /// <summary>Lets go of the simulated players' profiles of a league that ends without a score; there are none yet.</summary>
    public virtual void RemoveSimulatedProfiles()
    {
    }
}
