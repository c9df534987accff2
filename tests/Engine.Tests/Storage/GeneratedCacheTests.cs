/*
 * Checks that generated content is kept on disk and read back only when it is intact and was made
 * from the same input. The atlas tests tell a read from a repaint by counting how often the paint
 * callbacks run. The cache folder and log sink are static, so the constructor redirects both and
 * Dispose puts them back.
 */
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Storage;

public sealed class GeneratedCacheTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tt-generated-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the sink that was in
    /// place before the test set its own.
    /// </summary>
    private readonly Action<EngineLog.Level, string> _sink = EngineLog.Sink;
    private int _paints;

    public GeneratedCacheTests()
    {
        GeneratedCache.Folder = _folder;
        EngineLog.Sink = (_, m) => _log.Add(m);
    }

    public void Dispose()
    {
        GeneratedCache.Folder = null;
        EngineLog.Sink = _sink;
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Builds an atlas of three sprites, each one pixel taller than the last, so a full repaint
    /// adds 3 to the count and a cache hit adds 0. A different size changes the layout.
    /// </summary>
    private SpriteAtlas Build(bool cached = true, int size = 24)
    {
        var builder = new SpriteAtlasBuilder("Sweets") { Cached = cached };
        for (var i = 0; i < 3; i++)
        {
            var tint = new Color(0.2f * i, 0.5f, 1f - 0.2f * i, 1f);
            builder.Add("Sweet_" + i, size, size + i, c =>
            {
                // The increment is atomic, so the count holds even if sprites are painted on
                // several threads.
                Interlocked.Increment(ref _paints);
                c.Fill(Shape.Circle(c.Center, c.Width / 2f - 1), tint);
            });
        }
        return builder.Build();
    }

    /// <summary>
    /// Single also checks that the builds so far have left exactly one file.
    /// </summary>
    private string CachedFile() => Directory.GetFiles(Path.Combine(_folder, SpriteAtlasBuilder.CacheKind)).Single();

    /// <summary>
    /// The columns are the kind of damage, whether the sprites are painted again, and whether a
    /// warning is logged. Only a cache file with spoilt content warns; a file of another kind or an
    /// atlas of another size is quietly made again.
    /// </summary>
    public static TheoryData<string, bool, bool> Damage => new()
    {
        { "intact", false, false },
        { "flipped byte", true, true },
        { "cut short", true, true },
        { "not a cache file", true, false },
        { "other layout", true, false },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void AnAtlasIsReadBackOnlyFromAnIntactFileOfTheSameLayout(string damage, bool paintsAgain, bool warns)
    {
        byte[] painted = Build().Pages[0].Pixels!.ToArray();
        string file = CachedFile();
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "flipped byte":
                // XOR with a non-zero value changes the byte whatever it was, so the damage is
                // certain.
                bytes[bytes.Length / 2] ^= 0x5A;
                File.WriteAllBytes(file, bytes);
                break;
            case "cut short":
                File.WriteAllBytes(file, bytes[..(bytes.Length - 100)]);
                break;
            case "not a cache file":
                File.WriteAllText(file, "{ \"sprites\": [] }");
                break;
        }

        // The first build has painted its three sprites, so the count starts again for the second.
        _paints = 0;
        SpriteAtlas again = damage == "other layout" ? Build(size: 26) : Build();

        Assert.Equal(paintsAgain ? 3 : 0, _paints);
        // The other layout has sprites of another size, so its pixels can't be compared with the
        // first ones.
        if (damage != "other layout") Assert.Equal(painted, again.Pages[0].Pixels);
        Assert.Equal(warns, _log.Any(l => l.Contains("made again")));
        // A file made again replaces the bad one, so the next run reads it.
        _paints = 0;
        if (damage == "other layout") Build(size: 26);
        else Build();
        Assert.Equal(0, _paints);
    }

    [Fact]
    public void NothingIsKeptWithoutAFolderOrForAnAtlasNotMarkedCached()
    {
        Build(cached: false);
        Assert.False(Directory.Exists(_folder));

        GeneratedCache.Folder = null;
        Build();
        Assert.False(Directory.Exists(_folder));
        // Two builds of three sprites, both painted in full.
        Assert.Equal(6, _paints);
    }

    [Fact]
    public void BytesComeBackOnlyForTheirOwnKey()
    {
        byte[] key = GeneratedCache.Key("sound", "Pop", 44100);
        GeneratedCache.Write("Sounds", "Pop/1", key, [1, 2, 3]);

        Assert.Equal([1, 2, 3], GeneratedCache.Read("Sounds", "Pop/1", key));
        Assert.Null(GeneratedCache.Read("Sounds", "Pop/1", GeneratedCache.Key("sound", "Pop", 48000)));
        // The name counts as well as the key. A slash can't stand in a file name, and these two
        // names would meet if it were merely swapped for an underscore.
        Assert.Null(GeneratedCache.Read("Sounds", "Pop_1", key));
    }
}
