/*
 * Pins down how one virtual folder tree is merged into another and how such trees are read and
 * copied. Each merge takes an incoming tree, a flag saying whether it has priority, and a mode
 * that decides what becomes of a clash. Trees are built in memory, with pack names serving as
 * labels to show which side an entry came from. The captured console shows which modes report a
 * clash.
 */
using Kelvane.Content;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Game.Tests.Framework;
using static Tumbletap.Game.Tests.Content.Files.ContentFixtures;

namespace Tumbletap.Game.Tests.Content.Files;

public sealed class VirtualFolderInfoTests : IDisposable
{
    private readonly ConsoleCapture console = new();

    public void Dispose() => console.Dispose();

    /// <summary>
    /// Priority alone picks the entry that stays in the map. The mode decides only whether the
    /// loser is dropped, as in Replace, or kept behind the winner, as in Hide.
    /// </summary>
    public static TheoryData<VirtualOverrideMode, bool, string, string?> Conflicts => new()
    {
        // mode, incoming has priority, pack in the map, pack hidden behind it
        { VirtualOverrideMode.Replace, true, "new", null },
        { VirtualOverrideMode.Replace, false, "old", null },
        { VirtualOverrideMode.Hide, true, "new", "old" },
        { VirtualOverrideMode.Hide, false, "old", "new" },
    };

    [Theory]
    [MemberData(nameof(Conflicts))]
    public void AConflictKeepsTheSideWithPriorityAndHidesTheOtherWhenAsked(VirtualOverrideMode mode, bool incomingHasPriority, string kept, string? hidden)
    {
        VirtualFolderInfo target = Tree("Levels", Resource("1.json", pack: "old"));
        VirtualFolderInfo incoming = Tree("Levels", Resource("1.json", pack: "new"), Resource("2.json", pack: "new"));

        Assert.True(target.Merge(incoming, incomingHasPriority, mode));

        VirtualFolderInfo levels = target.GetSubFolder("Levels")!;
        VirtualResourceInfo entry = levels.GetResource("1.json")!;
        Assert.Equal((kept, hidden), (entry.Pack, entry.Hides?.Pack));
        Assert.Equal(["1.json", "2.json"], levels.GetResourceNames());
        // Merged entries are copies whose folder is the target's own. If they were shared, setting
        // that folder would alter the incoming tree, which may be merged again elsewhere.
        Assert.NotSame(incoming.GetSubFolder("Levels")!.GetResource("2.json"), levels.GetResource("2.json"));
        Assert.Same(levels, levels.GetResource("2.json")!.VirtualFolder);
        Assert.Empty(console.Entries);
    }

    [Fact]
    public void HiddenResourcesChainBehindTheEntryInOrder()
    {
        VirtualFolderInfo target = Tree("Levels", Resource("1.json", pack: "a"));

        // With priority, b takes the entry and a moves behind it. On the next line c has no
        // priority, so it goes directly behind b and ahead of a, giving b, c, a.
        target.Merge(Tree("Levels", Resource("1.json", pack: "b")), true, VirtualOverrideMode.Hide);
        target.Merge(Tree("Levels", Resource("1.json", pack: "c")), false, VirtualOverrideMode.Hide);

        VirtualResourceInfo? entry = target.GetSubFolder("Levels")!.GetResource("1.json");
        var chain = new List<string?>();
        for (; entry is not null; entry = entry.Hides)
        {
            chain.Add(entry.Pack);
        }

        Assert.Equal(["b", "c", "a"], chain);
    }

    [Theory]
    [InlineData(VirtualOverrideMode.Test, false)]
    [InlineData(VirtualOverrideMode.Fail, true)]
    public void AConflictInAFolderEndsThatFolderOnly(VirtualOverrideMode mode, bool changes)
    {
        var target = new VirtualFolderInfo(string.Empty) { VirtualResources = new() { ["a.json"] = Resource("a.json", pack: "old") } };
        // The order is deliberate: b.json comes before the clash on a.json, and c.json and the
        // subfolder come after it. Under Fail, b.json is therefore already merged when the clash
        // stops the folder, and the rest is never reached. Under Test nothing is written.
        var incoming = new VirtualFolderInfo("in")
        {
            VirtualResources = new() { ["b.json"] = Resource("b.json"), ["a.json"] = Resource("a.json"), ["c.json"] = Resource("c.json") },
            VirtualSubFolders = new() { ["Sub"] = Tree("Sub", Resource("d.json")).GetSubFolder("Sub")! },
        };

        Assert.False(target.Merge(incoming, false, mode));

        Assert.Equal(changes ? ["a.json", "b.json"] : ["a.json"], target.GetResourceNames());
        Assert.Empty(target.GetSubFolderNames());
        // Only Fail logs the clash. The target root has an empty name, which is why the message
        // has two spaces after "into".
        Assert.Equal(changes, console.Texts(ConsoleEntryKind.Error).Any(t => t.EndsWith("Failed to merge in into  because of conflicting resource a.json", StringComparison.Ordinal)));
    }

    [Fact]
    public void ATestMergeCountsOnlyTheFolderItselfAndChangesNothing()
    {
        VirtualFolderInfo target = Tree("Levels", Resource("1.json", pack: "old"));
        VirtualFolderInfo clash = Tree("Levels", Resource("1.json"), Resource("2.json"));
        clash.VirtualSubFolders!["Other"] = Tree("Other", Resource("o.json")).GetSubFolder("Other")!;

        // The clash lies one level down, in Levels, and does not count against the root, so this
        // answers true. Asking Levels itself, on the next line, answers false.
        Assert.True(target.Merge(clash, true, VirtualOverrideMode.Test));
        Assert.False(target.GetSubFolder("Levels")!.Merge(clash.GetSubFolder("Levels"), true, VirtualOverrideMode.Test));

        // "Other" had no counterpart in the target, so a real merge would have added it. Its
        // absence shows that a test merge writes nothing.
        Assert.Equal(["Levels"], target.GetSubFolderNames());
        Assert.Equal(["1.json"], target.GetSubFolder("Levels")!.GetResourceNames());
        Assert.Equal("old", target.GetSubFolder("Levels")!.GetResource("1.json")!.Pack);
        // A null incoming folder counts as a merge that succeeded, even under Fail.
        Assert.True(target.Merge(null, false, VirtualOverrideMode.Fail));
        Assert.Empty(console.Entries);
    }

    [Fact]
    public void TheTreeIsReadByNameAndByPosition()
    {
        VirtualFolderInfo root = Tree("Levels", Resource("1.json"), Resource("2.json"));
        FolderInfo levels = ((FolderInfo)root).GetSubFolder("Levels")!;

        Assert.Equal((1, 2), (root.IndexedSubFolderCount, levels.IndexedResourceCount));
        Assert.Equal("2.json", levels.GetIndexedResource(1)!.Name);
        // Two resources make 0 and 1 the valid positions. Anything outside gives null and does not
        // throw.
        Assert.Null(levels.GetIndexedResource(2));
        Assert.Null(levels.GetIndexedResource(-1));
        Assert.Null(root.GetIndexedSubFolder(1));
        Assert.Null(levels.GetResource("1.JSON"));
        // A folder made without any contents must still answer with zero and an empty list.
        Assert.Equal(0, new VirtualFolderInfo().IndexedResourceCount);
        Assert.Empty(new VirtualFolderInfo().GetSubFolderNames());
    }

    [Fact]
    public void ACopyKeepsItsFolderAndCopiesItsBundleAndHiddenChain()
    {
        var folder = new VirtualFolderInfo("Levels");
        var original = new VirtualResourceInfo
        {
            Name = "a.png", FileSystemPath = "a", Type = VirtualResourceType.AssetBundleResource, Pack = "p", VirtualFolder = folder,
            AssetBundle = new AssetBundleReference { Name = "bundle" }, Hides = Resource("a.png", pack: "q"),
        };

        // The copy shares the folder reference, because it still belongs to the same place in the
        // tree. The bundle and the hidden entry are duplicated, so changing them on one side
        // leaves the other alone.
        var copy = new VirtualResourceInfo(original);

        Assert.Equal((original.Name, original.FileSystemPath, original.Type, original.Pack, "bundle", "q"),
            (copy.Name, copy.FileSystemPath, copy.Type, copy.Pack, copy.AssetBundle!.Name, copy.Hides!.Pack));
        Assert.Same(folder, copy.VirtualFolder);
        Assert.NotSame(original.AssetBundle, copy.AssetBundle);
        Assert.NotSame(original.Hides, copy.Hides);
    }
}
