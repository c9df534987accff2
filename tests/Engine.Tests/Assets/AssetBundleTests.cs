/*
 * Checks asset bundles, which are zip files with a JSON index naming each asset, its kind and its
 * entry. Bundle writes such files into a temporary folder, and the tests open them with
 * LoadFromFile or its asynchronous twin, then load assets by name. Problems with the file or index
 * fail the open with a reason, while trouble with a single asset answers null from LoadAsset and
 * may log an error. The constructor redirects the static log sink to collect those errors, and
 * Dispose puts it back.
 */
using System.IO.Compression;
using System.Text;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Assets;

public sealed class AssetBundleTests : IDisposable
{
    /// <summary>
    /// The last two entries are bad on purpose: one path climbs out of the bundle and the other
    /// names an entry that the zip doesn't have. Neither stops the bundle from opening.
    /// </summary>
    private const string GoodIndex = """
        {"assets": [
          {"name": "note", "kind": "text", "entry": "texts/note.txt"},
          {"name": "blob", "kind": "bytes", "entry": "blob.bin"},
          {"name": "economy", "kind": "config", "entry": "economy.json"},
          {"name": "escape", "kind": "text", "entry": "../../x"},
          {"name": "gone", "kind": "text", "entry": "missing.txt"}
        ]}
        """;

    /// <summary>
    /// The random part keeps test cases, which each get their own instance, out of one another's
    /// files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tt-bundles-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new(new EngineOptions());
    private readonly List<string> _errors = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was in place
    /// before the test replaced it.
    /// </summary>
    private readonly Action<EngineLog.Level, string> _sink = EngineLog.Sink;

    public AssetBundleTests()
    {
        Directory.CreateDirectory(_folder);
        EngineLog.Sink = (level, m) =>
        {
            if (level == EngineLog.Level.Error) _errors.Add(m);
        };
    }

    public void Dispose()
    {
        // Restored first, so whatever is logged while the host shuts down goes to the usual sink.
        EngineLog.Sink = _sink;
        _host.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// The lower-case and underscore names match the JSON keys, since configuration is filled by
    /// field name, private fields included.
    /// </summary>
    public sealed class EconomyConfig
    {
        public int startCoins;
        private string _name = "";

        public string Name => _name;
    }

    /// <summary>
    /// A null index leaves the index entry out, which makes the "no index" case. The zip is
    /// finished when it is disposed on return, so the caller gets the path of a complete file.
    /// </summary>
    private string Bundle(string name, string? index, params (string Entry, string Text)[] entries)
    {
        var path = Path.Combine(_folder, name);
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        if (index != null) Write(zip, AssetBundle.IndexEntryName, index);
        foreach (var (entry, text) in entries) Write(zip, entry, text);
        return path;
    }

    private static void Write(ZipArchive zip, string entry, string text)
    {
        // A zip being created takes one open entry at a time, so the stream must be closed before
        // the next entry is made.
        using var stream = zip.CreateEntry(entry).Open();
        stream.Write(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>
    /// The note starts with a byte order mark that loading must strip. An entry really is stored
    /// under "../../x", so failing to load "escape" comes from its path and not from missing data.
    /// </summary>
    private string GoodBundle() => Bundle("good", GoodIndex,
        ("texts/note.txt", "\uFEFFhello"), ("blob.bin", "\u0001\u0002"), ("economy.json", """{"startCoins": 250, "_name": "bundled"}"""), ("../../x", "outside"));

    [Fact]
    public void AssetsLoadByNameAsTheirTypeAndOnceEach()
    {
        var bundle = AssetBundle.LoadFromFile(GoodBundle(), out var error)!;

        Assert.Null(error);
        // The names come from the index alone; entries that can't be read are listed too.
        Assert.Equal(["note", "blob", "economy", "escape", "gone"], bundle.AssetNames);
        Assert.Equal("hello", bundle.LoadAsset<TextAsset>("note")!.Text);
        Assert.Equal("hello", bundle.LoadAsset<string>("note"));
        Assert.Equal([1, 2], bundle.LoadAsset<TextAsset>("blob")!.Bytes);
        var config = bundle.LoadAsset<EconomyConfig>("economy")!;
        Assert.Equal((250, "bundled"), (config.startCoins, config.Name));
        // The same instance comes back, so a loaded asset is kept by the bundle.
        Assert.Same(config, bundle.LoadAsset<EconomyConfig>("economy"));
        Assert.Empty(_errors);
    }

    [Theory]
    [InlineData("unknown", false)]
    [InlineData("escape", true)]
    [InlineData("gone", true)]
    [InlineData("blob:config", true)]
    public void AssetsThatCantBeHadAnswerNone(string name, bool logsError)
    {
        // Asking for a name the index doesn't list is an ordinary miss and logs nothing. A listed
        // asset that can't be delivered logs one error.
        var bundle = AssetBundle.LoadFromFile(GoodBundle(), out _)!;

        // "blob:config" isn't an asset name but a marker for asking for the bytes asset as a
        // configuration type.
        object? asset = name == "blob:config" ? bundle.LoadAsset<EconomyConfig>("blob") : bundle.LoadAsset<TextAsset>(name);

        Assert.Null(asset);
        Assert.Equal(logsError, _errors.Count == 1);
    }

    [Fact]
    public void AnUnloadedBundleLeavesItsAssetsUsable()
    {
        var bundle = AssetBundle.LoadFromFile(GoodBundle(), out _)!;
        var note = bundle.LoadAsset<TextAsset>("note")!;

        // Unloading also ends access to assets loaded earlier: the note in hand stays readable,
        // but asking for it by name now gives null.
        bundle.Unload();

        Assert.False(bundle.IsLoaded);
        Assert.Equal("hello", note.Text);
        Assert.Null(bundle.LoadAsset<TextAsset>("note"));
    }

    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "not a zip", "isn't a readable bundle file" },
        { "no index", "has no bundle.json" },
        { "bad index", "doesn't parse" },
        { "no assets", "names no assets" },
        { "unknown kind", "known kind" },
        { "twice", "names note twice" },
        { "too many", "more than 10000" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFilesFailToOpenEitherWay(string kind, string reason)
    {
        // The last arm is the "too many" case: one asset over the limit, with distinct names so
        // that the duplicate check can't be what refuses it.
        var path = kind switch
        {
            "not a zip" => WriteFile("plain", "just text"),
            "no index" => Bundle("noindex", null, ("note.txt", "x")),
            "bad index" => Bundle("bad", """{"assets": [ {"name": """),
            "no assets" => Bundle("empty", "{}"),
            "unknown kind" => Bundle("kind", """{"assets": [{"name": "a", "kind": "code", "entry": "a.dll"}]}"""),
            "twice" => Bundle("twice", """{"assets": [{"name": "note", "kind": "text", "entry": "a"}, {"name": "note", "kind": "text", "entry": "b"}]}"""),
            _ => Bundle("many", "{\"assets\": [" + string.Join(",", Enumerable.Range(0, AssetBundle.MaxAssetCount + 1)
                .Select(i => $"{{\"name\": \"a{i}\", \"kind\": \"text\", \"entry\": \"a\"}}")) + "]}"),
        };

        Assert.Null(AssetBundle.LoadFromFile(path, out var error));
        Assert.Contains(reason, error);

        // The asynchronous open must give the same reason through the request instead of throwing.
        var request = AssetBundle.LoadFromFileAsync(path);
        Assert.True(_host.StepUntilWorkDone(() => request.IsDone));
        Assert.Null(request.AssetBundle);
        Assert.Contains(reason, request.Error);
    }

    [Fact]
    public void AnAsynchronousOpenGivesTheBundleOnceDone()
    {
        var request = AssetBundle.LoadFromFileAsync(GoodBundle());

        Assert.True(_host.StepUntilWorkDone(() => request.IsDone));
        Assert.Null(request.Error);
        Assert.Equal("hello", request.AssetBundle!.LoadAsset<TextAsset>("note")!.Text);
    }

    [Fact]
    public void AHugeAssetInASmallFileAnswersNone()
    {
        var path = Path.Combine(_folder, "zeros");
        // 200 blocks of 1 MiB are 209,715,200 bytes, but zeros pack into under 2 MiB. The size of
        // the file therefore says nothing about the size of the asset. The block closes the zip
        // before its length is measured.
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            Write(zip, AssetBundle.IndexEntryName, """{"assets": [{"name": "zeros", "kind": "bytes", "entry": "zeros"}]}""");
            using var stream = zip.CreateEntry("zeros", CompressionLevel.Fastest).Open();
            var block = new byte[1024 * 1024];
            for (var i = 0; i < 200; i++) stream.Write(block);
        }

        Assert.True(new FileInfo(path).Length < 2 * 1024 * 1024);
        var bundle = AssetBundle.LoadFromFile(path, out _)!;

        Assert.Null(bundle.LoadAsset<TextAsset>("zeros"));
        // The limit is 64 MiB of unpacked data (64 * 1024 * 1024 = 67,108,864). Opening succeeds
        // and only the load is refused.
        Assert.Contains(_errors, e => e.Contains("more than 67108864 bytes", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(999, 999)]
    [InlineData(1000, 1000)]
    [InlineData(1001, null)]
    [InlineData(long.MaxValue, null)]
    public void ReadsStopOneByteAfterTheLimit(long length, int? expected)
    {
        var stream = new ZeroStream(length);

        // With a limit of 1000, a stream of exactly 1000 bytes is returned whole and 1001 gives
        // null. Reading one byte past the limit is enough to tell them apart, so even the
        // endless-looking stream hands out at most 1001.
        var bytes = AssetBundle.ReadCapped(stream, 1000);

        Assert.Equal(expected, bytes?.Length);
        Assert.True(stream.Given <= 1001);
    }

    private string WriteFile(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A stream of zeros that counts what it gives.</summary>
    private sealed class ZeroStream(long length) : Stream
    {
        public long Given { get; private set; }

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => length;

        public override long Position { get => Given; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // Never more than count, so the cast fits an int even for long.MaxValue. Once
            // everything is given this is 0, which is how a stream reports its end.
            var n = (int)Math.Min(count, length - Given);
            Array.Clear(buffer, offset, n);
            Given += n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
