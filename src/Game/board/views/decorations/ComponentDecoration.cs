using Tumbletap.Engine;

/// <summary>A behaviour of the template enabled or disabled for the decoration's kind.</summary>
[Serializable]
public class ComponentDecoration
{
    public Behaviour? component;
    public bool enabled;
}
