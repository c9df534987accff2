/*
 * Drives TermsOfServiceView from Show through fetching, text extraction, scrolling and closing,
 * without using the network. The constructor replaces the view's static Fetch with one that
 * records the address and returns a scripted answer, and Dispose puts the default back. Tests set
 * the answer before calling Show, then step the scope so that the load can finish before they
 * inspect the view. Scrolling tests share a generated page long enough to leave room to move.
 */
using Tumbletap.Game.Tests.Presentation;

namespace Tumbletap.Game.Tests.Players.Consents;

public sealed class TermsOfServiceViewTests : IDisposable
{
    /// <summary>
    /// Holds the cases the text extraction must handle: title, style and script content that must
    /// not show, an escaped ampersand, a line break inside a paragraph and a list item with nested
    /// markup.
    /// </summary>
    private const string Page = "<html><head><title>T</title><style>p{}</style></head><body><h1>Terms &amp; rules</h1><p>One\n  two.</p>"
        + "<ul><li>First</li><li><b>Second</b></li></ul><script>x()</script></body></html>";

    private readonly PresentationTestScope scope = new();
    private readonly List<string> fetched = new();
    /// <summary>
    /// Pairs an error with a page: the tests fill one and leave the other null.
    /// </summary>
    private (string?, string?) answer = (null, Page);

    public TermsOfServiceViewTests()
    {
        TermsOfServiceView.kBackupUrl = "http://terms.localhost:9/versioned/1.html";
        // The lambda reads the answer field when it is called, not when it is assigned, so a test
        // can change the answer between two views. The task it returns is already complete.
        TermsOfServiceView.Fetch = url =>
        {
            fetched.Add(url);
            return Task.FromResult(answer);
        };
    }

    public void Dispose()
    {
        // Fetch and kBackupUrl are static and outlive the test instance, so leaving them set would
        // carry this class's stub into later tests.
        TermsOfServiceView.Fetch = TermsOfServiceView.DefaultFetch;
        TermsOfServiceView.kBackupUrl = string.Empty;
        scope.Dispose();
    }

    /// <summary>
    /// Anything other than http or https falls back to the backup address; "httpx" shows that
    /// merely starting with "http" is not enough. In accepted addresses a space becomes %20,
    /// "#privacy" is removed before the request and the query is kept.
    /// </summary>
    [Theory]
    [InlineData("", "http://terms.localhost:9/versioned/1.html")]
    [InlineData("ftp://terms.localhost/x", "http://terms.localhost:9/versioned/1.html")]
    [InlineData("file:///etc/passwd", "http://terms.localhost:9/versioned/1.html")]
    [InlineData("httpx://evil/x", "http://terms.localhost:9/versioned/1.html")]
    [InlineData("https://terms.example/a b#privacy", "https://terms.example/a%20b")]
    [InlineData("http://terms.localhost:9/consent?player-id=P&data=D", "http://terms.localhost:9/consent?player-id=P&data=D")]
    public void OnlyHttpAddressesAreFetchedAndTheFragmentStaysHome(string url, string requested)
    {
        TermsOfServiceView view = TermsOfServiceView.Create();
        view.Show(url, null);
        scope.Step(3);

        Assert.Equal([requested], fetched);
        Assert.True(view.Loaded);
    }

    [Fact]
    public void ThePageIsShownAsLinesWithTheWholePageWhenItHasNoPrivacySection()
    {
        TermsOfServiceView view = TermsOfServiceView.Create();
        view.Show("http://terms.localhost:9/x#privacy", null);
        // A second Show on the same view must not start another fetch, which the single recorded
        // address confirms.
        view.Show("http://other/", null);
        scope.Step(3);

        // No element has the id "privacy", so the whole body is used. Blocks are separated by a
        // blank line, list items by a single newline with a "- " prefix, and the break inside
        // "One\n  two." collapses to one space.
        Assert.Equal("Terms & rules\n\nOne two.\n\n- First\n- Second", view.PageText);
        Assert.Single(fetched);
    }

    [Fact]
    public void AFailedLoadAndTheBackKeyCloseTheView()
    {
        answer = ("status 404", null);
        TermsOfServiceView failed = TermsOfServiceView.Create();
        failed.Show("http://terms.localhost:9/x", null);
        scope.Step(3);
        Assert.False(failed.IsAlive);
        Assert.Contains(scope.Lines, l => l.Contains("CallOnError[status 404]", StringComparison.Ordinal));

        // The error text carries the full address, query included. The logged line must stop
        // before the "?", so that neither the player id P7 nor the data D7 reaches the log.
        answer = ("could not reach http://terms.localhost:9/consent?player-id=P7&data=D7", null);
        TermsOfServiceView unreachable = TermsOfServiceView.Create();
        unreachable.Show("http://terms.localhost:9/consent?player-id=P7&data=D7#privacy", null);
        scope.Step(3);
        Assert.False(unreachable.IsAlive);
        Assert.Contains(scope.Lines, l => l.Contains("CallOnError[could not reach http://terms.localhost:9/consent]", StringComparison.Ordinal));
        Assert.DoesNotContain(scope.Lines, l => l.Contains("D7", StringComparison.Ordinal) || l.Contains("P7", StringComparison.Ordinal));

        answer = (null, Page);
        TermsOfServiceView view = TermsOfServiceView.Create();
        view.Show("http://terms.localhost:9/x", null);
        scope.Step(3);
        // Escape closes the view through the back key handling, so the view has to be on top
        // before the key is pressed.
        Assert.True(Tumbletap.Engine.BackKey.IsTop(view));
        scope.Host.Input.SetKey(Tumbletap.Engine.KeyCode.Escape, true);
        scope.Step();
        scope.Host.Input.SetKey(Tumbletap.Engine.KeyCode.Escape, false);
        scope.Step();
        Assert.False(view.IsAlive);
    }

    [Fact]
    public void TheNamedSectionIsCutWithItsNestedElements()
    {
        // The inner section closes first. A cut that stopped at the first closing tag would lose
        // "Last", and one that ran too far would include "After".
        const string html = "<p>Before</p><section id=\"privacy\"><h2>Privacy</h2><section><p>Inner</p></section><p>Last</p></section><p>After</p>";

        Assert.Equal("Privacy\n\nInner\n\nLast", TermsOfServiceView.ExtractText(html, "privacy"));
        // A paragraph holding only whitespace yields no line, so no extra blank line appears
        // between its neighbours.
        Assert.Equal("Before\n\nAfter", HtmlText.Lines("<p>Before</p><p> </p><p>After</p>"));
    }

    private static readonly string LongPage = "<html><body>" + string.Concat(Enumerable.Range(1, 60).Select(n => $"<h2>Section {n}</h2><p>Text of section {n}.</p>")) + "</body></html>";

    /// <summary>
    /// Loads the long page and insists on more than 1000 units of scroll range, so a later scroll
    /// check cannot fail merely because the page had no room to move.
    /// </summary>
    private TermsOfServiceView LoadLongPage()
    {
        answer = (null, LongPage);
        TermsOfServiceView view = TermsOfServiceView.Create();
        view.Show("http://terms.localhost:9/x", null);
        scope.Step(3);
        Assert.True(view.Loaded);
        Assert.True(view.MaxScrollOffset > 1000f);
        return view;
    }

    /// <summary>
    /// Names the ways to scroll; ArrowKey and PageKey share the default branch of the switch and
    /// differ only in the key pressed.
    /// </summary>
    public enum ScrollInput
    {
        Wheel,
        Drag,
        ArrowKey,
        PageKey,
    }

    [Theory]
    [InlineData(ScrollInput.Wheel)]
    [InlineData(ScrollInput.Drag)]
    [InlineData(ScrollInput.ArrowKey)]
    [InlineData(ScrollInput.PageKey)]
    public void ThePageScrollsDownByWheelDragAndKeys(ScrollInput input)
    {
        TermsOfServiceView view = LoadLongPage();
        var middle = new System.Numerics.Vector2(270, 400);
        switch (input)
        {
            case ScrollInput.Wheel:
                // The pointer is placed over the page and a step is run before the wheel turns. A
                // negative delta moves the page down, which raises ScrollOffset.
                scope.Host.Input.PointerPosition = middle;
                scope.Step();
                scope.Host.Input.ScrollDelta = -3f;
                scope.Step();
                break;
            case ScrollInput.Drag:
                scope.Host.SetPointer(middle, true);
                scope.Step();
                // Moves the held pointer from y 400 to 700 in 15 steps of 20, one per frame, so
                // the view sees a gradual drag rather than one jump. Rising y scrolls the page
                // down.
                for (int y = 420; y <= 700; y += 20)
                {
                    scope.Host.SetPointer(new System.Numerics.Vector2(270, y), true);
                    scope.Step();
                }

                scope.Host.SetPointer(new System.Numerics.Vector2(270, 700), false);
                scope.Step();
                break;
            default:
                Tumbletap.Engine.KeyCode key = input == ScrollInput.ArrowKey ? Tumbletap.Engine.KeyCode.DownArrow : Tumbletap.Engine.KeyCode.PageDown;
                scope.Host.Input.SetKey(key, true);
                scope.Step();
                scope.Host.Input.SetKey(key, false);
                scope.Step();
                break;
        }

        // Extra frames let any remaining motion play out. The lower bound of 20 demands a real
        // movement, and the upper bound rejects overshoot past the end.
        scope.Step(30);
        Assert.InRange(view.ScrollOffset, 20f, view.MaxScrollOffset);
    }

    [Fact]
    public void EndReachesTheLastSectionAndHomeTheFirst()
    {
        TermsOfServiceView view = LoadLongPage();
        // End comes before Home because a fresh page already starts at the top, where Home alone
        // would prove nothing.
        foreach ((Tumbletap.Engine.KeyCode key, float expected) in new[] { (Tumbletap.Engine.KeyCode.End, view.MaxScrollOffset), (Tumbletap.Engine.KeyCode.Home, 0f) })
        {
            scope.Host.Input.SetKey(key, true);
            scope.Step();
            scope.Host.Input.SetKey(key, false);
            scope.Step(30);
            Assert.Equal(expected, view.ScrollOffset, 1f);
        }

        // The key is down on even passes and up on odd ones, giving 100 separate presses. That is
        // far more than the page needs, so the offset must stop at the maximum.
        for (int i = 0; i < 200; i++)
        {
            scope.Host.Input.SetKey(Tumbletap.Engine.KeyCode.PageDown, i % 2 == 0);
            scope.Step();
        }

        Assert.Equal(view.MaxScrollOffset, view.ScrollOffset, 1f);
        Assert.EndsWith("Text of section 60.", view.PageText, StringComparison.Ordinal);
    }
}
