using Kelvane;

/// <summary>
/// The paged main menu (the map). The cloud curtain tells it when it has been covered on the way into a level; the
/// switch to the game screen that follows comes with the menu flow.
/// </summary>
public class TabMenuScreen : ScreenBase
{
    public const string ID = "TabMenuScreen";

    public override string ScreenId => ID;

    /// <summary>Whether the dismissal step has run; it runs once.</summary>
    public bool IsDismissed { get; private set; }

    public void MenuScreenDismissed()
    {
        if (IsDismissed)
        {
            return;
        }

        IsDismissed = true;
    }
}
