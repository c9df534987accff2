using Tumbletap.Engine;

/// <summary>The icon strip of a tutorial text box: nine icons in the order of the step's popup icon values 1 to 9.</summary>
public class TutorialBombUI : Behaviour
{
    public const int IconCount = 9;

    public SceneObject? lineBomb;
    public SceneObject? crossBomb;
    public SceneObject? areaBomb;
    public SceneObject? dropToken;
    public SceneObject? redTokens;
    public SceneObject? greenTokens;
    public SceneObject? greenPinkTokens;
    public SceneObject? orangeBlueTokens;
    public SceneObject? yellowOrangeTokens;

    private SceneObject?[] Icons => [lineBomb, crossBomb, areaBomb, dropToken, redTokens, greenTokens, greenPinkTokens, orangeBlueTokens, yellowOrangeTokens];

    public void ResetIcon()
    {
        foreach (SceneObject? icon in Icons) icon?.SetActive(false);
    }

    /// <summary>Shows the icon of a value 1 to 9; false, showing nothing more, for any other value.</summary>
    public bool SetIcon(int value)
    {
        if (value is < 1 or > IconCount) return false;
        Icons[value - 1]?.SetActive(true);
        return true;
    }
}
