/// <summary>One reward table of an event, indexed by rank or step by the component that pays it.</summary>
public class RewardSet
{
    public EventReward[] rewards = [];
}
