using Tumbletap.Engine;

/// <summary>Designer data binding an effect template to a piece kind.</summary>
[Serializable]
public class VFXToTokenType
{
    public SceneObject? _vfx;
    public TokenType _type = TokenType.None;

    public SceneObject? Vfx => _vfx;

    public TokenType Type => _type;
}
