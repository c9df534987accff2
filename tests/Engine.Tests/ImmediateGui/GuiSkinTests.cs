/*
 * Checks how skins are read and applied: partial JSON over the plain skin, the fallback for bad or
 * missing skins, and tinting. The constructor swaps the static log sink for one that collects
 * warnings in _warnings, and Dispose puts the old one back. xUnit makes a new instance for each
 * test case, so every case starts with an empty list and can count its own warnings.
 */
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Engine.Tests.ImmediateGui;

public sealed class GuiSkinTests : GuiFixture
{
    private readonly List<string> _warnings = new();
    /// <summary>
    /// Field initialisers run before the base constructor, so this holds the sink as it was before
    /// any of the fixture's setup.
    /// </summary>
    private readonly Action<EngineLog.Level, string> _sink = EngineLog.Sink;

    public GuiSkinTests() => EngineLog.Sink = (level, m) => { if (level == EngineLog.Level.Warning) _warnings.Add(m); };

    /// <summary>
    /// The sink is restored first, so whatever the base class logs while disposing no longer goes
    /// to this test's list.
    /// </summary>
    public override void Dispose()
    {
        EngineLog.Sink = _sink;
        base.Dispose();
    }

    [Fact]
    public void AFontSizeOfFortyInTheSkinMakesTheLabelTaller()
    {
        var big = GuiSkin.Parse("""{ "label": { "fontSize": 40 } }""", "Big");
        Assert.Equal(40, big.Label.FontSize);
        // A part the JSON does not name keeps the plain skin's values.
        Assert.Equal(GuiSkin.CreatePlain().Button.FontSize, big.Button.FontSize);
        AddPanel(gui =>
        {
            // The same label and button in two columns, one in each skin: the button sits under the label.
            foreach (var (skin, x) in new[] { (GuiSkin.CreatePlain(), 0f), (big, 270f) })
            {
                gui.Skin = skin;
                gui.BeginArea(new Rect(x, 0, 260, 500));
                gui.Label("Heading");
                gui.Button("Below");
                gui.EndArea();
            }
        });
        Host.Step();
        var buttons = Rects(GuiNodeKind.Button);
        // Both columns start at the same height, so a lower button can only come from a taller
        // label above it. Equal button heights then show that the font size did not leak into the
        // other style.
        Assert.True(buttons[1].Y > buttons[0].Y + 15f, $"under the big label at {buttons[1].Y}, under the plain one at {buttons[0].Y}");
        Assert.Equal(buttons[0].Height, buttons[1].Height);
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// Each entry fails for its own reason: cut-off JSON, no JSON, a size out of range, an
    /// unreadable colour, an unknown alignment, two padding values, an unknown key, a bare null,
    /// and two file paths given as a font.
    /// </summary>
    public static TheoryData<string> BrokenSkins => new()
    {
        "{ \"label\": { \"fontSize\": 40 ",
        "not json at all",
        "{ \"label\": { \"fontSize\": 100000 } }",
        "{ \"button\": { \"background\": \"pink\" } }",
        "{ \"box\": { \"alignment\": \"Sideways\" } }",
        "{ \"slider\": { \"padding\": [1, 2] } }",
        "{ \"lable\": { } }",
        "null",
        "{ \"font\": \"/etc/passwd\" }",
        "{ \"font\": \"..\\\\fonts\\\\x.ttf\" }",
    };

    [Theory]
    [MemberData(nameof(BrokenSkins))]
    public void ASkinThatDoesNotParseGivesThePlainSkinAndOneWarningNamingIt(string json)
    {
        var skin = GuiSkin.Parse(json, "Skins/Broken");
        // One bad value rejects the whole skin, not just that entry: even the name is the plain
        // skin's. The requested name survives only in the warning, where it tells which skin
        // failed.
        Assert.Equal("plain", skin.Name);
        Assert.Equal(GuiSkin.CreatePlain().Label.FontSize, skin.Label.FontSize);
        Assert.Single(_warnings);
        Assert.Contains("Skins/Broken", _warnings[0]);
    }

    [Fact]
    public void AMissingSkinResourceGivesThePlainSkinWithOneWarning()
    {
        var skin = GuiSkin.Load("Gui/NoSuchSkin");
        Assert.Equal("plain", skin.Name);
        Assert.Single(_warnings);
        Assert.Contains("Gui/NoSuchSkin", _warnings[0]);
    }

    [Fact]
    public void TheGallerySampleSkinReadsWithoutWarnings()
    {
        var file = Path.Combine(Application.FindContentFolder(), "Gui", "SampleSkin.json");
        var skin = GuiSkin.Parse(File.ReadAllText(file), "Gui/SampleSkin");
        Assert.Equal("Gui/SampleSkin", skin.Name);
        Assert.Empty(_warnings);
        // A skin that fell back to plain would have the plain button background, so the difference
        // shows that the file's values were used.
        Assert.NotEqual(GuiSkin.CreatePlain().Button.Background, skin.Button.Background);
    }

    [Fact]
    public void TheGuiColourTintsBackgroundsAndTextWhileTheContentColourTintsOnlyText()
    {
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        var skin = GuiSkin.CreatePlain();
        // White background and text let a tint appear unchanged in the drawn colour, so the
        // commands can be compared with pure red and blue.
        skin.Box.Background = Color.White;
        skin.Box.BorderWidth = 0f;
        skin.Box.TextColor = Color.White;
        AddPanel(gui =>
        {
            gui.Skin = skin;
            gui.Color = red;
            gui.Box(new Rect(0, 0, 200, 100), "Tinted");
            // The general colour would carry over to the next box. Setting it to white leaves that
            // background untinted, so only the content colour acts on the second box.
            gui.Color = Color.White;
            gui.ContentColor = blue;
            gui.Box(new Rect(0, 200, 200, 100), "Content");
        });
        Host.Step();
        var commands = Graphics.Commands;
        var backgrounds = commands.Where(c => c.Kind == DrawCommandKind.Rectangle).ToList();
        Assert.Equal(red, backgrounds[0].Color);
        Assert.Equal(Color.White, backgrounds[1].Color);
        Assert.Equal(red, commands.Single(c => c.Text == "Tinted").Color);
        Assert.Equal(blue, commands.Single(c => c.Text == "Content").Color);
    }
}
