using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board.Matching;

/// <summary>Two resting candies whose drawings touch on screen, measured from the painted sprites, clear as one group.</summary>
public sealed class DrawnTouchingTests : IDisposable
{
    private readonly MatchBoard board = new();

    public void Dispose() => board.Dispose();

    public static TheoryData<TokenType> Colours => new(TokenArt.ColourKinds);

    [Theory]
    [MemberData(nameof(Colours))]
    public void TwoRestingCandiesDrawnTouchingClearWithOneTap(TokenType colour)
    {
        Sprite sprite = SpriteAtlas.Load(TokenArt.AtlasName)!.GetSprite(TokenArt.CandySprite(colour))!;
        (float left, float right) = OpaqueReach(sprite);
        float apart = right + left - 0.005f;
        Token first = board.Piece(colour, -apart / 2f, 0f);
        Token second = board.Piece(colour, apart / 2f, 0f);
        board.Step();

        board.Tap(first);
        board.Settle();

        Assert.True(second.Used, $"{colour}: drawn {left:0.000} + {right:0.000} apart, not cleared with the tapped piece");
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.Equal(1, board.Count("move"));
    }

    /// <summary>How far the candy's opaque pixels (the soft shadow left out) reach left and right of its centre, in world units.</summary>
    private static (float Left, float Right) OpaqueReach(Sprite sprite)
    {
        float centre = sprite.Rect.X + sprite.Rect.Width * sprite.Pivot.X;
        float left = 0f;
        float right = 0f;
        for (int y = (int)sprite.Rect.Y; y < (int)(sprite.Rect.Y + sprite.Rect.Height); y++)
        {
            for (int x = (int)sprite.Rect.X; x < (int)(sprite.Rect.X + sprite.Rect.Width); x++)
            {
                if (sprite.Texture.GetPixel(x, y).A < 0.5f)
                {
                    continue;
                }

                left = Math.Max(left, centre - x);
                right = Math.Max(right, x + 1 - centre);
            }
        }

        return (left / sprite.PixelsPerUnit, right / sprite.PixelsPerUnit);
    }
}
