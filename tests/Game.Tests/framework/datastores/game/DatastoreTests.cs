/*
 * Checks how a Datastore saves itself to and loads itself from a plain text file named after its
 * id. ProgressStore supplies the id, the JSON conversion and the reset, while SaveToFile and
 * LoadFromFile handle the path, the logging and the fallback to a previous save. Tests prepare the
 * file by saving a store or by writing raw text, then load it into a store and compare its values,
 * its reset count and the captured log.
 */
using System.Text.Json.Nodes;
using Kelvane;
using Kelvane.Core.FileManagement;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Framework.Datastores.Game;

public sealed class DatastoreTests : IDisposable
{
    private readonly StorageTestScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>A file store that applies its keys one by one, so a bad text can fail half-way.</summary>
    private sealed class ProgressStore : Datastore
    {
        private readonly bool savesToFile;

        public ProgressStore(bool savesToFile = true) => this.savesToFile = savesToFile;

        public int Level { get; set; }

        public string Nickname { get; set; } = string.Empty;

        /// <summary>
        /// Counts the calls to Reset, so a test can tell a store that was reset from one that was
        /// left alone.
        /// </summary>
        public int Resets { get; private set; }

        public override bool SavesToFile => savesToFile;

        public override string GetId() => "pds";

        public override string ToJSON() => new JsonObject { ["l"] = Level, ["n"] = Nickname }.ToJsonString();

        public override void Reset()
        {
            Level = 0;
            Nickname = string.Empty;
            Resets++;
        }

        /// <summary>
        /// Level is assigned before the nickname is read, so a text such as {"l":7,"n":12} sets
        /// Level to 7 and then throws on the number where a string is expected.
        /// </summary>
        public override void FromJSON(string data)
        {
            JsonNode node = JsonNode.Parse(data)!;
            Level = node["l"]!.GetValue<int>();
            Nickname = node["n"]!.GetValue<string>();
        }
    }

    /// <summary>
    /// Builds the expected path without asking the store, so a change to the store's naming shows
    /// up as a failure.
    /// </summary>
    private static string FileOf() => Path.Combine(Application.PersistentDataPath, "pds.ds");

    [Fact]
    public void FileStoreRoundTripsThroughItsIdFile()
    {
        var store = new ProgressStore { Level = 42, Nickname = "Juno" };
        Assert.Equal(FileOf(), store.FilePath);
        Assert.False(store.DoesSaveFileExist());
        var owner = new Player();
        store.OnAttached(owner);
        Assert.Same(owner, store.GetOwner());
        Assert.Null(new ProgressStore().GetOwner());

        store.SaveToFile();

        Assert.Equal("{\"l\":42,\"n\":\"Juno\"}", File.ReadAllText(FileOf()));
        var loaded = new ProgressStore();
        Assert.True(loaded.DoesSaveFileExist());
        Assert.True(loaded.LoadFromFile());
        // Zero resets shows that a successful load only applies the text and does not reset the
        // store first.
        Assert.Equal((42, "Juno", 0), (loaded.Level, loaded.Nickname, loaded.Resets));
        Assert.Empty(scope.Console.Entries);
    }

    [Fact]
    public void StoreThatDoesNotSaveToFileNeverTouchesIt()
    {
        // The file holds valid text, so a load that ignored the flag would show up as Level 5
        // instead of 9.
        File.WriteAllText(FileOf(), "{\"l\":5,\"n\":\"x\"}");
        var store = new ProgressStore(savesToFile: false) { Level = 9 };

        store.SaveToFile();

        Assert.False(store.LoadFromFile());
        Assert.Equal((9, 0), (store.Level, store.Resets));
        Assert.Equal("{\"l\":5,\"n\":\"x\"}", File.ReadAllText(FileOf()));
        Assert.Empty(scope.Console.Entries);
    }

    [Fact]
    public void MissingFileLogsOnceResetsAndReportsFalse()
    {
        var store = new ProgressStore { Level = 3 };

        Assert.False(store.LoadFromFile());

        // The 3 set beforehand is gone: a missing file resets the store instead of keeping its
        // current values.
        Assert.Equal((0, 1), (store.Level, store.Resets));
        Assert.Equal(new[] { "[DataStore || LoadFromFile] Failed to Load pds as " + FileOf() + " does not exist" }, scope.Errors);
    }

    /// <summary>
    /// The three texts fail at different points: after Level was applied, on a cut-off object, and
    /// on no text at all.
    /// </summary>
    [Theory]
    [InlineData("{\"l\":7,\"n\":12}")]
    [InlineData("{\"l\":7")]
    [InlineData("")]
    public void RejectedTextLeavesTheStoreFreshAndIsMovedAside(string text)
    {
        File.WriteAllText(FileOf(), text);
        var store = new ProgressStore();

        Assert.False(store.LoadFromFile());

        // Level is 0 even for the first text, so the 7 applied before the failure has been cleared
        // again.
        Assert.Equal((0, string.Empty), (store.Level, store.Nickname));
        Assert.Equal(text, File.ReadAllText(GenerationalFile.AsidePath(FileOf())));
        string line = Assert.Single(scope.Errors);
        Assert.StartsWith("[DataStore || LoadFromFile] Failed to Load pds from " + FileOf() + " with error ", line);
        Assert.Contains("(" + text.Length + " bytes)", line);

        // The fresh store saves normally afterwards and is read back.
        store.Level = 1;
        store.SaveToFile();
        Assert.True(new ProgressStore().LoadFromFile());
    }

    [Fact]
    public void CorruptCurrentFileFallsBackToThePreviousSave()
    {
        var store = new ProgressStore { Level = 10, Nickname = "a" };
        store.SaveToFile();
        store.Level = 11;
        // This save makes the file with Level 10 the previous one, which is what the load returns
        // once the current file is cut short.
        store.SaveToFile();
        File.WriteAllText(FileOf(), "{\"l\":11,\"n\"");

        var loaded = new ProgressStore();
        Assert.True(loaded.LoadFromFile());

        Assert.Equal(10, loaded.Level);
        // One error for the unreadable file and one warning for the restore, although the load as
        // a whole reports success.
        Assert.Single(scope.Errors);
        Assert.Equal(new[] { "[DataStore || LoadFromFile] pds was restored from its previous save" }, scope.Warnings);
    }

    [Fact]
    public void FailedSaveIsLoggedWithTheSizeButNotTheData()
    {
        // Saved before the hook is set, so a good file exists that the failed save must leave
        // intact.
        new ProgressStore { Level = 1 }.SaveToFile();
        AtomicFile.BeforeReplace = target =>
        {
            if (target == FileOf())
            {
                throw new IOException("disk full");
            }
        };

        new ProgressStore { Level = 2, Nickname = "private-name" }.SaveToFile();

        AtomicFile.BeforeReplace = null;
        // The size is that of {"l":2,"n":"private-name"}, which is 26 bytes; the nickname itself
        // must not reach the log.
        Assert.Equal(
            new[] { "[DataStore || SaveToFile] Failed to Save pds to " + FileOf() + " with exception IOException: disk full & data (26 bytes)" },
            scope.Errors);
        var loaded = new ProgressStore();
        Assert.True(loaded.LoadFromFile());
        Assert.Equal(1, loaded.Level);
    }
}
