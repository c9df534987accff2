/*
 * Checks font lookup, glyph coverage, text widths and the fallbacks for missing or broken fonts.
 * The constructor sends the static log sink into a list so that tests can look for messages, and
 * Dispose puts the old sink back and deletes the temporary file.
 */
namespace Tumbletap.Engine.Tests.Rendering;

public sealed class FontTests : IDisposable
{
    private readonly List<string> _log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the previous sink and not
    /// the test's own.
    /// </summary>
    private readonly Action<EngineLog.Level, string> _sink = EngineLog.Sink;
    private readonly string _junk = Path.Combine(Path.GetTempPath(), $"tt-font-{Guid.NewGuid():N}.ttf");

    public FontTests() => EngineLog.Sink = (_, m) => _log.Add(m);

    public void Dispose()
    {
        EngineLog.Sink = _sink;
        if (File.Exists(_junk)) File.Delete(_junk);
    }

    [Fact]
    public void SystemFontIsFoundByNameAndReportsItsGlyphCoverage()
    {
        var font = Font.FindSystemFont("DejaVu Sans");
        if (font == null) return; // No system fonts on this machine: the built-in font is covered below.

        Assert.False(font.IsBuiltIn);
        Assert.True(font.HasGlyphs("Tap to play! Ünïcødé – Привет"));
        Assert.False(font.HasGlyphs("タップ"));
        Assert.NotNull(font.Bold);
        var narrow = font.MeasureWidth("il", 32);
        var wide = font.MeasureWidth("WM", 32);
        Assert.True(narrow > 0 && wide > narrow * 2);
        // Widths must scale in proportion to the size: doubling 16 to 32 doubles the width.
        Assert.Equal(font.MeasureWidth("WM", 16) * 2, wide, 2);
    }

    [Fact]
    public void FontAssetsAreLoadedByResourceNameWithAFallback()
    {
        using var host = new HeadlessHost();
        Font.RegisterAsset("LocalisedFonts/Title_en", "NoSuchTypefaceAnywhere", "AlsoMissing");
        // Neither typeface exists, so a registered name yields the default font, while a name that
        // was never registered yields null.
        Assert.Same(Font.Default, Resources.Load<Font>("LocalisedFonts/Title_en"));
        Assert.Null(Resources.Load<Font>("LocalisedFonts/Title_xx"));
    }

    [Theory]
    [InlineData("Hello, world", true)]
    [InlineData("Café", true)]
    [InlineData("Ωmega", false)]
    public void BuiltInFontCoversAsciiAndLatin1(string text, bool covered) => Assert.Equal(covered, Font.BuiltIn.HasGlyphs(text));

    [Fact]
    public void MissingOrBrokenFontsFallBackWithALogLine()
    {
        Assert.Null(Font.Load("NoSuchTypefaceAnywhere"));
        Assert.Contains(_log, l => l.Contains("NoSuchTypefaceAnywhere"));
        Assert.Same(Font.Default, Font.LoadOrDefault("NoSuchTypefaceAnywhere"));

        File.WriteAllBytes(_junk, [0, 1, 0, 0, 0, 9, 1, 2, 3]);
        // Unreadable data must give null and a log line naming the file, not an exception.
        Assert.Null(Font.FromFile(_junk));
        Assert.Contains(_log, l => l.Contains(_junk));
    }
}
