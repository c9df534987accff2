/// <summary>The board's resolution timings, in seconds.</summary>
public static class TokenTimings
{
    /// <summary>The stage of each piece of a tapped group.</summary>
    public const float RegularMatchTime = 0.015f;

    /// <summary>The post-resolve wait after an area blast, and before an activated area bomb goes off.</summary>
    public const float AreaBombEffectTime = 0.1f;

    /// <summary>The same for line and cross bombs.</summary>
    public const float LineBombEffectTime = 0.075f;

    /// <summary>Per world unit of distance from an area bomb, the delay before a target clears.</summary>
    public const float Area_Bomb_DistanceDelayForDestructionPerUnit = 0.1f;

    /// <summary>The same for line and cross bombs.</summary>
    public const float LineBomb_DistanceDelayForDestructionPerUnit = 0.025f;

    /// <summary>The wait that closes a prepared bomb's post-resolve steps.</summary>
    public const float DelayBeforeBombActivationAfterMatchResolution = 0.5f;

    /// <summary>A cleared piece keeps its collider this long after its clearing animation.</summary>
    public const float RegularWaitTimeToRemoveCollider = Token.RegularWaitTimeToRemoveCollider;

    /// <summary>The same for pieces cleared by a bomb blast, which need longer to fall away from the gap.</summary>
    public const float TimeToWaitToRemoveColliderAfterBomb = 0.15f;
}
