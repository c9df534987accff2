/// <summary>The shop and animation sprites of one piggy-bank look.</summary>
public class TypeSpriteContainer
{
    public PiggyBankTypes type;
    public string shopSpriteName = string.Empty;
    public string animSpriteName = string.Empty;
}
