/*
 * Exercises sprite atlases from registration to unloading: lazy painting, packing onto pages,
 * lookup by name, failing painters and painting on a worker. Registering only stores a recipe; the
 * first load runs the painters, later loads return the same atlas, and a load after unloading
 * paints anew. The log sink is static, so the tests swap in one that collects messages and put the
 * previous one back on disposal.
 */
using System.Numerics;

namespace Tumbletap.Engine.Tests.Rendering;

public sealed class SpriteAtlasTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was there
    /// before the test replaced it.
    /// </summary>
    private readonly Action<EngineLog.Level, string> _sink = EngineLog.Sink;
    private int _paints;

    public SpriteAtlasTests() => EngineLog.Sink = (_, m) => _log.Add(m);

    public void Dispose()
    {
        EngineLog.Sink = _sink;
        _host.Dispose();
    }

    /// <summary>
    /// Widths cycle through 24, 44, 64, 84 and 104, and heights add 0 to 2, so the packer gets
    /// mixed sizes. The panel doesn't count as a paint: 40 candies give 40 paints but 41 sprites.
    /// </summary>
    private void RegisterCandies(int count = 40)
    {
        SpriteAtlas.Register("Candies", b =>
        {
            b.DefaultPixelsPerUnit = 64;
            for (var i = 0; i < count; i++)
            {
                var size = 24 + i % 5 * 20;
                b.Add($"Candy_{i}", size, size + i % 3, c =>
                {
                    // The increment is atomic because painters may run on another thread.
                    Interlocked.Increment(ref _paints);
                    c.Fill(Shape.Circle(c.Center, c.Width / 2f - 2), Color.Red);
                }, pivot: new Vector2(0.5f, 0.25f));
            }
            b.Add("Panel", 48, 48, c => c.Clear(Color.White), border: new Vector4(12, 10, 12, 14));
        });
    }

    [Fact]
    public void AtlasIsPaintedOnFirstLoadAndHandsOutSpritesByName()
    {
        RegisterCandies();
        Assert.Equal(0, _paints);

        var atlas = SpriteAtlas.Load("Candies");

        Assert.NotNull(atlas);
        Assert.Equal(40, _paints);
        Assert.Same(atlas, SpriteAtlas.Load("Candies"));
        Assert.Equal(41, atlas.SpriteCount);
        Assert.Equal("Candy_0", atlas.SpriteNames[0]);
        var s = atlas.GetSprite("Candy_7")!;
        // For candy 7 the width is 24 + 2 * 20 = 64 and the height is 64 + 1 = 65. At 64 pixels
        // per unit that is 1 by 65/64 units, and the pivot at (0.5, 0.25) puts the lower left
        // corner at minus half the width and minus a quarter of the height.
        Assert.Equal(new Vector2(64, 65), new Vector2(s.Rect.Width, s.Rect.Height));
        Assert.Equal(64f, s.PixelsPerUnit);
        Assert.Equal(new Vector2(1f, 65f / 64f), s.Size);
        Assert.Equal(new Rect(-0.5f, -0.25f * 65f / 64f, 1f, 65f / 64f), s.LocalBounds);
        Assert.Equal(new Vector4(12, 10, 12, 14), atlas.GetSprite("Panel")!.Border);
        Assert.Null(atlas.GetSprite("Nope"));
    }

    [Fact]
    public void PackedSpritesStayInsideTheirPageAndNeverOverlap()
    {
        RegisterCandies(200);
        var atlas = SpriteAtlas.Load("Candies")!;
        var sprites = atlas.GetSprites().ToList();
        foreach (var s in sprites)
        {
            // At least one pixel must stay free between a sprite and each side of its page.
            Assert.True(s.Rect.X >= 1 && s.Rect.Y >= 1, s.ToString());
            Assert.True(s.Rect.XMax <= s.Texture.Width - 1 && s.Rect.YMax <= s.Texture.Height - 1, s.ToString());
        }
        // Each pair is compared once, and only within a page, since rectangles on different
        // textures may share coordinates.
        for (var i = 0; i < sprites.Count; i++)
            for (var j = i + 1; j < sprites.Count; j++)
                if (sprites[i].Texture == sprites[j].Texture)
                    Assert.False(sprites[i].Rect.Overlaps(sprites[j].Rect), $"{sprites[i]} overlaps {sprites[j]}");
        // The painted disc is opaque at the centre of its own region.
        var c = atlas.GetSprite("Candy_3")!;
        Assert.Equal(1f, c.Texture.GetPixel((int)c.Rect.Center.X, (int)c.Rect.Center.Y).A, 2);
    }

    [Fact]
    public void SpritesTooManyForOnePageSpillOntoMorePages()
    {
        SpriteAtlas.Register("Big", b =>
        {
            // The painters do nothing, because only the packing matters here.
            for (var i = 0; i < 5; i++) b.Add($"Sheet_{i}", 2000, 2000, _ => { });
        });
        var atlas = SpriteAtlas.Load("Big")!;
        Assert.True(atlas.Pages.Count >= 2);
        Assert.All(atlas.Pages, p => Assert.True(p.Width <= SpriteAtlasBuilder.MaxPageSize && p.Height <= SpriteAtlasBuilder.MaxPageSize));
        Assert.Equal(5, atlas.SpriteCount);
    }

    [Fact]
    public void UnloadReleasesTheTexturesAndTheNextLoadPaintsAgain()
    {
        RegisterCandies(3);
        var first = SpriteAtlas.Load("Candies")!;
        first.Unload();

        Assert.True(first.IsUnloaded);
        Assert.All(first.Pages, p => Assert.True(p.IsReleased));
        var second = SpriteAtlas.Load("Candies")!;
        Assert.NotSame(first, second);
        // Three paints from each load show that the registration outlives the unload and that no
        // old pixels are reused.
        Assert.Equal(6, _paints);
    }

    [Fact]
    public void UnknownAtlasIsNullWithALogLineAndAFailingPainterOnlyBlanksItsSprite()
    {
        Assert.Null(SpriteAtlas.Load("Missing"));
        Assert.Contains(_log, l => l.Contains("Missing"));

        SpriteAtlas.Register("Faulty", b =>
        {
            b.Add("Bad", 16, 16, _ => throw new InvalidOperationException("boom"));
            b.Add("Good", 16, 16, c => c.Clear(Color.Blue));
        });
        var atlas = SpriteAtlas.Load("Faulty")!;
        // The failing sprite keeps its place in the atlas; the log line carries both its name and
        // the exception's message.
        Assert.Equal(2, atlas.SpriteCount);
        Assert.Contains(_log, l => l.Contains("Bad") && l.Contains("boom"));
        var good = atlas.GetSprite("Good")!;
        Assert.Equal(Color.Blue, good.Texture.GetPixel((int)good.Rect.X + 3, (int)good.Rect.Y + 3));
    }

    [Fact]
    public void AnAtlasPaintedOnAWorkerIsThereAtOnceAndItsFirstPixelReadWaitsForThePainting()
    {
        // The closed gate holds the worker inside the first painter, which makes "not painted yet"
        // a certain state and not a matter of timing.
        using var gate = new ManualResetEventSlim();
        SpriteAtlas Build(bool onWorker) => new SpriteAtlasBuilder("Sweets") { PaintsOnWorker = onWorker }
            .Add("Disc", 40, 40, c =>
            {
                // Bounded, so a builder that paints in place fails the test instead of hanging it.
                if (onWorker) gate.Wait(TimeSpan.FromSeconds(10));
                c.Fill(Shape.Circle(c.Center, 18f), Color.Red);
            })
            .Add("Fails", 8, 8, _ => throw new InvalidOperationException("boom"))
            .Build();

        var inPlace = Build(onWorker: false);
        var onWorker = Build(onWorker: true);

        // The sprites are handed out while the painter still waits.
        Assert.Equal(inPlace.GetSprite("Disc")!.Rect, onWorker.GetSprite("Disc")!.Rect);
        Assert.False(onWorker.Pages[0].IsPainted);
        // The gate must open before the pixels are read, since that read blocks until the painter
        // has finished.
        gate.Set();
        Assert.Equal(inPlace.Pages[0].Pixels, onWorker.Pages[0].Pixels);
        Assert.True(onWorker.Pages[0].IsPainted);
        // One line comes from each build. The pixel read above has already waited for the worker,
        // so its line is in the log by now.
        Assert.Equal(2, _log.Count(l => l.Contains("Fails") && l.Contains("boom")));
    }
}
