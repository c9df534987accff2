using Kelvane;

/// <summary>
/// The screen shown when a level is lost. The cloud curtain tells it when it has been covered; what it does then
/// (retry, the next screen) comes with the level session.
/// </summary>
public class LoseScreen : ScreenBase
{
    public const string ID = "LoseScreen";

    public override string ScreenId => ID;

    /// <summary>How often the curtain has reported this screen covered.</summary>
    public int DismissCount { get; private set; }

    /// <summary>The screen's dismissal step, once the curtain covers it.</summary>
    public void ScreenDismissed() => DismissCount++;
}
