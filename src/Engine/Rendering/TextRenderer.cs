namespace Tumbletap.Engine;

/// <summary>A line of text centred on its object, its height given in world units.</summary>
public sealed class TextRenderer : Renderer
{
    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 0.5f;

    /// <summary>An estimate from the text's length; the drawn width depends on the font.</summary>
    public override Bounds Bounds
    {
        get
        {
            var h = FontSize * MathF.Abs(Transform.LossyScale.Y);
            return new Bounds(Transform.Position, new System.Numerics.Vector3(Text.Length * h * 0.6f, h, 0));
        }
    }

    public override void Render(RenderContext context)
    {
        if (Text.Length == 0) return;
        var px = context.ToPixels(FontSize * MathF.Abs(Transform.LossyScale.Y));
        var size = context.Graphics.MeasureText(Text, px);
        var center = context.ToPixels(Transform.Position);
        context.Graphics.DrawText(Text, center - size / 2f, px, Color);
    }
}
