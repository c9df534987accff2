namespace Tumbletap.Engine;

/// <summary>A line of text centred on its object, its height given in world units.</summary>
public sealed class TextRenderer : Renderer
{
    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 0.5f;

    public override void Render(RenderContext context)
    {
        if (Text.Length == 0) return;
        var px = context.ToPixels(FontSize * MathF.Abs(Transform.LossyScale.Y));
        var size = context.Graphics.MeasureText(Text, px);
        var center = context.ToPixels(Transform.Position);
        context.Graphics.DrawText(Text, center - size / 2f, px, Color);
    }
}
