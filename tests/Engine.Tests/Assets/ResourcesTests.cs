/*
 * Checks loading by path from a content folder and from assets registered in code. The constructor
 * writes sample files into a temporary folder, starts a host on it and collects log messages;
 * Dispose puts the static log sink back and deletes the folder. Paths have no file extension and
 * use forward slashes. Loads that fail answer null and log, so the tests count the messages as
 * well as look at the results.
 */
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.Assets;

public sealed class ResourcesTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "tt-content-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly List<string> _warnings = new();
    private readonly Action<EngineLog.Level, string> _sink = EngineLog.Sink;

    public ResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Configs"));
        File.WriteAllText(Path.Combine(_content, "Configs", "EconomyConfig.json"),
            """{ "startCoins": 500, "_levelIds": [3, 4], "name": "base" }""");
        File.WriteAllText(Path.Combine(_content, "Configs", "Broken.json"), "{ nope");
        File.WriteAllText(Path.Combine(_content, "Configs", "Notes.txt"), "hello");
        // Created here and not in a field initialiser, because the host is given the content
        // folder and the files should be in place first.
        _host = new HeadlessHost(new EngineOptions { ContentRoot = _content });
        // Collects messages of any level, so an empty list means that nothing at all was logged.
        EngineLog.Sink = (_, m) => _warnings.Add(m);
    }

    public void Dispose()
    {
        EngineLog.Sink = _sink;
        _host.Dispose();
        Directory.Delete(_content, true);
    }

    public sealed class EconomyConfig
    {
        public int startCoins;
        private List<int> _levelIds = new();
        public string name = "";

        public IReadOnlyList<int> LevelIds => _levelIds;
    }

    [Fact]
    public void ConfigurationIsReadByFieldNameIncludingPrivateFieldsAndCached()
    {
        var config = Resources.Load<EconomyConfig>("Configs/EconomyConfig")!;
        Assert.Equal(500, config.startCoins);
        Assert.Equal([3, 4], config.LevelIds);
        Assert.Same(config, Resources.Load<EconomyConfig>("Configs/EconomyConfig"));
        // Releasing drops the cached copy, so the next load reads the file again and gives a new
        // object.
        Resources.Release("Configs/EconomyConfig");
        Assert.NotSame(config, Resources.Load<EconomyConfig>("Configs/EconomyConfig"));
    }

    [Fact]
    public void CatalogueAssetsTextFilesAndMissingNames()
    {
        // No file stands behind this name; the registered function makes the asset.
        AssetCatalogue.Register("Prefabs/Token", () => SceneObject.CreateTemplate("Token"));
        Assert.Equal("Token", Resources.Load<SceneObject>("Prefabs/Token")!.Name);
        Assert.Equal("hello", Resources.Load<TextAsset>("Configs/Notes")!.Text);
        Assert.True(Resources.Exists("Configs/Notes"));
        // A path that climbs out of the content folder counts as not existing, and asking adds no
        // message.
        Assert.False(Resources.Exists("Configs/../../etc/passwd"));

        Assert.Null(Resources.Load<EconomyConfig>("Configs/Missing"));
        Assert.Null(Resources.Load<EconomyConfig>("Configs/Broken"));
        // One message for the missing file and one for the file that doesn't parse, in that order;
        // the successful loads add none.
        Assert.Equal(2, _warnings.Count);
        Assert.Contains("Configs/Missing", _warnings[0]);
    }

    [Fact]
    public void AFoldersResourcesLoadByTheirOwnNamesInNameOrder()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Lists", "Inner"));
        // Written in the order b, a so that the sorted result can't come from creation order. The
        // file in Inner must stay out, as only the folder's own files are loaded.
        File.WriteAllText(Path.Combine(_content, "Lists", "b.txt"), "bee");
        File.WriteAllText(Path.Combine(_content, "Lists", "a.txt"), "ay");
        File.WriteAllText(Path.Combine(_content, "Lists", "Inner", "c.txt"), "sea");

        var lists = Resources.LoadAll<TextAsset>("Lists/");

        Assert.Equal([("a", "ay"), ("b", "bee")], lists.Select(entry => (entry.Name, entry.Asset.Text)));
        // Loading a folder and loading a single name share one cache.
        Assert.Same(Resources.Load<TextAsset>("Lists/a"), lists[0].Asset);
        Assert.Empty(Resources.LoadAll<TextAsset>("Missing"));
        Assert.Empty(Resources.LoadAll<TextAsset>("Lists/../../"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void AsynchronousLoadCompletesOnALaterFrame()
    {
        EconomyConfig? loaded = null;
        async Task Load() => loaded = await Resources.LoadAsync<EconomyConfig>("Configs/EconomyConfig");
        // An async method runs on the caller until its first unfinished await. Finding the task
        // unfinished here shows that the load didn't complete on the spot and needs the host to
        // step.
        var task = Load();
        Assert.False(task.IsCompleted);
        Assert.True(_host.StepUntil(() => task.IsCompleted, 5));
        Assert.Equal(500, loaded!.startCoins);
    }
}
