/// <summary>A sprite named as data: its atlas and its name.</summary>
public class SpriteData
{
    public string _atlasName = string.Empty;
    public string _spriteName = string.Empty;

    public SpriteData()
    {
    }

    public SpriteData(string atlasName, string spriteName)
    {
        _atlasName = atlasName;
        _spriteName = spriteName;
    }
}
