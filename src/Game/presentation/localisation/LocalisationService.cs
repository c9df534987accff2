using System.Collections;
using System.Text.Json;
using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;

/// <summary>
/// The game's texts: one table of key to text for the current language set, filled from the JSON text files of
/// that set, and the font assets of its font set. It picks the language set from the device's language (or a
/// language forced by the developer menu), checks again whenever the app returns to the foreground, and tells its
/// subscribers after every reload.
/// </summary>
public class LocalisationService : Service
{
    public const string MissingText = "MISSING_TEXT";
    public const string GarbageText = "!1!-+23!?!";
    public const string DefaultTextPath = "Texts";
    public const string DefaultFontPath = "LocalisedFonts";

    private static readonly string[] TextExtensions = [".json", ".txt"];
    private static readonly string[] FontExtensions = [".ttf", ".otf"];

    private readonly List<Func<bool>> _localisationChangedCallbacks = new();
    private readonly Dictionary<string, string> _dictionary = new(StringComparer.Ordinal);
    private readonly string _textPath;
    private readonly string _fontPath;
    private string _locSet = string.Empty;
    private string _fontSet = string.Empty;
    private LocalisationConfig.Languages _language;
    private readonly Dictionary<string, Font> _fontAssets = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissingFonts = new(StringComparer.Ordinal);
    private readonly List<string> _loadedFontResources = new();
    private bool _debugMode;

    public LocalisationService(LocalisationConfig.Languages language, string textPath, string fontPath)
    {
        _textPath = textPath ?? DefaultTextPath;
        _fontPath = fontPath ?? DefaultFontPath;
        _language = language;
        _locSet = _language != 0 ? LocalisationConfig.GetLanguageSet(_language) : LocalisationConfig.GetLanguageSet();
        _fontSet = _language != 0 ? LocalisationConfig.GetFontSet(_language) : LocalisationConfig.GetFontSet();
        _debugMode = false;
        PopulateTexts();
    }

    /// <summary>Labels show their keys instead of their texts while this is on (the developer menu's switch).</summary>
    public bool DebugMode
    {
        get => _debugMode;
        set => _debugMode = value;
    }

    /// <summary>How many texts the current language set holds.</summary>
    public int Count => _dictionary.Count;

    public LocalisationConfig.Languages GetLanguage() => _language;

    /// <summary>The current language set, such as "en".</summary>
    public string GetLocalisationSet() => _locSet;

    /// <summary>The current font set.</summary>
    public string GetFontSet() => _fontSet;

    /// <summary>Whether the current language set has a text for the key (trimmed).</summary>
    public bool HasKey(string? key) => _dictionary.ContainsKey((key ?? string.Empty).Trim());

    // ---------- lookup ----------

    /// <summary>
    /// The text of a key (trimmed) with every "{{name}}" of each (name, value) pair replaced by its value, in pair
    /// order; "MISSING_TEXT" with <paramref name="error"/> set when the current set has no such key.
    /// </summary>
    public string GetLocalisedString(string? key, out bool error, string?[]?[]? replacementTexts)
    {
        string trimmed = (key ?? string.Empty).Trim();
        error = false;
        if (!_dictionary.TryGetValue(trimmed, out string? text))
        {
            error = true;
            EngineConsole.LogError("Couldn't find localised text for '" + trimmed + "'");
            return MissingText;
        }

        if (Application.IsDevelopmentBuild && LocalisationConfig.UseGarbageStrings())
        {
            error = true;
            return GarbageText;
        }

        if (replacementTexts is null)
        {
            return text;
        }

        foreach (string?[]? pair in replacementTexts)
        {
            if (pair is null || pair.Length == 0 || string.IsNullOrEmpty(pair[0]))
            {
                continue;
            }

            string? value = pair.Length > 1 ? pair[1] : null;
            text = text.Replace("{{" + pair[0] + "}}", value ?? string.Empty, StringComparison.Ordinal);
        }

        return text;
    }

    public string GetLocalisedString(string? key, string?[]?[]? replacementTexts = null) => GetLocalisedString(key, out _, replacementTexts);

    /// <summary>The key's text with one named value filled in, as ("LEVEL", "7").</summary>
    public string GetLocalisedString(string? key, (string Name, string? Value) pair) => GetLocalisedString(key, out _, [[pair.Name, pair.Value]]);

    public string GetLocalisedString(string? key, (string Name, string? Value) pair1, (string Name, string? Value) pair2) =>
        GetLocalisedString(key, out _, [[pair1.Name, pair1.Value], [pair2.Name, pair2.Value]]);

    public string GetLocalisedString(string? key, (string Name, string? Value) pair1, (string Name, string? Value) pair2, (string Name, string? Value) pair3) =>
        GetLocalisedString(key, out _, [[pair1.Name, pair1.Value], [pair2.Name, pair2.Value], [pair3.Name, pair3.Value]]);

    /// <summary>A loaded font of the current font set by name, or null with an error line said once per name and font set.</summary>
    public Font? GetFontAsset(string? name)
    {
        if (name is not null && _fontAssets.TryGetValue(name, out Font? font))
        {
            return font;
        }

        bool firstTime;
        lock (_reportedMissingFonts)
        {
            firstTime = _reportedMissingFonts.Add(name ?? string.Empty);
        }

        if (firstTime)
        {
            EngineConsole.LogError("Couldn't find font'" + name + "'");
        }

        return null;
    }

    // ---------- language ----------

    /// <summary>Asks for a language (0 lets the device decide) and reloads when that changes the language set.</summary>
    public void SetLanguage(LocalisationConfig.Languages language)
    {
        _language = language;
        CheckLocalisation();
    }

    /// <summary>Adds a callback told after every reload; the same callback may be added more than once.</summary>
    public void Subscribe(Func<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _localisationChangedCallbacks.Add(callback);
    }

    /// <summary>Removes the first entry equal to the callback.</summary>
    public void UnSubscribe(Func<bool> callback) => _localisationChangedCallbacks.Remove(callback);

    public override void OnApplicationDidEnterForeground() => CheckLocalisation();

    /// <summary>Checks the language once per fixed step, forever; for callers that want a device change to show without a pause.</summary>
    public IEnumerator ConstantlyCheckLocalisation()
    {
        while (true)
        {
            CheckLocalisation();
            yield return new WaitForFixedUpdate();
        }
    }

    /// <summary>
    /// Reloads texts and fonts when the language set the language resolves to is not the loaded one, or when none of
    /// its texts could be read before: a service built before its content was readable finds them at its next check.
    /// </summary>
    public void CheckLocalisation()
    {
        string set = _language != 0 ? LocalisationConfig.GetLanguageSet(_language) : LocalisationConfig.GetLanguageSet();
        if (set == _locSet && _dictionary.Count > 0)
        {
            return;
        }

        _locSet = set;
        _fontSet = _language != 0 ? LocalisationConfig.GetFontSet(_language) : LocalisationConfig.GetFontSet();
        PopulateTexts();
    }

    // ---------- loading ----------

    private void PopulateTexts()
    {
        _dictionary.Clear();
        foreach ((string name, string text) in ReadTextResources(_textPath + "/" + _locSet))
        {
            AddTexts(name, text);
        }

        ReloadFonts();
        foreach (Func<bool> callback in _localisationChangedCallbacks.ToArray())
        {
            callback();
        }
    }

    /// <summary>
    /// Stores the members of one text file; a file that is not a JSON object is logged and skipped whole, so one
    /// broken file never stops the game from starting and never leaves half its texts behind.
    /// </summary>
    private void AddTexts(string name, string text)
    {
        var parsed = new List<KeyValuePair<string, string>>();
        try
        {
            using JsonDocument document = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                EngineConsole.LogError("[LocalisationService] Text file '" + name + "' is not a JSON object and was skipped");
                return;
            }

            foreach (JsonProperty member in document.RootElement.EnumerateObject())
            {
                string value = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() ?? string.Empty : member.Value.GetRawText();
                parsed.Add(new(member.Name.Trim(), value));
            }
        }
        catch (JsonException e)
        {
            EngineConsole.LogError("[LocalisationService] Text file '" + name + "' is not valid JSON and was skipped: " + e.Message);
            return;
        }

        foreach (KeyValuePair<string, string> pair in parsed)
        {
            _dictionary[pair.Key] = pair.Value;
        }
    }

    /// <summary>The text files of a content folder in name order; a missing folder has none.</summary>
    private static IEnumerable<(string Name, string Text)> ReadTextResources(string folder)
    {
        if (Resources.Root.Length == 0 || folder.Contains("..", StringComparison.Ordinal))
        {
            yield break;
        }

        string directory = Path.Combine(Resources.Root, folder);
        if (!Directory.Exists(directory))
        {
            yield break;
        }

        List<string> files;
        try
        {
            files = Directory.EnumerateFiles(directory)
                .Where(f => TextExtensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
                .OrderBy(f => f, StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogError("[LocalisationService] Text folder '" + folder + "' couldn't be read: " + e.Message);
            yield break;
        }

        foreach (string file in files)
        {
            string? text = null;
            try
            {
                text = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineConsole.LogError("[LocalisationService] Text file '" + Path.GetFileName(file) + "' couldn't be read: " + e.Message);
            }

            if (text is not null)
            {
                yield return (folder + "/" + Path.GetFileNameWithoutExtension(file), text);
            }
        }
    }

    private void ReloadFonts()
    {
        foreach (string resource in _loadedFontResources)
        {
            Resources.Release(resource);
        }

        _loadedFontResources.Clear();
        _fontAssets.Clear();
        lock (_reportedMissingFonts)
        {
            _reportedMissingFonts.Clear();
        }
        foreach (string name in LocalisationConfig.GetLocalisedFonts())
        {
            if (string.IsNullOrEmpty(name))
            {
                continue;
            }

            string resource = _fontPath + "/" + name + "_" + _fontSet;
            RegisterFontAsset(resource, name);
            Font? font = Resources.Exists(resource) ? Resources.Load<Font>(resource) : null;
            if (font is not null)
            {
                _fontAssets[name] = font;
                _loadedFontResources.Add(resource);
            }
        }
    }

    /// <summary>
    /// Files a font resource the game names but ships no asset for: a font file of that name under the content
    /// folder, else the system fonts the configuration sets for the font name, else the built-in font.
    /// </summary>
    private static void RegisterFontAsset(string resource, string fontName)
    {
        if (AssetCatalogue.Contains(resource))
        {
            return;
        }

        string? file = FindFontFile(resource);
        IReadOnlyList<string> systemFonts = LocalisationConfig.GetSystemFontsFor(fontName);
        if (file is null && systemFonts.Count == 0)
        {
            return;
        }

        AssetCatalogue.Register(resource, () =>
        {
            if (file is not null && Font.FromFile(file) is { } own)
            {
                return own;
            }

            foreach (string candidate in systemFonts)
            {
                if (Font.FindSystemFont(candidate) is { } found)
                {
                    return found;
                }
            }

            return Font.BuiltIn;
        });
    }

    private static string? FindFontFile(string resource)
    {
        if (Resources.Root.Length == 0 || resource.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }

        foreach (string extension in FontExtensions)
        {
            string path = Path.Combine(Resources.Root, resource + extension);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
