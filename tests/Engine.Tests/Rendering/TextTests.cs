/*
 * Checks rich text from markup to screen: parsing into styled spans, laying those spans out as
 * positioned runs, and finding the link under a point. The layout tests go through Lay, which
 * fixes the font and size at 10, so the expected widths can be worked out by hand. The last test
 * puts a label in a headless scene instead, where a frame must be stepped before its layout and
 * drawn text are read.
 */
using System.Numerics;

namespace Tumbletap.Engine.Tests.Rendering;

public sealed class TextTests
{
    // The built-in font measures every character alike (0.55 of the size, spaces 0.3), which keeps the sums simple.
    private static TextLayout Lay(string text, float width = 0f, HorizontalAlignment align = HorizontalAlignment.Left, Func<string?, string, Sprite?>? sprites = null) =>
        TextLayout.Build(text, new TextLayoutSettings { Font = Font.BuiltIn, Size = 10f, MaxWidth = width, HorizontalAlignment = align, SpriteResolver = sprites });

    /// <summary>
    /// The markup parses into nine spans: "Get ", "5 ", "lives", the line break, "now", a space,
    /// the sprite, a space and "shop". The spaces around the sprite are spans of their own, which
    /// is why the sprite sits at index 6.
    /// </summary>
    [Fact]
    public void TagsBecomeStyledSpans()
    {
        var spans = RichText.Parse("Get <color=#FF0000>5 <b>lives</b></color><br><size=150%>now</size> <sprite=\"UI\" name=\"Heart\"> <link=\"shop\">shop</link>");

        Assert.Equal("Get ", spans[0].Text);
        Assert.Null(spans[0].Color);
        Assert.Equal(Color.FromBytes(255, 0, 0), spans[1].Color);
        Assert.False(spans[1].Bold);
        Assert.True(spans[2].Bold);
        Assert.Equal("lives", spans[2].Text);
        Assert.True(spans[3].IsLineBreak);
        Assert.Equal(1.5f, spans[4].Scale);
        Assert.Equal(("UI", "Heart"), (spans[6].SpriteAtlas, spans[6].SpriteName));
        Assert.Equal("shop", spans[^1].Link);
        // Stripping turns the break into a newline and the sprite into nothing, so the spaces on
        // either side of it meet and leave two between "now" and "shop".
        Assert.Equal("Get 5 lives\nnow  shop", RichText.StripTags("Get <color=#FF0000>5 <b>lives</b></color><br><size=150%>now</size> <sprite=\"UI\" name=\"Heart\"> <link=\"shop\">shop</link>"));
    }

    /// <summary>
    /// A tag that isn't understood stays as text, and so does a stray angle bracket. The colour
    /// case is lopsided: the opening tag with the bad value is kept, while its closing tag is a
    /// known one and is dropped. A tag left open styles to the end without an error.
    /// </summary>
    [Theory]
    [InlineData("a < b and c > d", "a < b and c > d")]
    [InlineData("<unknown>tag</unknown>", "<unknown>tag</unknown>")]
    [InlineData("<color=notacolour>x</color>", "<color=notacolour>x")]
    [InlineData("<b>never closed", "never closed")]
    [InlineData("two\nlines", "two\nlines")]
    public void OddTextStaysReadable(string text, string plain) => Assert.Equal(plain, RichText.StripTags(text));

    [Fact]
    public void LinesWrapAtSpacesAndLongWordsBreak()
    {
        // "aaa" is 16.5 wide; a space 3.
        var layout = Lay("aaa aaa aaa", width: 40f);
        // Two words and a space take 16.5 + 3 + 16.5 = 36 and fit in 40; a third would need 55.5,
        // so it starts line two. TrimEnd below lets a run keep the space it wrapped at.
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(["aaa aaa", "aaa"], layout.Runs.Select(r => r.Text.TrimEnd()));
        Assert.Equal(10f * Font.BuiltIn.LineSpacing * 2, layout.ContentSize.Y, 3);

        // Ten letters are 55 wide with no space to wrap at, so the word itself is cut: five
        // letters take 27.5, and a sixth would make 33, over the limit of 30.
        var broken = Lay("aaaaaaaaaa", width: 30f);
        Assert.Equal(["aaaaa", "aaaaa"], broken.Runs.Select(r => r.Text));
        Assert.All(broken.Runs, r => Assert.True(r.Bounds.Width <= 30f));
    }

    /// <summary>
    /// The text is 16.5 wide in a box of 100, which leaves 83.5 free: the run starts at 0, at half
    /// of that (41.75), or at all of it.
    /// </summary>
    [Theory]
    [InlineData(HorizontalAlignment.Left, 0f)]
    [InlineData(HorizontalAlignment.Center, (100f - 16.5f) / 2f)]
    [InlineData(HorizontalAlignment.Right, 100f - 16.5f)]
    public void LinesAlignInTheirBox(HorizontalAlignment align, float x) => Assert.Equal(x, Lay("aaa", 100f, align).Runs[0].Bounds.X, 3);

    [Fact]
    public void MixedSizesShareABaselineAndSpritesTakeTheirPlace()
    {
        var heart = new Sprite("Heart", new Texture(20, 10), new Rect(0, 0, 20, 10));
        var layout = Lay("a<size=20>B</size><sprite name=\"Heart\">c", sprites: (_, n) => n == "Heart" ? heart : null);
        var runs = layout.Runs;
        Assert.Equal(4, runs.Count);
        Assert.Equal(runs[0].Baseline, runs[1].Baseline);
        // Layout Y grows downwards, so the taller run on the shared baseline starts at the smaller
        // Y.
        Assert.True(runs[1].Bounds.Y < runs[0].Bounds.Y);
        Assert.Same(heart, runs[2].Sprite);
        Assert.Equal(20f, runs[2].Bounds.Width, 3); // twice as wide as high, at the text's size
        Assert.Equal(runs[2].Bounds.XMax, runs[3].Bounds.X, 3);
    }

    [Fact]
    public void LinksAreFoundUnderAPoint()
    {
        var layout = Lay("tap <link=\"help\">here</link> now");
        var link = layout.Runs.Single(r => r.Link == "help");
        Assert.Equal("help", layout.LinkAt(link.Bounds.Center));
        // X = 1 falls inside "tap ", which is on the same line but carries no link, so the result
        // is null and not the nearest link.
        Assert.Null(layout.LinkAt(new Vector2(1f, link.Bounds.Center.Y)));
    }

    [Fact]
    public void WorldLabelReportsTheLinkUnderAScreenPointAndItsGlyphCoverage()
    {
        using var host = new HeadlessHost(width: 400, height: 400);
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        // The orthographic size is half the view's height, so 4 units cover the 400 pixels.
        camera.OrthographicSize = 2f; // 100 pixels per unit
        var label = new SceneObject("label").AddComponent<TextLabel>();
        label.Font = Font.BuiltIn;
        label.FontSize = 0.5f;
        label.HorizontalAlignment = HorizontalAlignment.Left;
        label.Pivot = new Vector2(0f, 1f); // top-left at the origin, the screen's centre
        label.Text = "<link=\"a\">aa</link>   <link=\"b\">bb</link>";
        host.Step();

        var a = label.Layout.Runs.First(r => r.Link == "a").Bounds.Center;
        var b = label.Layout.Runs.First(r => r.Link == "b").Bounds.Center;
        // Layout Y grows down from the label's top while screen Y grows up, so Y is subtracted
        // from the centre at 200 and X is added to it.
        Assert.Equal("a", label.FindLinkAt(new Vector2(200 + a.X * 100, 200 - a.Y * 100)));
        Assert.Equal("b", label.FindLinkAt(new Vector2(200 + b.X * 100, 200 - b.Y * 100)));
        // This point is one unit left of and one above the label's top-left corner, so it is
        // outside the text.
        Assert.Null(label.FindLinkAt(new Vector2(100, 300)));
        // Blank draws are filtered out because the spaces between the links may reach the backend
        // as a text of their own.
        Assert.Equal(["aa", "bb"], host.Backend.NullGraphics.Texts.Where(t => t.Trim().Length > 0).Select(t => t.Trim()));

        Assert.True(label.HasGlyphsFor());
        // One character the font lacks, here the Ω, is enough for a false answer.
        Assert.False(label.HasGlyphsFor("<b>Ωmega</b>"));
    }
}
