/// <summary>The soda liquid of a soda level. Here only its presence, which makes the level a soda level.</summary>
public class LiquidController : ExtendedBehaviour
{
}
