public static partial class AdManager
{
    /// <summary>The advert units.</summary>
    public enum AdUnits
    {
        eRewardedMoves = 0,
    }
}
