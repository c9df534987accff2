/*
 * Checks the sequence helpers that test for emptiness, join elements into text and write them to
 * the log. A ConsoleCapture records what a test logs, and Lines exposes the plain log entries for
 * comparison.
 */
using Kelvane.Core.Debug.Platform.Engine;

namespace Tumbletap.Game.Tests.Framework.Collections;

public sealed class IEnumerableExtensionsTests : IDisposable
{
    private readonly ConsoleCapture console = new();

    public void Dispose() => console.Dispose();

    private IEnumerable<string> Lines => console.Texts(ConsoleEntryKind.Log);

    [Fact]
    public void NullOrEmptyCoversAbsentEmptyAndLazySequences()
    {
        Assert.True(((IEnumerable<int>?)null).IsNullOrEmpty());
        Assert.True(new List<int>().IsNullOrEmpty());
        Assert.True("".IsNullOrEmpty());
        Assert.True(Enumerable.Empty<int>().Where(_ => true).IsNullOrEmpty());
        Assert.False("x".IsNullOrEmpty());
        Assert.False(Enumerable.Range(0, 3).Where(i => i > 1).IsNullOrEmpty());
        // Testing a null sequence is silent, unlike joining or logging one, which reports it.
        Assert.Empty(console.Entries);
    }

    /// <summary>
    /// The separator follows each element, including the last, and a null element adds neither text
    /// nor separator.
    /// </summary>
    [Fact]
    public void CondenseFollowsEveryPresentElementWithTheSeparator()
    {
        Assert.Equal("1;2;", new int?[] { 1, null, 2 }.CondenseToString(";"));
        Assert.Equal("[a, 1], [b, 2], ", new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }.CondenseToString(", "));
        Assert.Equal(string.Empty, Array.Empty<int>().CondenseToString(";"));
    }

    /// <summary>
    /// An empty string is still wrapped, giving "&lt;&gt;|", unless skipEmpty is set. A null
    /// element is left out either way.
    /// </summary>
    [Theory]
    [InlineData(false, "<a>|<>|<b>|")]
    [InlineData(true, "<a>|<b>|")]
    public void CondenseWithPrefixAndSuffix(bool skipEmpty, string expected) =>
        Assert.Equal(expected, new[] { "a", "", null, "b" }.CondenseToString("|", "<", ">", skipEmpty));

    [Fact]
    public void FormattingPutsEachElementOnItsLine()
    {
        Assert.Equal("a\nNULL\nb\n", new[] { "a", null, "b" }.FormatAllToString());

        new[] { "a", null, "b" }.LogAllTogether();
        new[] { "a", null, "b" }.LogAllElements();
        // LogAllTogether writes one entry holding all lines, LogAllElements one entry per element.
        // The two spell a null element differently, and the test fixes both spellings.
        Assert.Equal(new[] { "a\nNULL\nb\n", "a", "NUll", "b" }, Lines);
    }

    [Fact]
    public void AbsentSequencesLogAndFormatAsEmpty()
    {
        IEnumerable<int>? absent = null;
        Assert.Equal(string.Empty, absent.CondenseToString(";"));
        Assert.Equal(string.Empty, absent.CondenseToString(";", "<", ">", true));
        Assert.Equal(string.Empty, absent.FormatAllToString());
        absent.LogAllTogether();
        absent.LogAllElements();
        // Five calls on a null sequence give five messages, one each, and none of them throws.
        Assert.Equal(Enumerable.Repeat("Ienumerable is null", 5), Lines);
    }
}
