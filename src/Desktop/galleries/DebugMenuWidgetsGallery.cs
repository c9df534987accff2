/*
 * Draws a developer page without the menu around it. On each GUI call the behaviour registers the
 * menu art, fills in the background and skin if they are still null, sets the colour and skin on
 * the Gui and hands it to the page. The page keeps the widgets' values in its own fields, so an
 * edit made in one call is what the next call draws.
 */
using Kelvane.DebugMenu;
using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>A sample developer page drawing every widget helper, in the menu's skin and frame: "DebugMenu/Widgets".</summary>
public sealed class DebugMenuWidgetsGallery : GuiBehaviour
{
    private readonly SamplePage _page = new();
    private GuiSkin? _skin;

    protected override void OnGui(Gui gui)
    {
        DebugMenuArt.Register();
        // Registration comes first because both loads use paths from DebugMenuArt. A load that
        // returned null is tried again on the next call.
        _page._background ??= Resources.Load<Texture>(DebugMenuArt.BackgroundPath);
        _skin ??= GuiSkin.Load(DebugMenuArt.SkinPath);
        gui.ContentColor = Color.Black;
        gui.Skin = _skin;
        _page.Draw(gui);
    }

    private sealed class SamplePage : DebugMenuPage
    {
        private bool _flag = true;
        private int _presses;
        private float _volume = 0.6f;
        private int _count = 42;
        private string _name = "Sample";

        public SamplePage()
        {
            _pageType = Page.eMisc;
            _title = "Widgets";
        }

        public override void DrawContent(Gui gui)
        {
            DebugMenuUtils.MakeHeading(gui, "MakeHeading", 10f, 10f, 44);
            DebugMenuUtils.LabelWithFontSize(gui, "LabelWithFontSize at 26", 26);
            DebugMenuUtils.BoolButton(gui, ref _flag, "BoolButton: on", "BoolButton: off", () => _presses++);
            DebugMenuUtils.CenteredLabel(gui, $"pressed {_presses} times");
            // The title is formatted before the field runs, so it shows the value from before this
            // call's edit.
            _volume = DebugMenuUtils.FloatFieldWithTitle(gui, _volume, $"FloatFieldWithTitle {_volume:0.00}", 0f, 1f);
            _count = DebugMenuUtils.IntField(gui, _count, "IntField");
            _name = DebugMenuUtils.TextFieldWithLabel(gui, _name, "TextFieldWithLabel");
            DebugMenuUtils.CenteredLabel(gui, "CenteredLabel");
            DebugMenuUtils.CenteredLabel(gui, "CenteredLabel with the box style", gui.Skin.Box);
            // This button shares its counter with the BoolButton callback. The count label is
            // drawn earlier in the method, so a press here shows on the next draw.
            if (DebugMenuUtils.CenteredButton(gui, "CenteredButton")) _presses++;
            DebugMenuUtils.DrawLabelForTimeStamp(gui, 1_767_225_600);
        }

        // No menu stands behind this page, so "←" only brings its content back to the top.
        public override void OnBackPressed() => _scrollPos = System.Numerics.Vector2.Zero;
    }
}
