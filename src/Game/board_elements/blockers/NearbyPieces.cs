using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The search the jars share: plain pieces in play around a point that nothing else is about to change and that
/// lie wholly in view, walked in the order the overlap query returns them.
/// </summary>
public static class NearbyPieces
{
    /// <summary>The search walks no further once it holds more than this many candidates per piece asked for.</summary>
    public const int CandidatesPerPiece = 4;

    /// <summary>The mask of the board's piece layer.</summary>
    public static LayerMask TokenMask() => LayerMask.GetMask(Tumbletap.Game.Board.BoardLayers.TokenName);

    /// <summary>
    /// Clears <paramref name="candidates"/> and fills it from the colliders within <paramref name="radius"/>; a plain
    /// piece of <paramref name="excluded"/> is never taken. Stops once it holds more than four per piece wanted.
    /// </summary>
    public static void Collect(Vector3 centre, float radius, LayerMask mask, Collider2D[] buffer, List<SceneObject> candidates,
        int wanted, TokenType excluded)
    {
        candidates.Clear();
        int found = Physics2D.OverlapCircleNonAlloc(new Vector2(centre.X, centre.Y), radius, buffer, mask);
        for (int i = 0; i < found; i++)
        {
            if (buffer[i]?.SceneObject.GetComponent<IToken>() is not { } piece || !Qualifies(piece, excluded) || candidates.Contains(piece.SceneObject))
            {
                continue;
            }

            candidates.Add(piece.SceneObject);
            if (candidates.Count > CandidatesPerPiece * wanted)
            {
                break;
            }
        }
    }

    /// <summary>Plain, not of the excluded kind, in play, untouched by other changes this resolve, and wholly on screen.</summary>
    public static bool Qualifies(IToken piece, TokenType excluded)
    {
        TokenType type = piece.GetTokenType();
        return TokenTypeHelper.IsNormalToken(type) && type != excluded && piece.IsActive()
            && !piece._hasBeenTransformed && !piece._willBeTransformed && !piece._hitByBomb
            && piece.IsOnScreen();
    }

    /// <summary>Takes one candidate at random with the engine's random source, out of the list.</summary>
    public static SceneObject TakeRandom(List<SceneObject> candidates)
    {
        int index = EngineRandom.Range(0, candidates.Count);
        SceneObject chosen = candidates[index];
        candidates.RemoveAt(index);
        return chosen;
    }

    /// <summary>A flight from the pool at the jar, turned and parented as the jar, ready for its target.</summary>
    public static SpawnerTransformVFX? TakeFlight(FXManager.FXType type, Transform from, bool useParent)
    {
        SceneObject? flight = FXManager.GetInstance()?.TakeFX(type, from.Position);
        if (flight?.GetComponent<SpawnerTransformVFX>() is not { } vfx)
        {
            if (flight is not null)
            {
                FXManager.GetInstance()!.ReturnFX(type, flight);
            }

            return null;
        }

        flight.Transform.Rotation = from.Rotation;
        if (useParent)
        {
            flight.Transform.SetParent(from.Parent, true);
        }

        vfx.FxType = type;
        return vfx;
    }
}
