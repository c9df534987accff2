/// <summary>The side-map group of the economy configuration: one definition per side map.</summary>
public class SideMapConfig
{
    public SideMapDefinition[] _definitions = [];

    public SideMapDefinition[] SideMapDefinitions => _definitions ??= [];
}
