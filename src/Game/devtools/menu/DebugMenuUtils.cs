using System.Globalization;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>The widget helpers the developer menu's pages draw with; each puts back any font size it changed.</summary>
public static class DebugMenuUtils
{
    /// <summary>Runs a drawing step with a style's font size changed, and restores the size even when the step throws.</summary>
    public static void WithFontSize(GuiStyle style, int fontSize, Action draw)
    {
        int before = style.FontSize;
        style.FontSize = fontSize;
        try
        {
            draw();
        }
        finally
        {
            style.FontSize = before;
        }
    }

    public static void MakeHeading(Gui gui, string text, float spacingAbove, float spacingBelow, int fontSize)
    {
        gui.Space(spacingAbove);
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        WithFontSize(gui.Skin.Label, fontSize, () => gui.Label(text, GuiOption.ExpandWidth(false)));
        gui.FlexibleSpace();
        gui.EndHorizontal();
        gui.Space(spacingBelow);
    }

    public static void LabelWithFontSize(Gui gui, string text, int size) => WithFontSize(gui.Skin.Label, size, () => gui.Label(text));

    /// <summary>A button captioned by the value; a press flips it and then calls <paramref name="onPressed"/>.</summary>
    public static void BoolButton(Gui gui, ref bool value, string trueMsg, string falseMsg, Action? onPressed = null)
    {
        if (!gui.Button(value ? trueMsg : falseMsg)) return;
        value = !value;
        onPressed?.Invoke();
    }

    public static float FloatFieldWithTitle(Gui gui, float value, string title, float min, float max)
    {
        CenteredLabel(gui, title);
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        value = gui.HorizontalSlider(value, min, max, GuiOption.Width(gui.ScreenWidth * 0.8f));
        gui.FlexibleSpace();
        gui.EndHorizontal();
        return value;
    }

    /// <summary>A titled field holding the value in decimal; text that is not a whole number gives 0.</summary>
    public static int IntField(Gui gui, int value, string title, params GuiOption[] fieldOptions)
    {
        gui.BeginHorizontal();
        gui.Label(title, GuiOption.ExpandWidth(false));
        string text = gui.TextField(value.ToString(CultureInfo.InvariantCulture), 11, fieldOptions);
        gui.EndHorizontal();
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int typed) ? typed : 0;
    }

    public static string TextFieldWithLabel(Gui gui, string value, string title, params GuiOption[] fieldOptions)
    {
        gui.BeginHorizontal();
        gui.Label(title, GuiOption.ExpandWidth(false));
        value = gui.TextField(value ?? string.Empty, fieldOptions);
        gui.EndHorizontal();
        return value;
    }

    public static void CenteredLabel(Gui gui, string text) => CenteredLabel(gui, text, gui.Skin.Label);

    public static void CenteredLabel(Gui gui, string text, GuiStyle style)
    {
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        gui.Label(text, style, GuiOption.ExpandWidth(false));
        gui.FlexibleSpace();
        gui.EndHorizontal();
    }

    public static bool CenteredButton(Gui gui, string text)
    {
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        bool pressed = gui.Button(text, GuiOption.ExpandWidth(false));
        gui.FlexibleSpace();
        gui.EndHorizontal();
        return pressed;
    }

    /// <summary>
    /// One row of buttons left to right with <paramref name="gap"/> units between them, sharing the window's width in a
    /// font of at most <see cref="RowFontSize"/>, so long captions fit a portrait window; a null caption draws no button.
    /// The index of the one pressed, else -1.
    /// </summary>
    public static int ButtonRow(Gui gui, float gap, params string?[] captions)
    {
        int count = captions.Count(static c => c is not null);
        if (count == 0) return -1;
        var style = gui.Skin.Button;
        int fontSize = style.FontSize;
        float share = Math.Max(1f, (gui.ScreenWidth - 40f - gap * (count - 1)) / count);
        int longest = captions.Max(static c => c?.Length ?? 0);
        // A character of the skin's font is about half its size wide, and the button's padding takes the rest.
        int fits = (int)((share - 20f) / Math.Max(1, longest) / 0.5f);
        style.FontSize = Math.Clamp(Math.Min(fontSize, fits), MinRowFontSize, Math.Max(MinRowFontSize, Math.Min(fontSize, RowFontSize)));
        var width = GuiOption.Width(share);
        int pressed = -1;
        bool first = true;
        try
        {
            gui.BeginHorizontal();
            gui.FlexibleSpace();
            for (int i = 0; i < captions.Length; i++)
            {
                if (captions[i] is not { } caption) continue;
                if (!first) gui.Space(gap);
                first = false;
                if (gui.Button(caption, width)) pressed = i;
            }

            gui.FlexibleSpace();
            gui.EndHorizontal();
        }
        finally
        {
            style.FontSize = fontSize;
        }

        return pressed;
    }

    /// <summary>The largest font of <see cref="ButtonRow"/>'s buttons.</summary>
    public const int RowFontSize = 26;

    /// <summary>The smallest, which stays legible.</summary>
    public const int MinRowFontSize = 14;

    /// <summary>A button across the window's width, for captions too long for the skin's centred button.</summary>
    public static bool WideButton(Gui gui, string text) => ButtonRow(gui, 0f, text) == 0;

    /// <summary>A row of two buttons, 10 units apart, as the general pages pair their controls.</summary>
    public static int ButtonPair(Gui gui, string? left, string? right) => ButtonRow(gui, 10f, left, right);

    /// <summary>
    /// Buttons in rows of <paramref name="perRow"/>, each a share of the window's width in a font of at most
    /// <paramref name="maxFontSize"/>, so long captions fit a portrait window; the index of the one pressed, else -1.
    /// </summary>
    public static int ButtonGrid(Gui gui, IReadOnlyList<string> captions, int perRow, int maxFontSize)
    {
        var style = gui.Skin.Button;
        int fontSize = style.FontSize;
        style.FontSize = Math.Min(fontSize, maxFontSize);
        var width = GuiOption.Width(Math.Max(1f, (gui.ScreenWidth - 40f) / Math.Max(1, perRow)));
        int pressed = -1;
        try
        {
            for (int i = 0; i < captions.Count; i++)
            {
                if (i % perRow == 0) gui.BeginHorizontal();
                if (gui.Button(captions[i], width)) pressed = i;
                if (i % perRow == perRow - 1 || i == captions.Count - 1) gui.EndHorizontal();
            }
        }
        finally
        {
            style.FontSize = fontSize;
        }

        return pressed;
    }

    /// <summary>The date and time of an epoch-seconds value, with the developer clock offset, in the current culture's format.</summary>
    public static void DrawLabelForTimeStamp(Gui gui, int timestamp) =>
        CenteredLabel(gui, TimeUtils.GetTimeFromEpoch(timestamp, true).ToString(CultureInfo.CurrentCulture));
}
