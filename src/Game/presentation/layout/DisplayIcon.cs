using Tumbletap.Engine;

/// <summary>Holds the icon texture a list row or button shows.</summary>
public class DisplayIcon : Behaviour
{
    public Texture? _icon;

    public Texture? Icon => _icon;
}
