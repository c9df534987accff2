using Kelvane;

/// <summary>The screen shown while a level is played; the board takes taps only while it is the current screen.</summary>
public class GameScreen : ScreenBase
{
    public const string ID = "GameScreen";

    public override string ScreenId => ID;
}
