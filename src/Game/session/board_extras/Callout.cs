using Tumbletap.Engine;

/// <summary>
/// A banner over the game screen telling the player of a turn in the level (five moves left, shuffling). It plays
/// its animation once; the animation's last event removes it.
/// </summary>
public class Callout : ExtendedBehaviour
{
    public const string FiveMovesKey = "S[5MOVESREMAIN]";
    public const string ShufflingKey = "S[SHUFFLING]";

    public LocalisedRichText? _localisedText;

    public CalloutType _callout;

    [NonSerialized] public readonly Dictionary<CalloutType, string> TypeToString = new()
    {
        [CalloutType.e5Moves] = FiveMovesKey,
        [CalloutType.eShuffling] = ShufflingKey,
    };

    public CalloutType Type => _callout;

    public virtual void Init(CalloutType callout)
    {
        _callout = callout;
        if (TypeToString.TryGetValue(callout, out string? key))
        {
            _localisedText?.SetTextKey(key);
        }
    }

    /// <summary>The banner's animation has played out: the banner goes.</summary>
    public void OnAnimationComplete() => Destroy();
}
