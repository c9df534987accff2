/// <summary>The sprite an assigner is to show, as handed between screens.</summary>
public class SpriteAssignerInfo
{
    public string _spriteName = string.Empty;
    public string _atlasName = string.Empty;

    public SpriteAssignerInfo()
    {
    }

    public SpriteAssignerInfo(string atlasName, string spriteName)
    {
        _atlasName = atlasName;
        _spriteName = spriteName;
    }

    public string SpriteName => _spriteName;

    public string AtlasName => _atlasName;
}
