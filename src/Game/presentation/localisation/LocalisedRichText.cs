using Kelvane;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// Binds the rich-text UI label on its object to a text key: it shows the key's text in the current language
/// with named values filled in, follows language changes and the developer's key display, and can show a literal
/// text instead. Font and text are refreshed once per frame, after the updates, when something changed.
/// </summary>
public class LocalisedRichText : Behaviour
{
    public const string DefaultFontName = "MikadoBold";
    public const string NotFoundFormat = "[{0}][{1}] Localised text '{2}' not found! Context: {3}";

    /// <summary>The key shown, set in the scene or by <see cref="SetTextKey"/>.</summary>
    public string _textKey = string.Empty;

    /// <summary>The font asked of the service.</summary>
    public string _fontName = DefaultFontName;

    private bool _disableTextUpdate;
    [NonSerialized] private LocalisationService? _locService;
    [NonSerialized] private Label? _label;
    [NonSerialized] private Action<LocalisedRichText>? _textUpdateCallback;
    private OrderedDictionary<string, string> _dynamicText = new(StringComparer.Ordinal);
    [NonSerialized] private bool _isDirty;
    [NonSerialized] private bool _showingKey;

    /// <summary>The service, fetched on first use; the first fetch that finds one subscribes this label to its reloads.</summary>
    public LocalisationService? LocalisationServiceRef
    {
        get
        {
            if (_locService is null)
            {
                _locService = ServiceManager.Get<LocalisationService>();
                _locService?.Subscribe(UpdateFontAndText);
            }

            return _locService;
        }
    }

    /// <summary>The rich-text label on the same object.</summary>
    public Label? Label => _label ??= GetComponent<Label>();

    /// <summary>Told after every text update with this component.</summary>
    public Action<LocalisedRichText> TextUpdateCallback
    {
        set => _textUpdateCallback = value;
    }

    public string TextKey => _textKey;

    /// <summary>True while a literal text is shown.</summary>
    public bool IsTextUpdateDisabled => _disableTextUpdate;

    /// <summary>Shows the key's text from now on, leaving literal mode.</summary>
    public void SetTextKey(string key)
    {
        _disableTextUpdate = false;
        _textKey = key ?? string.Empty;
        UpdateText();
    }

    /// <summary>Shows the text as it is and stops key-based updates until <see cref="SetTextKey"/>.</summary>
    public void SetTextDirect(string text)
    {
        _disableTextUpdate = true;
        if (Label is { } label)
        {
            label.Text = text;
        }
    }

    /// <summary>Stores the value of a "{{name}}" placeholder and shows the text again.</summary>
    public void SetDynamicText(string name, string value)
    {
        _dynamicText[name] = value;
        UpdateText();
    }

    /// <summary>Drops a placeholder's value and shows the text again; nothing happens for a name that has none.</summary>
    public void UnsetDynamicText(string name)
    {
        if (_dynamicText.Remove(name))
        {
            UpdateText();
        }
    }

    public void SetDisableTextUpdate(bool flag) => _disableTextUpdate = flag;

    /// <summary>Replaces "{{variable}}" and then "[variable]" in what the label shows now; the next update discards it.</summary>
    public void Replace(string variable, string value)
    {
        if (Label is not { } label)
        {
            return;
        }

        label.Text = label.Text.Replace("{{" + variable + "}}", value, StringComparison.Ordinal)
            .Replace("[" + variable + "]", value, StringComparison.Ordinal);
    }

    /// <summary>Marks font and text for a refresh at the next late update.</summary>
    public void Init() => _isDirty = true;

    /// <summary>The service's reload callback: marks font and text for a refresh.</summary>
    public bool UpdateFontAndText()
    {
        _isDirty = true;
        return true;
    }

    /// <summary>Puts the key's text (or the key, in the developer's key display) on the label now.</summary>
    public bool UpdateText()
    {
        if (_disableTextUpdate)
        {
            return true;
        }

        string text;
        bool error = false;
        if (_showingKey)
        {
            text = _textKey;
        }
        else
        {
            LocalisationService? service = LocalisationServiceRef;
            if (service is null)
            {
                return true;
            }

            string?[]?[]? pairs = null;
            if (_dynamicText.Count > 0)
            {
                pairs = new string?[]?[_dynamicText.Count];
                int i = 0;
                foreach (KeyValuePair<string, string> entry in _dynamicText)
                {
                    pairs[i++] = [entry.Key, entry.Value];
                }
            }

            text = service.GetLocalisedString(_textKey, out error, pairs);
        }

        if (Label is { } label)
        {
            label.Text = text;
        }

        if (error)
        {
            EngineConsole.LogError(string.Format(NotFoundFormat, GetType().Name, nameof(UpdateText), _textKey, GetContext(SceneObject)), SceneObject);
        }

        _textUpdateCallback?.Invoke(this);
        return true;
    }

    /// <summary>
    /// The path of an object for log lines: its name, preceded by the names of its ancestors up to the nearest
    /// popup, screen or canvas root (or the top of the tree).
    /// </summary>
    public static string GetContext(SceneObject obj)
    {
        Transform? parent = obj.Transform.Parent;
        if (parent is not null && obj.GetComponent<Popup>() is null && obj.GetComponent<ScreenBase>() is null
            && obj.GetComponent<CanvasHelper>() is null)
        {
            return GetContext(parent.SceneObject) + "/" + obj.Name;
        }

        return obj.Name;
    }

    protected override void OnEnable() => _isDirty = true;

    protected sealed override void Start() => _isDirty = true;

    protected sealed override void LateUpdate()
    {
        bool debugMode = LocalisationServiceRef?.DebugMode ?? false;
        if (debugMode != _showingKey)
        {
            _showingKey = debugMode;
            _isDirty = true;
        }

        if (!_isDirty)
        {
            return;
        }

        _isDirty = false;
        if (Label is { } label && _locService is { } service)
        {
            label.Font = service.GetFontAsset(_fontName);
        }

        UpdateText();
    }

    protected sealed override void OnDestroy()
    {
        _locService?.UnSubscribe(UpdateFontAndText);
    }
}
