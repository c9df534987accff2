/// <summary>The wheel group of the economy configuration.</summary>
public class WheelOfWonderConfig
{
    public WheelOfWonderDefinition[] _wheelConfigs = [];

    /// <summary>The wheels of the asset; remote settings never change them.</summary>
    public WheelOfWonderDefinition[] WheelConfigs => _wheelConfigs ?? [];
}
