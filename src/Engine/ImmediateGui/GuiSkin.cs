using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tumbletap.Engine;

/// <summary>
/// The styles the GUI draws with: label, button, box, text field and slider (toggles use the button's colours and
/// the label's text). A plain skin is built in; others are read from JSON resources: an object with an optional
/// "font" (an installed font's name) and "label", "button", "box", "textField" and "slider", each holding the
/// style's members in camel case ("fontSize", "fixedWidth", "alignment" as "MiddleLeft", "richText", colours as
/// "#RRGGBB" or "#RRGGBBAA", "padding" and "margin" as one or four numbers: left, right, top, bottom). Members left
/// out keep the plain skin's values.
/// </summary>
public sealed class GuiSkin
{
    /// <summary>Skin files longer than this are refused.</summary>
    public const int MaxFileChars = 256 * 1024;

    private const float MaxPixels = 8192f;
    private const float MaxOffset = 400f;
    private const int MaxFontSize = 400;

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 8,
    };

    public GuiSkin(string name, GuiStyle label, GuiStyle button, GuiStyle box, GuiStyle textField, GuiStyle slider)
    {
        Name = name;
        Label = label;
        Button = button;
        Box = box;
        TextField = textField;
        Slider = slider;
    }

    public string Name { get; }

    public GuiStyle Label { get; set; }

    public GuiStyle Button { get; set; }

    public GuiStyle Box { get; set; }

    public GuiStyle TextField { get; set; }

    /// <summary>The horizontal slider: its background is the track, its accent the thumb.</summary>
    public GuiStyle Slider { get; set; }

    /// <summary>A new copy of the built-in plain skin: dark text on light grey controls.</summary>
    public static GuiSkin CreatePlain()
    {
        var ink = Color.FromBytes(24, 24, 28);
        var label = new GuiStyle { Name = "label", TextColor = ink, WordWrap = true, Padding = new GuiOffset(2, 2, 2, 2) };
        var button = new GuiStyle
        {
            Name = "button", Alignment = GuiAlignment.MiddleCenter, TextColor = ink, Padding = new GuiOffset(10, 10, 6, 6),
            Background = Color.FromBytes(222, 222, 226), HoverBackground = Color.FromBytes(236, 236, 240),
            ActiveBackground = Color.FromBytes(196, 196, 204), Border = Color.FromBytes(140, 140, 150), BorderWidth = 1f,
            CornerRadius = 4f, Accent = ink,
        };
        var box = new GuiStyle
        {
            Name = "box", Alignment = GuiAlignment.UpperCenter, TextColor = ink, Padding = GuiOffset.All(6),
            Background = Color.FromBytes(242, 242, 244, 235), Border = Color.FromBytes(160, 160, 170), BorderWidth = 1f,
        };
        var field = new GuiStyle
        {
            Name = "textField", TextColor = ink, Padding = new GuiOffset(6, 6, 5, 5), RichText = false,
            Background = Color.White, HoverBackground = Color.White, ActiveBackground = Color.White,
            Border = Color.FromBytes(120, 120, 130), BorderWidth = 1f, Accent = ink,
        };
        var slider = new GuiStyle
        {
            Name = "slider", FixedHeight = 24f, Padding = GuiOffset.All(0), Background = Color.FromBytes(200, 200, 206),
            Accent = Color.FromBytes(90, 90, 100), CornerRadius = 3f,
        };
        return new GuiSkin("plain", label, button, box, field, slider);
    }

    /// <summary>
    /// Reads a skin from a JSON resource. A missing or unreadable skin gives the plain skin and one warning that
    /// names the resource.
    /// </summary>
    public static GuiSkin Load(string resourceName)
    {
        if (!Resources.Exists(resourceName))
        {
            EngineLog.Warning($"GUI skin {resourceName} not found; the plain skin is used");
            return CreatePlain();
        }
        var text = Resources.Load<TextAsset>(resourceName)?.Text;
        return Parse(text ?? string.Empty, resourceName);
    }

    /// <summary>Reads a skin from JSON text; text that does not parse gives the plain skin and one warning naming the skin.</summary>
    public static GuiSkin Parse(string json, string name)
    {
        if (TryParse(json, name, out var skin, out var error)) return skin;
        EngineLog.Warning($"GUI skin {name} couldn't be read ({error}); the plain skin is used");
        return CreatePlain();
    }

    private static bool TryParse(string json, string name, out GuiSkin skin, out string error)
    {
        skin = CreatePlain();
        if (json.Length > MaxFileChars)
        {
            error = $"longer than {MaxFileChars} characters";
            return false;
        }
        GuiSkinFile? file;
        try
        {
            file = JsonSerializer.Deserialize<GuiSkinFile>(json, JsonOptions);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        if (file == null)
        {
            error = "empty";
            return false;
        }
        Font? font = null;
        if (!string.IsNullOrWhiteSpace(file.Font))
        {
            // A skin names an installed font, never a file path, so a skin cannot point the engine at files to read.
            if (file.Font.IndexOfAny(['/', '\\', ':']) >= 0 || file.Font.Contains("..", StringComparison.Ordinal) || file.Font.Length > 100)
            {
                error = $"font '{file.Font}' is not the name of an installed font";
                return false;
            }
            font = Font.FindSystemFont(file.Font) ?? Font.Default;
        }
        var plain = skin;
        var styles = new (GuiStyleFile? File, GuiStyle Plain)[]
        {
            (file.Label, plain.Label), (file.Button, plain.Button), (file.Box, plain.Box), (file.TextField, plain.TextField), (file.Slider, plain.Slider),
        };
        var built = new GuiStyle[styles.Length];
        for (var i = 0; i < styles.Length; i++)
        {
            var style = new GuiStyle(styles[i].Plain) { Font = font };
            if (styles[i].File is { } f && !Apply(f, style, out error))
            {
                error = $"{style.Name}: {error}";
                return false;
            }
            built[i] = style;
        }
        skin = new GuiSkin(name, built[0], built[1], built[2], built[3], built[4]);
        error = string.Empty;
        return true;
    }

    /// <summary>Copies a file's style onto a style; false with the reason when a value is out of range or unreadable.</summary>
    private static bool Apply(GuiStyleFile f, GuiStyle s, out string error)
    {
        error = string.Empty;
        if (f.FontSize is { } size)
        {
            if (size is < 1 or > MaxFontSize) return Fail(out error, $"fontSize {size} is not between 1 and {MaxFontSize}");
            s.FontSize = size;
        }
        if (!Pixels(f.FixedWidth, "fixedWidth", MaxPixels, v => s.FixedWidth = v, out error)) return false;
        if (!Pixels(f.FixedHeight, "fixedHeight", MaxPixels, v => s.FixedHeight = v, out error)) return false;
        if (!Pixels(f.CornerRadius, "cornerRadius", MaxOffset, v => s.CornerRadius = v, out error)) return false;
        if (!Pixels(f.BorderWidth, "borderWidth", MaxOffset, v => s.BorderWidth = v, out error)) return false;
        if (f.Alignment is { } a)
        {
            if (!Enum.TryParse<GuiAlignment>(a, ignoreCase: true, out var alignment) || !Enum.IsDefined(alignment) || int.TryParse(a, out _))
                return Fail(out error, $"alignment '{a}' is not one of {string.Join(", ", Enum.GetNames<GuiAlignment>())}");
            s.Alignment = alignment;
        }
        if (f.RichText is { } rich) s.RichText = rich;
        if (f.WordWrap is { } wrap) s.WordWrap = wrap;
        if (f.StretchWidth is { } stretch) s.StretchWidth = stretch;
        if (f.Padding != null)
        {
            if (!Offset(f.Padding, out var padding)) return Fail(out error, "padding must be 1 or 4 numbers (left, right, top, bottom) from 0 to 400");
            s.Padding = padding;
        }
        if (f.Margin != null)
        {
            if (!Offset(f.Margin, out var margin)) return Fail(out error, "margin must be 1 or 4 numbers (left, right, top, bottom) from 0 to 400");
            s.Margin = margin;
        }
        var colours = new (string? Text, string Key, Action<Color> Set)[]
        {
            (f.TextColor, "textColor", c => s.TextColor = c), (f.Background, "background", c => s.Background = c),
            (f.HoverBackground, "hoverBackground", c => s.HoverBackground = c), (f.ActiveBackground, "activeBackground", c => s.ActiveBackground = c),
            (f.Border, "border", c => s.Border = c), (f.Accent, "accent", c => s.Accent = c),
        };
        foreach (var (text, key, set) in colours)
        {
            if (text == null) continue;
            if (!Color.TryParseHtml(text, out var colour)) return Fail(out error, $"{key} '{text}' is not #RRGGBB or #RRGGBBAA");
            set(colour);
        }
        return true;
    }

    private static bool Pixels(float? value, string key, float max, Action<float> set, out string error)
    {
        error = string.Empty;
        if (value is not { } v) return true;
        if (!float.IsFinite(v) || v < 0f || v > max)
            return Fail(out error, string.Create(CultureInfo.InvariantCulture, $"{key} {v} is not between 0 and {max}"));
        set(v);
        return true;
    }

    private static bool Offset(float[] values, out GuiOffset offset)
    {
        offset = default;
        if (values.Length is not (1 or 4) || values.Any(v => !float.IsFinite(v) || v < 0f || v > MaxOffset)) return false;
        offset = values.Length == 1 ? GuiOffset.All(values[0]) : new GuiOffset(values[0], values[1], values[2], values[3]);
        return true;
    }

    private static bool Fail(out string error, string reason)
    {
        error = reason;
        return false;
    }
}
