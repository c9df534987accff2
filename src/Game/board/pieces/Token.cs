/// <summary>A board piece the player can tap.</summary>
public class Token
{
}
