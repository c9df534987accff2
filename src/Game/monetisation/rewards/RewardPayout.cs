/// <summary>A single payout: what it grants, how much, and for an avatar which one.</summary>
public struct RewardPayout
{
    public RewardPayoutType type;

    /// <summary>Lives, coins, boosts or grand keys; seconds for infinite lives; always -1 for an avatar.</summary>
    public int quantity;

    /// <summary>The avatar's id for an avatar payout, empty for every other type.</summary>
    public string id;

    public RewardPayout(RewardPayoutType type, int quantity, string? id)
    {
        this.type = type;
        if (type == RewardPayoutType.eAvatarUnlock)
        {
            this.quantity = -1;
            this.id = id ?? string.Empty;
        }
        else
        {
            this.quantity = quantity;
            this.id = string.Empty;
        }
    }
}
