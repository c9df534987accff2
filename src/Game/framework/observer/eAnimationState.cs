namespace Kelvane;

/// <summary>The state an animation event reports.</summary>
public enum eAnimationState
{
    eComplete = 0,
}
