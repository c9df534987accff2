using Tumbletap.Engine;

/// <summary>One entry of the sky gradient: the sky's colour at a height of the level.</summary>
public class BackgroundGradientValue
{
    public float value;

    public Color color = Color.White;
}
