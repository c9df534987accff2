/*
 * Checks that ContentPackManager keeps its two lookups, pack by name and name by folder, in step
 * as packs are added, refused, renamed and removed. The constructor turns the added and removed
 * events into lines in one list, so a test can compare their order as well as their number. Packs
 * come from the shared fixtures or from Info.json files written under a temporary root.
 */
using Kelvane.Content;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Game.Tests.Content.Files;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Content.Catalog;

public sealed class ContentPackManagerTests : IDisposable
{
    private readonly ConsoleCapture console = new();
    /// <summary>
    /// Not created here. Tests that write packs make their own subfolders, which is why Dispose
    /// checks that the root exists.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "tumbletap-tests", "packs-" + Guid.NewGuid().ToString("N"));
    private readonly ContentPackManager packs = new();
    private readonly List<string> events = new();

    public ContentPackManagerTests()
    {
        packs.OnPackAdded += p => events.Add("added " + p.FileSystemPath);
        packs.OnPackRemoved += p => events.Add("removed " + p.FileSystemPath);
    }

    public void Dispose()
    {
        console.Dispose();
        if (Directory.Exists(root))
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void PacksAreHeldByNameAndFolderUntilRemoved()
    {
        string first = ContentFixtures.Folder("first");
        string second = ContentFixtures.Folder("second");

        Assert.True(packs.AddPackWithPath(first));
        Assert.True(packs.AddPackWithPath(second));
        // Removing one of two packs shows that both of its lookups are cleared while the other
        // pack is untouched.
        Assert.True(packs.RemovePackWithPath(first));

        Assert.Null(packs.GetPack(ContentFixtures.First));
        Assert.Null(packs.GetPackNameForPath(first));
        Assert.Equal(second, packs.GetPack(ContentFixtures.Second)!.FileSystemPath);
        Assert.Equal(["added " + first, "added " + second, "removed " + first], events);
        Assert.Empty(console.Entries);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void RemovingAFolderThatIsNotHeldAnswersFalse(bool logError, int errors)
    {
        // The answer is false in both rows; logError only decides whether the refusal is logged.
        Assert.False(packs.RemovePackWithPath(ContentFixtures.Folder("first"), logError));

        Assert.Equal(errors, console.Texts(ConsoleEntryKind.Error).Count(t => t.EndsWith(
            "Couldn't remove pack with path " + ContentFixtures.Folder("first") + " as it isn't tracked by the manager", StringComparison.Ordinal)));
        Assert.Empty(events);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("broken")]
    public void AFolderWithoutAReadablePackIsRefused(string fixture)
    {
        // For the missing row the folder is never created. Both rows must end in the same error
        // and raise no event.
        string folder = Path.Combine(root, fixture);
        if (fixture == "broken")
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "Info.json"), "{ not json");
        }

        Assert.False(packs.AddPackWithPath(folder));

        Assert.Contains(console.Texts(ConsoleEntryKind.Error), t => t.EndsWith("Couldn't create a valid pack object from data at path " + folder, StringComparison.Ordinal));
        Assert.Empty(events);
    }

    [Fact]
    public void APackNameFromASecondFolderIsRefusedAndTheFirstStays()
    {
        string copy = Path.Combine(root, "copy");
        Directory.CreateDirectory(copy);
        // The copied Info.json carries the same pack name, so the two folders compete for one
        // name. The earlier holder keeps it.
        File.Copy(Path.Combine(ContentFixtures.Folder("first"), "Info.json"), Path.Combine(copy, "Info.json"));
        packs.AddPackWithPath(ContentFixtures.Folder("first"));

        Assert.False(packs.AddPackWithPath(copy));

        Assert.Equal(ContentFixtures.Folder("first"), packs.GetPack(ContentFixtures.First)!.FileSystemPath);
        Assert.Null(packs.GetPackNameForPath(copy));
        // The error has to name both folders, so that a reader can find the clash.
        Assert.Contains(console.Texts(ConsoleEntryKind.Error), t => t.Contains(copy, StringComparison.Ordinal) && t.Contains(ContentFixtures.Folder("first"), StringComparison.Ordinal));
        // The single event is the first add; the refused one raises nothing.
        Assert.Single(events);
    }

    [Fact]
    public void AFolderReadAgainUnderANewNameDropsItsOldName()
    {
        string folder = Path.Combine(root, "renamed");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Info.json"), "{ \"Name\": \"V1_ALL_ANY_UNI_OLD\" }");
        packs.AddPackWithPath(folder);
        // The folder is already held when its name changes, so adding it again replaces the pack,
        // where a second folder with a held name is refused.
        File.WriteAllText(Path.Combine(folder, "Info.json"), "{ \"Name\": \"V1_ALL_ANY_UNI_NEW\" }");

        Assert.True(packs.AddPackWithPath(folder));

        Assert.Null(packs.GetPack("V1_ALL_ANY_UNI_OLD"));
        Assert.Equal("V1_ALL_ANY_UNI_NEW", packs.GetPackNameForPath(folder));
        // The old pack is removed before the new one is announced, so listeners never see the
        // folder held twice.
        Assert.Equal(["added " + folder, "removed " + folder, "added " + folder], events);
    }
}
