using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;

/// <summary>
/// The win streak's head start: when a level's main spawner comes on it hands over one bomb per step of the streak,
/// to be hidden among the level's first pieces, and records how many for the level's report.
/// </summary>
public class EventWinStreakRewardComponent : EventComponent
{
    public static readonly TokenType[] kRewards = [TokenType.lineBomb, TokenType.crossBomb, TokenType.areaBomb];

    public const float NoRewardBelow = 0.0001f;
    public const float OneRewardUpTo = 0.334f;
    public const float TwoRewardsUpTo = 0.667f;

    private EventService? _bus;

    public EventWinStreakRewardComponent()
    {
        _bus = ServiceManager.Get<EventService>();
        _bus?.Game.OnMainSpawnerEnabled.Add(OnMainSpawnerEnabled);
    }

    /// <summary>The first 0 to 3 rewards for a stored streak fraction (1/3 steps, so 2/3 stays below the last threshold).</summary>
    public static TokenType[] GetRewardsForProgress(float progress)
    {
        int count = progress < NoRewardBelow ? 0 : progress <= OneRewardUpTo ? 1 : progress <= TwoRewardsUpTo ? 2 : 3;
        return kRewards[..count];
    }

    /// <summary>Takes the handler off the message bus; the component is not used again.</summary>
    public override void Destroy()
    {
        _bus?.Game.OnMainSpawnerEnabled.Remove(OnMainSpawnerEnabled);
        _bus = null;
    }

    // The empty array is sent too: the spawner's placement of special pieces runs the same way with or without them.
    public void OnMainSpawnerEnabled(CallbackData? data)
    {
        if (Autobot.BalancingMode || !EventWinStreakProgressComponent.Counts(Event)) return;
        TokenType[] rewards = GetRewardsForProgress(Event!.GetProgress());
        if (Player.CurrentPlayer()?.Get<ProgressDataStore>() is { } progress) progress.LastWinStreakLevel = rewards.Length;
        _bus?.Game.OnForceSpawnSpecialTokens.Call(new CallbackData<TokenType[]>(rewards));
    }
}
