/*
 * Checks how AssetBundleManager opens, shares, retains and closes bundles, driven mainly through
 * ContentAbstractionSystem with virtual paths such as Bundled/base.txt. A test mounts fixture
 * packs, or writes its own pack on disk, loads something, and then compares two observations: the
 * sorted names of the open bundles, from Open, and the captured console errors, from Errors.
 * Release is driven by InvokeReleaseSignal and ReleaseAsset, and asynchronous loads progress while
 * the scope's host loop is stepped. xUnit builds a new instance for each test case, so the scope
 * and the temporary folder are not shared between cases.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Kelvane.Content;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Content.Files;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Content.Bundles;

public sealed class AssetBundleManagerTests : IDisposable
{
    private readonly EngineTestScope scope = new();

    /// <summary>
    /// The GUID keeps parallel runs apart. The path is only a name until the dependency chain test
    /// creates folders beneath it.
    /// </summary>
    private readonly string temp = Path.Combine(Path.GetTempPath(), "tt-bundle-packs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Directory.Delete throws for a folder that is not there, and a case that writes no pack
    /// leaves none, hence the check.
    /// </summary>
    public void Dispose()
    {
        scope.Dispose();
        if (Directory.Exists(temp))
        {
            Directory.Delete(temp, true);
        }
    }

    /// <summary>
    /// Pairs a public field with a private one behind a read-only property, so a load has to fill
    /// both kinds. The -1 start value shows whether _speed was really written.
    /// </summary>
    public sealed class TuningConfig
    {
        public int lives;
        private float _speed = -1f;

        public float Speed => _speed;
    }

    /// <summary>
    /// Queried again at each read, so it reflects the console at that moment and starts afresh
    /// after scope.Console.Clear().
    /// </summary>
    private IEnumerable<string> Errors => scope.Console.Texts(ConsoleEntryKind.Error);

    /// <summary>
    /// Dictionary keys come in no promised order, so they are sorted ordinally. Expected arrays
    /// must be written in that same order.
    /// </summary>
    private static string[] Open(AssetBundleManager bundles) => bundles.LoadedAssetBundles.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// The rows for shared/base belong together: opened only as a dependency of levels/core it
    /// closes at the signal with it, but when its own asset was loaded it stays open. The
    /// missingdep row still yields its text without its dependency, and the loop row shows that
    /// bundles in a cycle both open once and both close.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> Retention => new()
    {
        // path, text, bundles open after the load, bundles open after the next release signal
        { "Bundled/level7.json", "{\"level\":7,\"pack\":\"bundled\"}", ["levels/core", "shared/base"], [] },
        { "Bundled/base.txt", "base text", ["shared/base"], ["shared/base"] },
        { "Bundled/immediate.txt", "immediate note", [], [] },
        { "Bundled/missingdep.txt", "missingdep note", ["modes/missingdep"], [] },
        { "Bundled/loop.txt", "loop a", ["loop/a", "loop/b"], [] },
    };

    [Theory]
    [MemberData(nameof(Retention))]
    public void BundlesCloseAsTheirRetentionModeSays(string path, string text, string[] openAfterLoad, string[] openAfterSignal)
    {
        (_, AssetBundleManager bundles, ContentAbstractionSystem files) = ContentFixtures.MountWithBundles("bundled");

        Assert.Equal(text, files.LoadAllText(path));
        Assert.Equal(openAfterLoad, Open(bundles));

        // The signal is the only step between the two checks, so a difference between the columns
        // is its doing. The immediate row is already empty before it.
        files.InvokeReleaseSignal();
        Assert.Equal(openAfterSignal, Open(bundles));
    }

    [Fact]
    public void ACountedBundleClosesAtTheLastReleaseAndItsAssetStaysUsable()
    {
        (_, AssetBundleManager bundles, ContentAbstractionSystem files) = ContentFixtures.MountWithBundles("bundled");

        // Taking the asset itself, not its text, leaves one use outstanding. That use keeps
        // modes/counted open through the release signal, until ReleaseAsset gives it back.
        TextAsset note = files.LoadAsset<TextAsset>("Bundled/counted.txt")!;
        files.InvokeReleaseSignal();
        Assert.Equal(["modes/counted"], Open(bundles));

        Assert.True(files.ReleaseAsset(note));
        Assert.Empty(Open(bundles));
        // The text is read after the bundle has closed, so the asset must not depend on the open
        // file.
        Assert.Equal("counted note", note.Text);

        // Cleared so that the check for no errors covers just the two refused releases: one asset
        // already given back, and one that never came from a bundle. Both answer false quietly.
        scope.Console.Clear();
        Assert.False(files.ReleaseAsset(note));
        Assert.False(files.ReleaseAsset(TextAsset.FromText("stranger", "x")));
        Assert.Empty(Errors);

        // Text read as data gives its counted asset straight back.
        Assert.Equal("counted note", files.LoadAllText("Bundled/counted.txt"));
        Assert.Empty(Open(bundles));
    }

    /// <summary>
    /// Mount order matters here: rival comes first, so its shared/base wins and the one in bundled
    /// is reported and dropped. Swapping the two arguments would reverse every expectation about
    /// shared/base.
    /// </summary>
    [Fact]
    public void TheFirstPackKeepsABundleNameAndADependedUponBundleOutlivesItsOwnRelease()
    {
        (ContentPackManager packs, AssetBundleManager bundles, ContentAbstractionSystem files) = ContentFixtures.MountWithBundles("rival", "bundled");

        // Matched by its ending because a logged line carries a prefix before the message.
        Assert.Contains(Errors, e => e.EndsWith(
            $"Can't add AssetBundleInfo for shared/base in pack {ContentFixtures.Bundled} because shared/base has already been supplied by {ContentFixtures.Rival}", StringComparison.Ordinal));
        Assert.Equal(AssetBundleRetentionMode.ImmediateRelease, bundles.AssetBundleInfos["shared/base"].RetentionMode);

        // The rival's bundle releases after each load, but stays open while the bundle that needs it is open.
        Assert.Equal("{\"level\":7,\"pack\":\"bundled\"}", files.LoadAllText("Bundled/level7.json"));
        // The path lies in the bundled pack, but the text is the rival's, because a bundle is
        // looked up by name across packs. This load would normally close shared/base at once;
        // levels/core, still open from the line before, holds it.
        Assert.Equal("rival base text", files.LoadAllText("Bundled/base.txt"));
        Assert.Equal(["levels/core", "shared/base"], Open(bundles));
        // Closing levels/core removes the last dependant of shared/base, so both go at the same
        // signal.
        files.InvokeReleaseSignal();
        Assert.Empty(Open(bundles));

        // Removing the losing pack must take away its own entries, such as levels/core, yet leave
        // shared/base, which the rival supplied.
        Assert.True(packs.RemovePackWithPath(ContentFixtures.Folder("bundled")));
        Assert.Contains(Errors, e => e.EndsWith(
            $"Can't remove AssetBundleInfo for shared/base in pack {ContentFixtures.Bundled} because it was supplied by another pack {ContentFixtures.Rival}", StringComparison.Ordinal));
        Assert.Equal(["rival/extra", "shared/base"], bundles.AssetBundleInfos.Keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The rows fail at different stages: the bundle file or its index can't be read, the bundle
    /// opens but the asset can't be had, or the bundle name itself leads outside the folder. The
    /// inside row is the counterpart that must load and log nothing.
    /// </summary>
    public static TheoryData<string, string?, string[]> Damaged => new()
    {
        // path, text, the error lines that say why
        { "Bundled/notzip.txt", null, ["Failed to load AssetBundle broken/notzip from file ", "Failed to load AssetBundle broken/notzip"] },
        { "Bundled/noindex.txt", null, ["Failed to load AssetBundle broken/noindex from file "] },
        { "Bundled/badindex.txt", null, ["Failed to load AssetBundle broken/badindex from file "] },
        { "Bundled/escape.txt", null, ["Failed to load asset escape from AssetBundle broken/escape"] },
        { "Bundled/inside.txt", "inside", [] },
        { "Bundled/missing.json", null, ["Failed to load asset nothing from AssetBundle levels/core"] },
        { "Bundled/outside.txt", null, ["Refused the path", "Can't load AssetBundle ../outside because the file "] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedAndHostileBundlesLoadNothing(string path, string? text, string[] errors)
    {
        (_, AssetBundleManager bundles, ContentAbstractionSystem files) = ContentFixtures.MountWithBundles("bundled");
        // Drops whatever mounting logged, so the checks below see the errors of this load only.
        scope.Console.Clear();

        Assert.Equal(text, files.LoadAllText(path));

        foreach (string error in errors)
        {
            Assert.Contains(Errors, e => e.Contains(error, StringComparison.Ordinal));
        }

        // Works in both directions: a row with expected lines must log something, and the inside
        // row with its empty list must log nothing at all.
        Assert.Equal(errors.Length == 0, !Errors.Any());
        // Names only bundles that fail as a whole. broken/escape is left out because there the
        // failure concerns the asset, not the bundle.
        Assert.DoesNotContain(bundles.LoadedAssetBundles.Values, b => b.Name is "broken/notzip" or "broken/noindex" or "broken/badindex" or "../outside");
    }

    [Fact]
    public void AConfigAssetLoadsAsItsClass()
    {
        (_, _, ContentAbstractionSystem files) = ContentFixtures.MountWithBundles("bundled");

        TuningConfig tuning = files.LoadAsset<TuningConfig>("Bundled/tuning.json")!;

        // A speed of 2.5 can only come from the asset, since the field starts at -1.
        Assert.Equal((4, 2.5f), (tuning.lives, tuning.Speed));
    }

    /// <summary>
    /// Stricter than the synchronous path: missingdep and loop give their text in the Retention
    /// rows, but answer null here and leave no bundle open.
    /// </summary>
    [Theory]
    [InlineData("Bundled/level7.json", "{\"level\":7,\"pack\":\"bundled\"}", new[] { "levels/core", "shared/base" })]
    [InlineData("Bundled/missingdep.txt", null, new string[0])]
    [InlineData("Bundled/loop.txt", null, new string[0])]
    [InlineData("Bundled/notzip.txt", null, new string[0])]
    public void AsynchronousLoadsOpenDependenciesFirstAndNothingWhenOneIsMissing(string path, string? text, string[] open)
    {
        (_, AssetBundleManager bundles, ContentAbstractionSystem files) = ContentFixtures.MountWithBundles("bundled");
        var answers = new List<string?>();

        scope.Host.Loop.Routines.StartDetached(files.LoadAllTextAsync(path, answers.Add));

        // The answer arrives through the callback, so the loop is stepped until the list holds
        // something.
        Assert.True(scope.Host.StepUntilWorkDone(() => answers.Count > 0));
        // Three more steps give a mistaken second callback time to show up. The comparison with a
        // one-element list then proves a single answer.
        scope.Host.Step(3);
        Assert.Equal([text], answers);
        Assert.Equal(open, Open(bundles));
    }

    [Fact]
    public void TwoAsynchronousOpensInOneFrameShareOneFile()
    {
        (_, AssetBundleManager bundles, _) = ContentFixtures.MountWithBundles("bundled");
        var opened = new List<AssetBundleManager.LoadedAssetBundle?>();

        // Both routines start before the loop is stepped, so the second request arrives while the
        // first may still be under way. It must join that open instead of starting another.
        scope.Host.Loop.Routines.StartDetached(bundles.LoadAssetBundleAsync("levels/core", opened.Add));
        scope.Host.Loop.Routines.StartDetached(bundles.LoadAssetBundleAsync("levels/core", opened.Add));

        Assert.True(scope.Host.StepUntilWorkDone(() => opened.Count == 2));
        Assert.Same(opened[0], opened[1]);
        Assert.Same(bundles.TryGetLoadedAssetBundle("levels/core"), opened[0]);
        // Two requests for levels/core still register it once as a dependant. A double entry could
        // keep shared/base open after levels/core has closed.
        Assert.Equal(["levels/core"], bundles.TryGetLoadedAssetBundle("shared/base")!.Dependants);
        // Two files for two requests: levels/core and its dependency shared/base, each opened
        // once.
        Assert.Equal(2, bundles.BundleFilesOpened);
    }

    /// <summary>
    /// With 70 bundles and a limit of 64, c0 to c63 open and c64 is refused, so c65 to c69 are
    /// never reached. The depth must stay above AssetBundleManager.MaxDependencyDepth for the limit
    /// to be met.
    /// </summary>
    [Fact]
    public void ADependencyChainDeeperThanTheLimitStopsThereAndStillLoads()
    {
        // A pack whose bundles each need the next, 70 deep.
        const int depth = 70;
        var table = new Dictionary<string, object>();
        Directory.CreateDirectory(Path.Combine(temp, "AssetBundles"));
        for (int i = 0; i < depth; i++)
        {
            // Each bundle names the next one. The last, c69, gets an empty list because c70 does
            // not exist.
            table["c" + i] = new { RetentionMode = 2, Dependencies = i + 1 < depth ? new[] { "c" + (i + 1) } : Array.Empty<string>() };
            using ZipArchive zip = ZipFile.Open(Path.Combine(temp, "AssetBundles", "c" + i), ZipArchiveMode.Create);
            // The inner block closes this entry before the next is created, as a ZipArchive in
            // Create mode allows one open entry at a time. The note stream is declared after the
            // archive and so is disposed before it.
            using (Stream index = zip.CreateEntry("bundle.json").Open())
            {
                index.Write("{\"assets\":[{\"name\":\"note\",\"kind\":\"text\",\"entry\":\"note.txt\"}]}"u8);
            }

            using Stream note = zip.CreateEntry("note.txt").Open();
            note.Write(Encoding.UTF8.GetBytes("chain " + i));
        }

        // For a bundle resource, FileSystemPath holds the asset's name in the bundle index, here
        // note, and not a path on disk.
        var resource = new { Name = "c.txt", FileSystemPath = "note", Type = "AssetBundleResource", AssetBundle = new { Name = "c0" } };
        // The anonymous types' property names become the JSON names, so renaming one changes the
        // pack format. Nested names make up the virtual path: folder Chain and resource c.txt give
        // Chain/c.txt.
        File.WriteAllText(Path.Combine(temp, "Info.json"), JsonSerializer.Serialize(new
        {
            Name = "V1_ALL_ANY_UNI_MATCH_CHAIN",
            AssetBundles = table,
            VirtualMap = new { Name = "", VirtualSubFolders = new { Chain = new { Name = "Chain", VirtualResources = new Dictionary<string, object> { ["c.txt"] = resource } } } },
        }));
        var packs = new ContentPackManager();
        var bundles = new AssetBundleManager(packs);
        var files = new ContentAbstractionSystem(packs, bundles);
        Assert.True(packs.AddPackWithPath(temp));

        Assert.Equal("chain 0", files.LoadAllText("Chain/c.txt"));
        Assert.Equal(AssetBundleManager.MaxDependencyDepth, bundles.LoadedAssetBundles.Count);
        // The message holds c64 and 64 as plain text, so a change to the limit has to be made here
        // too, unlike in the count above.
        Assert.Contains(Errors, e => e.EndsWith("Can't load AssetBundle c64 because its dependencies nest deeper than 64", StringComparison.Ordinal));

        // One signal unwinds the whole chain, though each bundle but c0 is held by the one before
        // it.
        files.InvokeReleaseSignal();
        Assert.Empty(bundles.LoadedAssetBundles);
    }

    /// <summary>
    /// Each failing row passes the checks that the rows before it fail, so the order is null, type,
    /// missing bundle reference, empty bundle name. The last row meets them all and expects no
    /// error.
    /// </summary>
    public static TheoryData<VirtualResourceInfo?, string?> Processable => new()
    {
        { null, "Can't process null VirtualResourceInfo" },
        { new VirtualResourceInfo { Name = "a.txt", Type = VirtualResourceType.ConventionalData },
            "Can't process asset from VirtualResourceInfo a.txt because its type ConventionalData isn't AssetBundleResource" },
        { new VirtualResourceInfo { Name = "b.txt", Type = VirtualResourceType.AssetBundleResource },
            "Can't process asset from VirtualResourceInfo b.txt because its AssetBundle field is null" },
        { new VirtualResourceInfo { Name = "c.txt", Type = VirtualResourceType.AssetBundleResource, AssetBundle = new AssetBundleReference { Name = "" } },
            "Can't process asset from VirtualResourceInfo c.txt because its AssetBundle.Name is null or empty" },
        { new VirtualResourceInfo { Name = "d.txt", Type = VirtualResourceType.AssetBundleResource, AssetBundle = new AssetBundleReference { Name = "x" } }, null },
    };

    [Theory]
    [MemberData(nameof(Processable))]
    public void OnlyResourcesThatNameABundleAreProcessable(VirtualResourceInfo? resource, string? error)
    {
        var bundles = new AssetBundleManager(new ContentPackManager());

        // The flag only decides whether a refusal is logged, and the answer must be the same
        // either way. The quiet call comes first so that the console can be checked while still
        // empty.
        Assert.Equal(error is null, bundles.IsVirtualResourceProcessableBySystem(resource, false));
        Assert.Empty(Errors);
        Assert.Equal(error is null, bundles.IsVirtualResourceProcessableBySystem(resource, true));
        // Cuts each line after its first " - ", which leaves the bare message, and compares whole
        // lists, so an extra error would fail too.
        Assert.Equal(error is null ? [] : [error], Errors.Select(e => e[(e.IndexOf(" - ", StringComparison.Ordinal) + 3)..]));
    }
}
