/// <summary>The wheel live event.</summary>
public class WheelOfWonderEvent
{
}
