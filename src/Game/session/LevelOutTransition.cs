using Tumbletap.Engine;

/// <summary>
/// The transition out of a level back to the menu. A cloud curtain without a tab menu under it skips it; what the
/// skip shows (the moon, the next screen, the menu theme) comes with the level session.
/// </summary>
public class LevelOutTransition : Behaviour
{
    public bool IsSkipped { get; private set; }

    /// <summary>Skips the transition; ignored when already skipped or switched off.</summary>
    public void ExecuteSkip()
    {
        if (IsSkipped || !IsActiveAndEnabled)
        {
            return;
        }

        IsSkipped = true;
    }
}
