/// <summary>
/// The effect kinds the board's pieces name, by the fixed numbers the effect pools use for them; designer
/// settings store these numbers.
/// </summary>
public static class PieceFx
{
    /// <summary>
    /// `MovingVFX.FxType` starts at this value, which makes `DestroyVFX` destroy the scene object;
    /// with any other number it goes through `ReturnFX` instead.
    /// </summary>
    public const int None = 0;
    public const int FXMatch = 1;
    public const int FXAreaBombExplosion = 2;
    public const int FXCrossBombExplosion = 3;
    public const int FXLineBombExplosion = 4;
    public const int FXLineTrigger = 5;
    public const int FXBombMerge = 6;
    /// <summary>
    /// `MovingBounds` hands its own scene object back under this kind when its life ends, so take
    /// that object as this kind too, or it returns to a different one.
    /// </summary>
    public const int FXMovingBounds = 7;
    public const int FXBombFuse = 8;
    public const int FXTokenMatch = 9;
    public const int FXBlockerDestroyed = 10;
    public const int FXGobstopperShards = 11;
    public const int FXToughBlockerDestroyed = 13;
    public const int FXHoneyTokenSplat = 17;
    public const int FXSugarCubeShards = 19;
    public const int FXSugared = 21;
    public const int FXTokenWrapperDestroyed = 22;
    public const int FXJarSpawnerHit = 24;
    public const int FXRezedorBombExplosion = 30;
    public const int FXVudezoBombExplosion = 34;
    public const int FXBubblegumExplode = 39;
    public const int FXMatchSpecial = 40;
    public const int FXGemstoneHit = 56;
    public const int FXGemstoneShards = 57;
    public const int FXJellyHit = 58;
    public const int FXJellyExplode = 59;
    public const int FXCandyflossHit = 60;
    /// <summary>
    /// Listed out of numeric order: 18 belongs between 17 and 19 above. Equal constants compile
    /// without complaint, so search the whole list before giving a new kind its number.
    /// </summary>
    public const int FXJarDestroyed = 18;
    public const int FXWatermelonSplash = 52;
}
