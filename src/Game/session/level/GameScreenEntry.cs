using Tumbletap.Engine;

/// <summary>
/// A host's part in a level's entry, on the game screen's object: it readies the level's build (its seed, which level)
/// before the screen has the level manager activate it. Without one the screen activates the level at once.
/// </summary>
public abstract class GameScreenEntry : Behaviour
{
    /// <summary>Called as the screen is added; calls <paramref name="activate"/> once the level may be activated.</summary>
    public abstract void Enter(GameScreen screen, Action activate);
}
