/*
 * Exercises the virtual file system that merges content packs into one tree of paths and reads
 * text, bytes and assets through it. Most tests mount fixture packs in a chosen order, because
 * that order decides which pack keeps a disputed path, and then look up exact paths. Failures come
 * back as null, so the captured console is what separates a path that is simply absent from one
 * that was found but refused. The asynchronous tests step the engine loop by hand until a callback
 * answers.
 */
using System.Text;
using Kelvane.Content;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Content.Files;

public sealed class ContentAbstractionSystemTests : IDisposable
{
    private readonly EngineTestScope scope = new();

    public ContentAbstractionSystemTests()
    {
        // The built-in asset behind some of the Mixed entries. Its text starts with a byte order
        // mark, yet the tests expect plain "built-in text", so the mark must be gone by the time
        // text is returned.
        AssetCatalogue.Register("ContentFixtures/x", () => TextAsset.FromText("x", "\uFEFFbuilt-in text"));
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// There are three outcomes: text, null with an error, and null in silence. Silence is for
    /// paths that match no entry, including an empty path, a trailing slash and a doubled slash. An
    /// entry that exists but cannot be read as data, or that leads outside its pack, logs an error.
    /// </summary>
    public static TheoryData<string, string?, bool> Reads => new()
    {
        // path, text read, whether an error is logged
        { "Levels/1.json", "{\"level\":1,\"pack\":\"first\"}", false },
        { "Levels/0.json", "{\"level\":0,\"pack\":\"second\"}", false },
        { "Configs/settings.json", "{\"lives\":5}", false },
        { "Mixed/UPPER.JSON", "{\"upper\":true}", false },
        { "Mixed/x.json", "built-in text", false },
        { "Mixed/x.png", null, true },
        { "Mixed/X.JSON", null, true },
        { "Mixed/art.json", null, true },
        { "Escape/inside.txt", "inside the escape pack", false },
        { "Escape/parent.json", null, true },
        { "Escape/info.json", null, true },
        { "Escape/rooted.json", null, true },
        { "Escape/borrowed.json", null, true },
        { "Levels/missing.json", null, false },
        { "Levels/", null, false },
        { "Levels//1.json", null, false },
        { "", null, false },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void TextIsReadFromThePackThatProvidesItAndOnlyFromInsideIt(string path, string? expected, bool logsError)
    {
        (_, ContentAbstractionSystem files) = ContentFixtures.Mount("first", "second", "mixed", "escape");
        // Mounting "second" after "first" logs a conflict error of its own. Without this clear,
        // the rows that expect no error would fail.
        scope.Console.Clear();

        string? text = files.LoadAllText(path);
        byte[]? bytes = files.LoadAllBytes(path);

        Assert.Equal(expected, text);
        // Text and bytes must agree on whether the path is readable, so one is null exactly when
        // the other is.
        Assert.Equal(expected is null, bytes is null);
        Assert.Equal(logsError, scope.Console.Texts(ConsoleEntryKind.Error).Any());
    }

    [Fact]
    public void DataThatIsNotDataNamesItsTypeAndExtension()
    {
        (_, ContentAbstractionSystem files) = ContentFixtures.Mount("mixed");

        Assert.Null(files.LoadAllText("Mixed/x.png"));

        // The message is matched by its ending, which leaves room for whatever the console puts
        // before it.
        Assert.Contains(scope.Console.Texts(ConsoleEntryKind.Error), t => t.EndsWith(
            "resource Mixed/x.png is not Conventional Data and cannot be simulated as Conventional Data (type: Resources  extension: png)", StringComparison.Ordinal));
    }

    [Fact]
    public void BytesOfAPackFileAreTheFileAsWritten()
    {
        (_, ContentAbstractionSystem files) = ContentFixtures.Mount("first");

        byte[] expected = File.ReadAllBytes(Path.Combine(ContentFixtures.Folder("first"), "Data", "Levels", "1.json"));

        Assert.Equal(expected, files.LoadAllBytes("Levels/1.json"));
        // The file on disk starts with the three-byte UTF-8 mark, and the byte read keeps it. The
        // text read of the same path drops it and starts at the brace.
        Assert.Equal(Encoding.UTF8.Preamble.ToArray(), expected[..3]);
    }

    [Fact]
    public void TheFirstPackKeepsAPathAndTheConflictEndsOnlyThatFolderOfTheSecond()
    {
        (_, ContentAbstractionSystem files) = ContentFixtures.Mount("first", "second");

        Assert.Equal(ContentFixtures.First, files.GetVirtualResourceFromMap("Levels/1.json")!.Pack);
        Assert.Contains(scope.Console.Texts(ConsoleEntryKind.Error), t => t.EndsWith(
            "Failed to merge Levels into Levels because of conflicting resource 1.json", StringComparison.Ordinal));
        // The second pack's 0.json was merged before its 1.json clashed, so it stays. The rest of
        // its Levels folder, 3.json and Extra, is left out, while its Configs folder still mounts
        // because a conflict ends only the folder it occurs in.
        Assert.Equal(["Levels/1.json", "Levels/2.json", "Levels/0.json", "Configs/settings.json"], files.GetResourceNamesAtPath(string.Empty, true, true));
        Assert.Null(files.GetVirtualFolderFromMap("Levels/Extra"));
        Assert.Null(files.LoadAllText("Levels/3.json"));
    }

    /// <summary>
    /// The preference must hold whether it is set before or after the first pack is added, and also
    /// when the preferred pack arrives second and has to take over a path that is already mounted.
    /// </summary>
    [Theory]
    [InlineData(true, "first", "second")]
    [InlineData(false, "first", "second")]
    [InlineData(false, "second", "first")]
    public void APreferredPackTakesThePathsItHoldsAndTheOtherPackMountsTheRest(bool preferBeforeAdding, string mountedFirst, string mountedSecond)
    {
        var packs = new ContentPackManager();
        var files = new ContentAbstractionSystem(packs, new AssetBundleManager(packs));
        if (preferBeforeAdding) files.PreferPack(ContentFixtures.First);
        Assert.True(packs.AddPackWithPath(ContentFixtures.Folder(mountedFirst)));
        if (!preferBeforeAdding) files.PreferPack(ContentFixtures.First);
        Assert.True(packs.AddPackWithPath(ContentFixtures.Folder(mountedSecond)));

        Assert.Equal(ContentFixtures.First, files.GetVirtualResourceFromMap("Levels/1.json")!.Pack);
        // With a preferred pack the clash on 1.json is settled rather than treated as a failure,
        // so the other pack's remaining entries mount too and no error is logged. Compare the test
        // above, where the same two packs lose Extra and 3.json.
        Assert.Equal("{\"level\":4,\"pack\":\"second\"}", files.LoadAllText("Levels/Extra/4.json"));
        Assert.Equal(ContentFixtures.Second, files.GetVirtualResourceFromMap("Levels/3.json")!.Pack);
        Assert.Empty(scope.Console.Texts(ConsoleEntryKind.Error));

        Assert.True(packs.RemovePackWithPath(ContentFixtures.Folder("first")));
        // Once the preferred pack is gone, the other pack's own 1.json must answer for the path,
        // so losing the clash did not lose the entry for good.
        Assert.Equal("{\"level\":1,\"pack\":\"second\"}", files.LoadAllText("Levels/1.json"));
    }

    [Fact]
    public void AContentSystemsOverridePackTakesThePathsItHoldsFromTheOtherPacks()
    {
        var content = new TfbContentSystem(null, null, null)
        {
            LocalPackFolders = [ContentFixtures.Folder("second")], OverridePackFolders = [ContentFixtures.Folder("first")],
        };
        // Both folder lists are filled in by the initialiser above, before this call mounts them.
        content.InitialiseWithoutDownloads();

        Assert.Equal(ContentFixtures.First, content.CAS.GetVirtualResourceFromMap("Levels/1.json")!.Pack);
        Assert.Equal(ContentFixtures.Second, content.CAS.GetVirtualResourceFromMap("Levels/3.json")!.Pack);
        Assert.Empty(scope.Console.Texts(ConsoleEntryKind.Error));
    }

    [Fact]
    public void ListingFollowsTheFlagsAndPathsAreExact()
    {
        (_, ContentAbstractionSystem files) = ContentFixtures.Mount("first", "mixed");

        Assert.Equal(["Levels/1.json", "Levels/2.json", "Mixed/UPPER.JSON", "Mixed/x.json", "Mixed/x.png", "Mixed/X.JSON", "Mixed/art.json"],
            files.GetResourceNamesAtPath(string.Empty, true, true));
        // The two listings differ only in the last two flags, which are swapped. What remains are
        // entries that load as assets but not as data, as the checks on X.JSON below confirm.
        Assert.Equal(["Mixed/x.png", "Mixed/X.JSON"], files.GetResourceNamesAtPath(string.Empty, false, true, null, true, false)!
            .Except(files.GetResourceNamesAtPath(string.Empty, false, true, null, false, true)!));
        // Names are relative to the folder asked for when the second argument is false, so
        // "Levels/" is not in front of them.
        Assert.Equal(["1.json", "2.json"], files.GetResourceNamesAtPath("Levels", false, true));
        // The root holds only folders, so a listing that does not descend is empty. It is not
        // null, which is kept for paths that match no folder, as in the next two checks.
        Assert.Empty(files.GetResourceNamesAtPath(string.Empty, true, false)!);
        Assert.Null(files.GetResourceNamesAtPath("Levels/", true, true));
        Assert.Null(files.GetResourceNamesAtPath("levels", true, true));
        // An empty path means the root itself, and the live map is returned rather than a copy.
        Assert.Same(files.VirtualMap, files.GetVirtualFolderFromMap(string.Empty));
        Assert.True(files.CanLoadResourceAsData("Mixed/UPPER.JSON"));
        Assert.False(files.CanLoadResourceAsData("Mixed/X.JSON"));
        Assert.True(files.CanLoadResourceAsAsset("Mixed/X.JSON"));
        Assert.False(files.CanLoadResourceAsAsset("Levels/1.json"));
    }

    [Fact]
    public void AssetsLoadFromBuiltInResourcesButNotFromPackFiles()
    {
        (_, ContentAbstractionSystem files) = ContentFixtures.Mount("first", "mixed");

        Assert.Equal("built-in text", files.LoadAsset<TextAsset>("Mixed/x.png")!.Text);
        // Releasing a built-in asset answers false and logs nothing, so false here is not an
        // error.
        Assert.False(files.ReleaseAsset(files.LoadAsset<TextAsset>("Mixed/x.png")));
        Assert.Empty(scope.Console.Texts(ConsoleEntryKind.Error));

        Assert.Null(files.LoadAsset<TextAsset>("Levels/1.json"));
        // The predicate must match exactly one entry, so the failed load may report this path only
        // once.
        Assert.Single(scope.Console.Texts(ConsoleEntryKind.Error), t => t.Contains("Levels/1.json", StringComparison.Ordinal));
        // This entry points at a bundle that cannot be loaded, so the error names the bundle and
        // not the path that was asked for.
        Assert.Null(files.LoadAsset<TextAsset>("Mixed/art.json"));
        Assert.Contains(scope.Console.Texts(ConsoleEntryKind.Error), t => t.EndsWith("Failed to load AssetBundle mixed/art", StringComparison.Ordinal));
        Assert.Null(files.LoadAsset<TextAsset>("Mixed/none.json"));
        // The signal comes last, after both successful and failed loads, and must not throw.
        files.InvokeReleaseSignal();
    }

    [Theory]
    [InlineData("Levels/1.json", "{\"level\":1,\"pack\":\"first\"}")]
    [InlineData("Mixed/x.json", "built-in text")]
    [InlineData("Mixed/x.png", null)]
    [InlineData("Escape/parent.json", null)]
    [InlineData("Levels/missing.json", null)]
    public void TextReadsOnAWorkerAndAnswersOnceOnTheMainThread(string path, string? expected)
    {
        (_, ContentAbstractionSystem files) = ContentFixtures.Mount("first", "mixed", "escape");
        var answers = new List<string?>();
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();

        // The callback records its thread as well as its text, so the test can show that the
        // answer arrives on the thread that steps the loop.
        scope.Host.Loop.Routines.StartDetached(files.LoadAllTextAsync(path, text => { answers.Add(text); threads.Add(Environment.CurrentManagedThreadId); }));

        Assert.True(scope.Host.StepUntilWorkDone(() => answers.Count > 0));
        // Three more steps give a second answer the chance to turn up, so the single-element
        // checks below can catch it.
        scope.Host.Step(3);
        Assert.Equal([expected], answers);
        Assert.Equal([mainThread], threads);
    }

    [Theory]
    [InlineData("Mixed/x.json", true)]
    [InlineData("Levels/1.json", false)]
    [InlineData("Mixed/art.json", false)]
    [InlineData("Mixed/none.json", false)]
    public void AssetsLoadAsynchronouslyOnce(string path, bool loads)
    {
        (_, ContentAbstractionSystem files) = ContentFixtures.Mount("first", "mixed");
        var answers = new List<TextAsset?>();

        scope.Host.Loop.Routines.StartDetached(files.LoadAssetAsync<TextAsset>(path, answers.Add));

        // At most 600 steps are allowed, so a load that never answers fails the test rather than
        // hanging it.
        Assert.True(scope.Host.StepUntil(() => answers.Count > 0, 600));
        scope.Host.Step(3);
        // A failed load must also call back exactly once, with null. Without that answer a caller
        // would wait for ever.
        Assert.Equal(loads, Assert.Single(answers) is not null);
    }

    [Fact]
    public void ARemovedPackIsUnmountedAndThePackItBlockedMountsWhole()
    {
        (ContentPackManager packs, ContentAbstractionSystem files) = ContentFixtures.Mount("first", "second");

        Assert.True(packs.RemovePackWithPath(ContentFixtures.Folder("first")));

        Assert.Null(files.GetVirtualResourceFromMap("Levels/2.json"));
        Assert.Equal("{\"level\":1,\"pack\":\"second\"}", files.LoadAllText("Levels/1.json"));
        Assert.Equal("{\"level\":4,\"pack\":\"second\"}", files.LoadAllText("Levels/Extra/4.json"));
        // The second pack now mounts in full and in its own order, with 0.json first. 3.json and
        // Extra, which the conflict had kept out, are back.
        Assert.Equal(["Levels/0.json", "Levels/1.json", "Levels/3.json", "Levels/Extra/4.json", "Configs/settings.json"],
            files.GetResourceNamesAtPath(string.Empty, true, true));
    }

    [Fact]
    public void AFolderAddedAgainIsReadAgainAndMountsOnce()
    {
        (ContentPackManager packs, ContentAbstractionSystem files) = ContentFixtures.Mount("first");
        var events = new List<string>();
        // The handlers are attached after the first mount, so the list holds only what adding the
        // folder again causes.
        packs.OnPackRemoved += p => events.Add("removed " + p.Name);
        packs.OnPackAdded += p => events.Add("added " + p.Name);

        Assert.True(packs.AddPackWithPath(ContentFixtures.Folder("first")));

        Assert.Equal(["removed " + ContentFixtures.First, "added " + ContentFixtures.First], events);
        // The old entries must leave the map before the new ones are merged. In the other order
        // the pack would clash with itself and log a conflict.
        Assert.Empty(scope.Console.Texts(ConsoleEntryKind.Error));
        Assert.Equal(["Levels/1.json", "Levels/2.json"], files.GetResourceNamesAtPath(string.Empty, true, true));
        Assert.Same(packs.GetPack(ContentFixtures.First), packs.Packs.Single());
    }

    [Fact]
    public void AddedMapsReplaceMountedResourcesAndSurviveAnUnmount()
    {
        (ContentPackManager packs, ContentAbstractionSystem files) = ContentFixtures.Mount("first", "second");
        // The entry is named 1.json but its file is the second pack's 3.json, so reading
        // "Levels/1.json" gives level 3. That makes it easy to tell from either pack's real
        // 1.json, which holds level 1.
        files.AddToVirtualMap(ContentFixtures.Tree("Levels", ContentFixtures.Resource("1.json", pack: ContentFixtures.Second, path: "Levels/3.json")));

        Assert.Equal("{\"level\":3,\"pack\":\"second\"}", files.LoadAllText("Levels/1.json"));

        packs.RemovePackWithPath(ContentFixtures.Folder("first"));

        // Unmounting the first pack must not let the second pack's own 1.json replace the added
        // entry, which would read as level 1.
        Assert.Equal("{\"level\":3,\"pack\":\"second\"}", files.LoadAllText("Levels/1.json"));
        Assert.Equal("{\"level\":0,\"pack\":\"second\"}", files.LoadAllText("Levels/0.json"));
    }

    [Fact]
    public void AResourceOfARemovedPackReadsAsNoneWithAnError()
    {
        var packs = new ContentPackManager();
        // The map is handed in ready-made and names a pack that the manager does not hold, so the
        // path is found but its file cannot be reached.
        var files = new ContentAbstractionSystem(ContentFixtures.Tree("Levels", ContentFixtures.Resource("1.json", pack: ContentFixtures.First, path: "Levels/1.json")),
            packs, new AssetBundleManager(packs));

        Assert.Null(files.LoadAllText("Levels/1.json"));
        Assert.Contains(scope.Console.Texts(ConsoleEntryKind.Error), t => t.Contains("Levels/1.json", StringComparison.Ordinal));
    }
}
