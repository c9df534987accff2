/// <summary>One level swap of an A/B group: the 1-based level number and the level id played there instead.</summary>
[Serializable]
public class LevelOverride
{
    public int levelNumber;

    public string levelName = string.Empty;
}
