/// <summary>A sprite assigner of the template and the sprite it shows for the decoration's kind.</summary>
[Serializable]
public class AtlasSpriteDecoration
{
    public AtlasSpriteAssigner? assigner;
    public string atlasName = string.Empty;
    public string spriteName = string.Empty;
}
