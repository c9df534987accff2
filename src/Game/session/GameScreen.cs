using Kelvane;

/// <summary>The screen of a level in play; the board's input and effects act only while it is the current screen.</summary>
public class GameScreen : ScreenBase
{
    public const string ID = "GameScreen";

    public override string ScreenId => ID;
}
