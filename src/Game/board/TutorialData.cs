/*
 * Holds the serialized fields of one level's tutorial popup; Copy is a shallow clone, so a copy's
 * texts can change separately while owner still refers to the same object.
 */
using Tumbletap.Engine;

/// <summary>A level's tutorial popup content; copied whole when handed on.</summary>
[Serializable]
public class TutorialData
{
    public string atlasName = string.Empty;
    public string spriteName = string.Empty;
    public string text = string.Empty;
    public string abTestGroup = string.Empty;
    public string altSprite = string.Empty;
    public string altAtlasName = string.Empty;
    public string altText = string.Empty;
    public SceneObject? owner;

    public TutorialData Copy() => (TutorialData)MemberwiseClone();
}
