using System.Globalization;
using System.Numerics;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>
/// Draws every immediate-mode GUI widget twice, in the plain skin and in the sample skin side by side, each column
/// ending in a scroll view with more rows than fit; the widgets work, keeping their state here.
/// </summary>
public sealed class ImmediateGuiGallery : GuiBehaviour
{
    public const string SampleSkinResource = "Gui/SampleSkin";
    private const int ScrollRows = 30;

    private readonly Column[] _columns = [new("Plain skin"), new("Sample skin")];
    private GuiSkin? _sample;
    private Texture? _swatch;

    /// <summary>What one column's widgets hold between passes.</summary>
    private sealed class Column(string title)
    {
        public string Title { get; } = title;
        public string Text { get; set; } = "Type here";
        public float Volume { get; set; } = 0.4f;
        public bool Sound { get; set; } = true;
        public int Presses { get; set; }
        public Vector2 Scroll { get; set; }
        public string LastRow { get; set; } = "none";
    }

    protected override void OnGui(Gui gui)
    {
        _sample ??= GuiSkin.Load(SampleSkinResource);
        _swatch ??= MakeSwatch();
        var margin = 10f;
        var width = (gui.ScreenWidth - margin * 3f) / 2f;
        var top = 56f;
        gui.Label(new Rect(0f, 8f, gui.ScreenWidth, 40f), "<b>Immediate-mode GUI</b>",
            new GuiStyle(gui.Skin.Label) { FontSize = 26, Alignment = GuiAlignment.MiddleCenter, TextColor = Color.White, WordWrap = false });
        var plain = gui.Skin;
        for (var i = 0; i < _columns.Length; i++)
        {
            gui.Skin = i == 0 ? plain : _sample;
            DrawColumn(gui, _columns[i], new Rect(margin + i * (width + margin), top, width, gui.ScreenHeight - top - margin));
        }
        gui.Skin = plain;
    }

    private void DrawColumn(Gui gui, Column c, Rect area)
    {
        var skin = gui.Skin;
        gui.BeginArea(area, skin.Box);
        gui.Label($"<b>{c.Title}</b>", new GuiStyle(skin.Label) { FontSize = skin.Label.FontSize + 4, Alignment = GuiAlignment.MiddleCenter });
        gui.Label("A label with <b>bold</b> and <color=#E0504A>coloured</color> text that wraps");
        gui.Box("A box");
        if (gui.Button($"Button ({c.Presses})")) c.Presses++;
        c.Text = gui.TextField(c.Text);
        gui.Label(string.Format(CultureInfo.InvariantCulture, "Volume {0:0.00}", c.Volume));
        c.Volume = gui.HorizontalSlider(c.Volume, 0f, 1f);
        c.Sound = gui.Toggle(c.Sound, c.Sound ? "Sound on" : "Sound off");

        gui.BeginHorizontal();
        gui.DrawTexture(_swatch!, GuiOption.Width(44), GuiOption.Height(44));
        gui.Color = new Color(1f, 0.75f, 0.35f);
        gui.Button("GUI colour");
        gui.Color = Color.White;
        gui.EndHorizontal();
        gui.ContentColor = new Color(0.35f, 0.75f, 1f);
        gui.Button("Content colour");
        gui.ContentColor = Color.White;

        gui.BeginHorizontal();
        gui.Label("Left");
        gui.FlexibleSpace();
        gui.Label("Right", new GuiStyle(skin.Label) { StretchWidth = false });
        gui.EndHorizontal();

        gui.Label($"Pressed row: {c.LastRow}");
        c.Scroll = gui.BeginScrollView(c.Scroll, skin.TextField);
        for (var row = 1; row <= ScrollRows; row++)
        {
            gui.BeginHorizontal();
            gui.Label($"Row {row}");
            if (gui.Button("Go", GuiOption.Width(56))) c.LastRow = row.ToString(CultureInfo.InvariantCulture);
            gui.EndHorizontal();
        }
        gui.EndScrollView();
        gui.EndArea();
    }

    /// <summary>A small drawn picture for the texture widget: a four-colour checker with a light frame.</summary>
    private static Texture MakeSwatch()
    {
        const int size = 32;
        var t = new Texture(size, size, "GuiGallerySwatch");
        Color[] colours = [Color.FromBytes(236, 92, 120), Color.FromBytes(255, 200, 70), Color.FromBytes(90, 190, 120), Color.FromBytes(80, 150, 240)];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var frame = x < 2 || y < 2 || x >= size - 2 || y >= size - 2;
                t.SetPixel(x, y, frame ? Color.White : colours[(x / 15 % 2) + (y / 15 % 2) * 2]);
            }
        t.Apply();
        return t;
    }
}
