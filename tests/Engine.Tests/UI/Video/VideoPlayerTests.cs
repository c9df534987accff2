/*
 * Checks which frame of a generated clip is due at a given time and how a player shows it on a raw
 * image. Greys makes a clip whose frame i is a flat grey of i x 10, so a pixel read back tells
 * which frame it came from. PlayerOn builds the image and player, with drawing on or off. The
 * tests call Advance directly with seconds instead of stepping the host, which keeps the timing
 * exact.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.UI;

public sealed class VideoPlayerTests : UiFixture
{
    // Each frame is one flat grey, brighter by frame, so the pixels name the frame they came from.
    private static VideoClip Greys(int frames = 24, float fps = 12f) =>
        new("Greys", 8, 6, frames, fps, (c, i) => c.Fill(Shape.Box(c.Center, new Vector2(c.Width, c.Height)), Color.FromBytes((byte)(i * 10), (byte)(i * 10), (byte)(i * 10))));

    private VideoPlayer PlayerOn(VideoClip clip, bool draws)
    {
        var canvas = MakeCanvas();
        var rt = Box("clip", canvas, Vector2.Zero, new Vector2(80, 60));
        rt.SceneObject.AddComponent<RawImage>();
        var player = rt.SceneObject.AddComponent<VideoPlayer>();
        player.DrawsFrames = draws;
        player.Clip = clip;
        return player;
    }

    /// <summary>
    /// 24 frames at 12 a second last 2 s. 0.42 x 12 = 5.04 gives frame 5 and 1.99 x 12 = 23.88
    /// gives 23, as fractions are cut off; 2.5 x 12 = 30 wraps to 30 - 24 = 6.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.42, 5)]
    [InlineData(1.99, 23)]
    [InlineData(2.0, 0)]
    [InlineData(2.5, 6)]
    public void FrameDueFollowsTheRateAndLoops(double seconds, int frame) => Assert.Equal(frame, Greys().FrameAt(seconds, loop: true));

    [Fact]
    public void CountsFrameTimeHeadlessAndLoops()
    {
        var player = PlayerOn(Greys(), draws: false);
        for (int i = 0; i < 25; i++) player.Advance(1f / 60f);
        Assert.Equal(5, player.Frame);
        // Together with the 25 calls above this makes 120 steps of 1/60 s, a full 2 s, so the
        // count wraps to 0.
        for (int i = 0; i < 95; i++) player.Advance(1f / 60f);
        Assert.Equal(0, player.Frame);
        // With drawing off the player still counts time but must neither build the clip's frames
        // nor set a texture.
        Assert.False(player.Clip!.HasFrames);
        Assert.Null(player.GetComponent<RawImage>()!.Texture);
    }

    [Fact]
    public void ShowsTheDueFrameFromTheClipsAtlasPage()
    {
        var clip = Greys();
        var player = PlayerOn(clip, draws: true);
        player.Advance(0.42f);
        var image = player.GetComponent<RawImage>()!;
        Assert.NotNull(image.Texture);
        Assert.Single(clip.Frames.Pages);
        Texture page = image.Texture!;
        var uv = image.UvRect;
        int x = (int)(uv.X * page.Width + uv.Width * page.Width / 2);
        // UV runs up from the bottom while pixel rows run down from the top, so V is flipped.
        // Taking the middle of the rectangle keeps the sample away from neighbouring frames on the
        // page.
        int y = (int)((1f - uv.Y - uv.Height / 2) * page.Height);
        // 0.42 s is frame 5, whose grey is 5 x 10 = 50.
        Assert.Equal(50, (int)MathF.Round(page.GetPixel(x, y).R * 255f));
    }

    [Fact]
    public void StopGoesBackToTheFirstFrameAndAPausedPlayerHolds()
    {
        var player = PlayerOn(Greys(), draws: false);
        player.Advance(0.5f);
        player.Pause();
        // Half a second at 12 a second is frame 6, and the same time again while paused must add
        // nothing.
        player.Advance(0.5f);
        Assert.Equal(6, player.Frame);
        player.Stop();
        Assert.Equal(0, player.Frame);
    }

    /// <summary>
    /// The cases are no frames, one frame over the limit, a zero rate and NaN. NaN needs its own
    /// case because a plain "not above zero" comparison is false for it.
    /// </summary>
    [Theory]
    [InlineData(0, 12f)]
    [InlineData(VideoClip.MaxFrames + 1, 12f)]
    [InlineData(24, 0f)]
    [InlineData(24, float.NaN)]
    public void RefusesClipsOutsideTheCaps(int frames, float fps) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new VideoClip("Bad", 4, 4, frames, fps, (_, _) => { }));
}
