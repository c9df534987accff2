/*
 * Carries the outcome of one resolution to whoever handles the match-complete event, as
 * TokenManager.TriggerBomb does for a blast; the properties have no setters, so the constructor
 * fixes what each handler reads.
 */
using System.Numerics;

/// <summary>The result of one resolution that counts as a move.</summary>
public class TokenMatchData
{
    public TokenMatchData(int numMatched, int blockersMatched, TokenType originType, Vector3 originPosition, bool activatedByPlayer)
    {
        NumMatched = numMatched;
        BlockersMatched = blockersMatched;
        OriginType = originType;
        OriginPosition = originPosition;
        ActivatedByPlayer = activatedByPlayer;
    }

    public int NumMatched { get; }

    public int BlockersMatched { get; }

    public TokenType OriginType { get; }

    public Vector3 OriginPosition { get; }

    public bool ActivatedByPlayer { get; }
}
