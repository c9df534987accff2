using Tumbletap.Engine;

/// <summary>The template and icon one A/B-test group sees for a kind.</summary>
[Serializable]
public class TokenTestSwap
{
    public TokenType _type = TokenType.None;
    public SceneObject? _template;
    public string AtlasName = string.Empty;
    public string SpriteName = string.Empty;

    /// <summary>0 or less keeps the entry's own scale.</summary>
    public float _iconScale;
    public float _crystalBallIconScale;
}
