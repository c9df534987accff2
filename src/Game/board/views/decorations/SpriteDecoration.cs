using Tumbletap.Engine;

/// <summary>A renderer of the template and the tint it takes for the decoration's kind.</summary>
[Serializable]
public class SpriteDecoration
{
    public SpriteRenderer? renderer;
    public Color tint = Color.White;
}
