using Tumbletap.Engine;

/// <summary>One slice of the wheel as shown: its share of the whole, its payout, its reward-track key and, once laid out, its slice on screen.</summary>
public class WheelSegmentData
{
    /// <summary>The slice's share; the shares of one wheel add up to 1.</summary>
    public float NormalisedChance;

    /// <summary>The slice on screen; none until the wheel screen lays the slices out.</summary>
    public SceneObject? RewardSegment;

    public RewardPayout Payout;

    /// <summary>The reward-track key of the reward this slice pays.</summary>
    public string ID = string.Empty;
}
