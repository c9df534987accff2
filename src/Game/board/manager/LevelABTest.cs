/// <summary>The level swaps of one A/B group.</summary>
[Serializable]
public class LevelABTest
{
    public string groupName = string.Empty;

    public LevelOverride[] overrides = Array.Empty<LevelOverride>();
}
