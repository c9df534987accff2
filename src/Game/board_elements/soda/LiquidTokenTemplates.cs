/*
 * Builds the liquid token's template, a root object carrying a LiquidToken set up as a blocker,
 * and wraps it with its name and pool size in an editor entry. PaintBubble separately draws its
 * picture on a canvas.
 */
using System.Numerics;
using Tumbletap.Engine;

/// <summary>The liquid token's template and editor entry: a one-hit bubble that any match or bomb pops.</summary>
public static class LiquidTokenTemplates
{
    public const string Name = "liquidToken";
    public const int PoolSize = 8;

    public static TokenIconEditorData Entry() => TokenTemplates.Entry(TokenType.liquidToken, Template(), Name, PoolSize);

    /// <summary>A clear blue bubble of soda with a bright glint.</summary>
    public static void PaintBubble(PixelCanvas c)
    {
        // Sizes are fractions of the canvas width, so the picture scales with it: at width 100 the
        // ball's radius is 37. Later calls paint over earlier ones, so the shadow must come first
        // and the glint last.
        float s = c.Width;
        Color colour = Color.FromBytes(80, 170, 255);
        Shape ball = Shape.Circle(c.Center, s * 0.37f);
        c.Shadow(ball, new Vector2(0, s * 0.03f), s * 0.05f, Color.Black.WithAlpha(0.3f));
        c.Fill(ball, Paint.Radial(c.Center + new Vector2(-s * 0.1f, -s * 0.1f), s * 0.5f,
            (0f, ArtKit.Lighter(colour, 0.5f).WithAlpha(0.85f)), (1f, colour.WithAlpha(0.6f))));
        c.Stroke(ball, s * 0.03f, ArtKit.Darker(colour, 0.7f).WithAlpha(0.8f));
        c.Fill(Shape.Ellipse(c.Center + new Vector2(-s * 0.13f, -s * 0.15f), new Vector2(s * 0.1f, s * 0.06f)), Color.White.WithAlpha(0.8f));
    }

    private static SceneObject Template()
    {
        var (root, token, view) = TokenTemplates.Piece<LiquidToken>(Name, TokenType.liquidToken, TokenTemplates.PieceRadius);
        // There is a single state, so the callback ignores its index and gives the same name.
        BlockerTemplates.ConfigureBlocker(token, view, 1, PieceFx.FXMatch, PieceFx.FXBlockerDestroyed, 0.2f,
            BlockerTemplates.EvenStates(1, _ => Name), Name);
        return root;
    }
}
