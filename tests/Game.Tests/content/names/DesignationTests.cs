/*
 * Covers the naming rules that decide whether a requested designation fits a pack, and the parsers
 * those rules rest on. Designations are parts joined by underscores, and a part may hold a
 * wildcard, a number or a range of numbers. The later tests read the same kind of information from
 * folder names and gather it into a permutation set or a designation list. The console is captured
 * because a malformed name is told apart from one that merely does not apply by what is logged.
 */
using Kelvane.Content;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Game.Tests.Framework;

namespace Tumbletap.Game.Tests.Content.Names;

public sealed class DesignationTests : IDisposable
{
    private readonly ConsoleCapture console = new();

    public void Dispose() => console.Dispose();

    /// <summary>
    /// Numbers match when the ranges overlap: "#1TO5" and "3-10" share 3 to 5, while 11 lies
    /// outside 1 to 10. A star needs a part to stand for, so "A_*" does not match plain "A". In
    /// "MATCH_#3_A" against "MATCH_1TO5_B" the differing last parts do not prevent a match.
    /// </summary>
    [Theory]
    [InlineData("*", "ANYTHING", true)]
    [InlineData("*", "MATCH_LEVELS_1TO20", true)]
    [InlineData("A_*", "A", false)]
    [InlineData("MATCH_LEVELS_*", "MATCH_LEVELS_1TO20", true)]
    [InlineData("MATCH_LEVELS_*", "MATCH_DATA_X", false)]
    [InlineData("MATCH_DATA", "MATCH_DATA", true)]
    [InlineData("MATCH_DATA", "MATCH_DATA_X", false)]
    [InlineData("#5", "1TO20", true)]
    [InlineData("#5", "5", true)]
    [InlineData("#5", "3-7", true)]
    [InlineData("#5", "6TO9", false)]
    [InlineData("#1TO5", "3-10", true)]
    [InlineData("#11", "1TO10", false)]
    [InlineData("L#5", "M5", false)]
    [InlineData("LEVELS#5", "LEVELS1TO9", true)]
    [InlineData("#5", "5X", false)]
    [InlineData("MATCH_#3_A", "MATCH_1TO5_B", true)]
    [InlineData("MATCH_LEVELS_#25", "MATCH_LEVELS_1TO20", false)]
    [InlineData("MATCH_*", "MATCH_LEVELS_*", true)]
    public void ARequestMatchesPacksByTheDesignationRules(string request, string pack, bool compatible)
    {
        DesignationList a = PackNameTests.Parse(request);
        DesignationList b = PackNameTests.Parse(pack);

        Assert.Equal(compatible, a.CompatibleWith(b));
        // The answer must not depend on which side is the request.
        Assert.Equal(compatible, b.CompatibleWith(a));
        Assert.False(a.CompatibleWith(null));
    }

    /// <summary>
    /// The splitter may be a dash or "TO" in either case. The numbers come back in written order,
    /// so "20TO1" gives 20 and 1 unsorted. On failure both are 0.
    /// </summary>
    [Theory]
    [InlineData("7", true, 7, 7)]
    [InlineData("1TO20", true, 1, 20)]
    [InlineData("3to10", true, 3, 10)]
    [InlineData("3-7", true, 3, 7)]
    [InlineData("20TO1", true, 20, 1)]
    [InlineData("5X", false, 0, 0)]
    [InlineData("", false, 0, 0)]
    public void RangesReadAsMinimumThenMaximum(string range, bool parsed, int min, int max)
    {
        Assert.Equal(parsed, DesignationUtils.TryParseRange(range, out int low, out int high));

        Assert.Equal((min, max), (low, high));
        // Text with no splitter, such as "5X", is simply not a range and fails in silence. The
        // next test covers the failures that are logged.
        Assert.Empty(console.Texts(ConsoleEntryKind.Error));
    }

    /// <summary>
    /// Once a splitter is present, both sides must be integers. "-5" is therefore read as a
    /// splitter with nothing on its left and not as a negative number.
    /// </summary>
    [Theory]
    [InlineData("5TO", "TO")]
    [InlineData("TO5", "TO")]
    [InlineData("-5", "-")]
    [InlineData("1TOX", "TO")]
    public void ASplitterWithoutTwoNumbersIsARangeError(string range, string splitter)
    {
        Assert.False(DesignationUtils.TryParseRange(range, out _, out _));

        Assert.Contains(console.Texts(ConsoleEntryKind.Error), t => t.EndsWith(
            $"range string {range.ToUpperInvariant()} contains splitter {splitter} but cannot parse 2 integers from the strings on either side", StringComparison.Ordinal));
    }

    /// <summary>
    /// In "A#5" the symbol is at index 1 and the number starts at 2, which are the two answers. A
    /// symbol with nothing after it does not count, so both are -1.
    /// </summary>
    [Theory]
    [InlineData("A#5", true, 1, 2)]
    [InlineData("#", false, -1, -1)]
    [InlineData("A#", false, -1, -1)]
    [InlineData("A", false, -1, -1)]
    public void TheNumberCardStartsAtItsSymbol(string name, bool found, int at, int after)
    {
        var designation = new Designation(name, name);

        Assert.Equal(found, designation.TryGetNumbercardStartIndex(out int index, includeSymbol: false));
        Assert.Equal(at, index);
        designation.TryGetNumbercardStartIndex(out int past, includeSymbol: true);
        Assert.Equal(after, past);
    }

    /// <summary>
    /// The designation runs from the leading underscore to the next one and is upper-cased, while
    /// the solid name keeps its case and its own underscores. With no second underscore, as in
    /// "_Levels", the text serves as both. A closing underscore with nothing after it leaves the
    /// solid name empty and makes a ghost.
    /// </summary>
    [Theory]
    [InlineData("_Levels", true, "LEVELS", "Levels", ContentFolderType.SolidDesignation)]
    [InlineData("_LEVELS_", true, "LEVELS", "", ContentFolderType.GhostDesignation)]
    [InlineData("_levels_Solid_Name", true, "LEVELS", "Solid_Name", ContentFolderType.SolidDesignation)]
    [InlineData("Levels", false, "", "", ContentFolderType.Normal)]
    [InlineData("__Levels", false, "", "", ContentFolderType.FormatError)]
    public void DesignationFolderNamesGiveTheDesignationAndItsSolidName(string folder, bool parsed, string designation, string solid, ContentFolderType type)
    {
        Assert.Equal(parsed, Designation.TryParseDesignationFromFolderName(folder, out string name, out string solidName, out ContentFolderType kind));

        Assert.Equal((designation, solid, type), (name, solidName, kind));
        bool warned = console.Texts(ConsoleEntryKind.Warning).Any(t => t.EndsWith($"Folder name {folder} is not a valid Designation", StringComparison.Ordinal));
        // A plain folder such as "Levels" also fails to parse but is legitimate, so only a format
        // error may warn.
        Assert.Equal(type == ContentFolderType.FormatError, warned);
    }

    [Fact]
    public void FolderTagsFillASetAndAList()
    {
        var set = new PermutationSet();
        Assert.True(set.ProcessTag("Q_HI"));
        Assert.True(set.ProcessTag("L_UNI"));
        // Tags are case-sensitive on both sides of the underscore, and an extra part or an unknown
        // first letter is refused as well. The prefix checked below shows that the refused tags
        // changed nothing.
        Assert.False(set.ProcessTag("q_HI"));
        Assert.False(set.ProcessTag("Q_hi"));
        Assert.False(set.ProcessTag("Q_HI_X"));
        Assert.False(set.ProcessTag("X_HI"));
        Assert.Equal("V1_ALL_HI_UNI", PackUtils.GetPackPrefix(set));

        var list = new DesignationList();
        Assert.True(list.ProcessTag("_match_", out string ghost));
        Assert.True(list.ProcessTag("_Levels", out string solid));
        Assert.False(list.ProcessTag("Data", out string none));
        Assert.Equal(("", "Levels", ""), (ghost, solid, none));
        // Parts are joined in the order they were processed. The ghost still contributes to the
        // full name, while "Data", which was refused, does not.
        Assert.Equal("MATCH_LEVELS", list.FullName);
        Assert.True(list.Designations[0].IsGhost);
        Assert.Equal("MATCH_LEVELS", new DesignationList(list).FullName);
    }
}
