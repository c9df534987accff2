public partial class TutorialStep
{
    /// <summary>The icon a step's text box shows; the values 1 to 9 follow the order of the text box's icon strip.</summary>
    public enum IconOnPopup
    {
        none = 0,
        lineBomb = 1,
        crossBomb = 2,
        areaBomb = 3,
        dropToken = 4,
        redTokens = 5,
        greenTokens = 6,
        greenPinkTokens = 7,
        orangeBlueTokens = 8,
        yellowOrangeTokens = 9,
    }
}
