using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>Shows a key's text on the plain UI label of its object and follows language changes; no font is changed.</summary>
public class LocalisedText : Behaviour
{
    /// <summary>The key shown, set in the scene.</summary>
    public string _textKey = string.Empty;

    [NonSerialized] private LocalisationService? _locService;
    [NonSerialized] private Label? _text;

    /// <summary>Puts the key's text on the label; a missing key is logged with the object's name.</summary>
    public bool UpdateFontAndText()
    {
        if (_locService is null)
        {
            return true;
        }

        string text = _locService.GetLocalisedString(_textKey, out bool error, null);
        if (_text is not null)
        {
            _text.Text = text;
        }

        if (error)
        {
            EngineConsole.LogError(string.Format(LocalisedRichText.NotFoundFormat, nameof(LocalisedText), nameof(UpdateFontAndText), _textKey, Name), SceneObject);
        }

        return true;
    }

    protected override void Start()
    {
        _locService = ServiceManager.Get<LocalisationService>();
        _text = GetComponent<Label>();
        if (_locService is not null)
        {
            UpdateFontAndText();
            _locService.Subscribe(UpdateFontAndText);
        }
    }

    protected override void OnDestroy() => _locService?.UnSubscribe(UpdateFontAndText);
}
