using Tumbletap.Engine;

/// <summary>One piece kind of the editor data: its template, its icon and how many to make in advance.</summary>
[Serializable]
public class TokenIconEditorData
{
    public TokenType _type = TokenType.None;
    public SceneObject? _template;
    public string AtlasName = string.Empty;
    public string SpriteName = string.Empty;

    /// <summary>Icon scales for the objective and crystal-ball displays.</summary>
    public float _iconScale = 1f;
    public float _crystalBallIconScale = 1f;

    /// <summary>Whether the factory pools this kind.</summary>
    public bool _addToTokenFactory = true;

    public int _initPoolSize;
}
