/// <summary>A running sale offer.</summary>
public class GameSale
{
}
