/*
 * Plain serializable data with no logic: Decoration creates one for itself, so its
 * hasBlockerViewOverride flag, not a null test, tells whether these looks are meant.
 */
using Tumbletap.Engine;

/// <summary>The blocker looks a decoration gives its piece.</summary>
[Serializable]
public class BlockerViewOverride
{
    public BlockerView.IntegrityState[] states = Array.Empty<BlockerView.IntegrityState>();
    public int damageFX = PieceFx.None;
    public Animator? damageAnimator;
    public string damageAnimation = string.Empty;
    public int exhaustedFX = PieceFx.None;
    public Animator? exhaustedAnimator;
    public string exhaustedAnimation = string.Empty;
    public float scaleAndDestroyTime;
}
