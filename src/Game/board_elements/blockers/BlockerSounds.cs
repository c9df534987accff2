/*
 * Picks and plays the sounds for a blocker that has been hit or used up. PlayDamagedSFX and
 * PlayExhaustedSFX each read PiecePresentation.Current when called, then switch on the token type;
 * a type without a case plays nothing. Fixed names go straight to the presentation, names with
 * variants pass through Numbered first, and layered sounds go through Pitched, which adds a pitch
 * range and a delay. No state is kept between calls.
 */
using Tumbletap.Engine;

/// <summary>
/// The sounds of a blocker's hits and of its exhaustion, by its kind. Numbered names take a number drawn from
/// the engine's random source; the jelly and candyfloss sounds are layered with small random delays and pitches.
/// </summary>
public static class BlockerSounds
{
    public const string GobstopperDamaged = "Gobstopper_Damaged";
    public const string GobstopperDestroyed = "Gobstopper_Destroyed";
    public const string BubblegumGrow = "Bubblegum_Grow_";
    public const string BubblegumPop = "Bubblegum_Pop";
    public const string CandyflossClump = "CandyflossClump";

    /// <summary>
    /// The pitch range Pitched gives to the jelly and candyfloss layers; the honey jar passes its
    /// own narrower 0.9 to 1.1.
    /// </summary>
    private const float LowPitch = 0.7f;
    private const float HighPitch = 1.3f;

    public static void PlayDamagedSFX(TokenType type)
    {
        IPiecePresentation p = PiecePresentation.Current;
        switch (type)
        {
            // The range compares enum values, so the gobstopper members must stay consecutive in
            // TokenType, with no other kind between them.
            case >= TokenType.Gobstopper0 and <= TokenType.Gobstopper10:
                p.PlaySoundEffect(GobstopperDamaged);
                break;
            case TokenType.Bubblegum:
                p.PlaySoundEffect(Numbered(BubblegumGrow, 3));
                break;
            case TokenType.Pinata:
                p.PlaySoundEffect(Numbered("Pinata_Hit", 2));
                break;
            case TokenType.Gemstone:
                p.PlaySoundEffect("Gemstone_Damaged");
                break;
            case TokenType.JellyBlock:
                JellySquish(p);
                break;
        }
    }

    public static void PlayExhaustedSFX(TokenType type)
    {
        IPiecePresentation p = PiecePresentation.Current;
        switch (type)
        {
            case TokenType.liquidToken:
                p.PlaySoundEffect("Soda_Collect");
                break;
            // In a pattern "and" binds tighter than "or", so this matches the run from red to
            // orange, or cyan, or pink. The wrapped case below reads the same way.
            case >= TokenType.SpawnerRed and <= TokenType.SpawnerOrange or TokenType.SpawnerCyan or TokenType.SpawnerPink:
                p.PlaySoundEffect("Candy_Jar_Match");
                break;
            case >= TokenType.WrappedRed and <= TokenType.WrappedOrange or TokenType.WrappedChocEgg1:
                p.PlaySoundEffect("Unwrapped");
                break;
            case TokenType.Kernel:
                p.PlaySoundEffect("Popcorn_Pop");
                break;
            case >= TokenType.Gobstopper0 and <= TokenType.Gobstopper10:
                p.PlaySoundEffect(GobstopperDamaged);
                p.PlaySoundEffect(GobstopperDestroyed);
                break;
            case TokenType.Bubblegum:
                p.PlaySoundEffect(BubblegumPop);
                break;
            case TokenType.ShopEvent:
                p.PlaySoundEffect("EventToken_Collect");
                break;
            case TokenType.Pinata:
                p.PlaySoundEffect("Pinata_Destroy");
                break;
            // The sound's number runs against the size: the large piece plays 1, a medium 2 and
            // the small 3.
            case TokenType.SplittingTokenSmall:
                p.PlaySoundEffect("Watermelon_Hit3");
                break;
            case TokenType.SplittingTokenFourMedium or TokenType.SplittingTokenSixMedium:
                p.PlaySoundEffect("Watermelon_Hit2");
                break;
            case TokenType.SplittingTokenFourLarge or TokenType.SplittingTokenSixLarge:
                p.PlaySoundEffect("Watermelon_Hit1");
                break;
            case TokenType.Gemstone:
                p.PlaySoundEffect("Gemstone_Exhausted");
                break;
            case TokenType.JellyBlock:
                // The destroy sound waits at least 0.1 seconds, so the undelayed pop and splat of
                // JellySquish are heard ahead of it.
                Pitched(p, Numbered("JelloBlock_Destroy", 4), EngineRandom.Range(0.1f, 0.15f));
                JellySquish(p);
                break;
            case TokenType.Candyfloss:
                Pitched(p, Numbered("CandyflossMatch", 4), EngineRandom.Range(0.1f, 0.15f));
                Pitched(p, Numbered("CandyflossFly", 3), EngineRandom.Range(0.3f, 0.5f));
                break;
            case TokenType.HoneyJar:
                p.PlaySoundEffectWithRandomPitch("sfx_honeyJar_break", 0.9f, 1.1f, 0f, -1f);
                break;
        }
    }

    /// <summary>The name with a number from 1 to <paramref name="count"/>.</summary>
    public static string Numbered(string name, int count) => name + EngineRandom.Range(1, count + 1);

    private static void JellySquish(IPiecePresentation p)
    {
        // Each layer draws its own number, so the four rarely repeat as a set. Numbered adds one
        // to the count because the upper bound is left out of the draw: a count of 4 asks for
        // Range(1, 5) and gives 1 to 4.
        Pitched(p, Numbered("JelloBlock_Pop", 4), 0f);
        Pitched(p, Numbered("JelloBlock_Squelch", 4), EngineRandom.Range(0.01f, 0.1f));
        Pitched(p, Numbered("JelloBlock_Chunks", 4), EngineRandom.Range(0.01f, 0.1f));
        Pitched(p, Numbered("JelloBlock_Splat", 4), 0f);
    }

    private static void Pitched(IPiecePresentation p, string name, float delay) =>
        p.PlaySoundEffectWithRandomPitch(name, LowPitch, HighPitch, delay, -1f);
}
