using Tumbletap.Engine;

/// <summary>A colour at a time of an image colour animation.</summary>
public class ColorKey
{
    public float time;

    public Color color = Color.White;
}
