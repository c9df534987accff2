/// <summary>The wheel group of the economy configuration.</summary>
public class WheelOfWonderConfig
{
    public WheelOfWonderDefinition[] _wheelConfigs = [];
}
