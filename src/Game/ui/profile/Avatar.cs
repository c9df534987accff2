/// <summary>One configured avatar picture: its id and the atlas sprite it is drawn with.</summary>
[Serializable]
public class Avatar
{
    public string _id = string.Empty;
    public string _spriteName = string.Empty;
    public string _atlasName = string.Empty;

    public Avatar()
    {
    }

    public Avatar(string id, string spriteName, string atlasName)
    {
        _id = id;
        _spriteName = spriteName;
        _atlasName = atlasName;
    }

    public string ID => _id;

    public string SpriteName => _spriteName;

    public string AtlasName => _atlasName;

    /// <summary>Points the assigner at this avatar's sprite and has it shown.</summary>
    public void UpdateFromData(AtlasSpriteAssigner assigner)
    {
        assigner.SpriteName = _spriteName;
        assigner.AtlasName = _atlasName;
        assigner.UpdateSprite();
    }
}
