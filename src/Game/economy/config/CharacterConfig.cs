/// <summary>The character group of the economy configuration: each character and the level it is introduced at.</summary>
public partial class CharacterConfig
{
    public Config[] _characters = [];
}
