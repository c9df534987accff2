/// <summary>The side-map part of the economy configuration: one definition per side map.</summary>
public class SideMapConfig
{
    public SideMapDefinition[] SideMapConfigs = Array.Empty<SideMapDefinition>();
}
