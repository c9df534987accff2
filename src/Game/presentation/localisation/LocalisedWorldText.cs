using System.Collections;
using System.Numerics;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// Shows a key's text on the world-space rich-text label of its object and follows language changes. In
/// development builds a text its font can't draw is replaced by a red, spinning marker so it is noticed.
/// </summary>
public class LocalisedWorldText : Behaviour
{
    public const string MissingGlyphsMarker = "@!+.---@@@123--!!!!";

    /// <summary>The key shown, set in the scene.</summary>
    public string _textKey = string.Empty;

    [NonSerialized] private LocalisationService? _locService;
    [NonSerialized] private TextLabel? _text;
    [NonSerialized] private Routine? _spin;

    /// <summary>Puts the key's text on the label; false when the development check found glyphs missing.</summary>
    public bool UpdateFontAndText()
    {
        if (_locService is null)
        {
            return true;
        }

        string text = _locService.GetLocalisedString(_textKey, out bool error, null);
        if (Application.IsDevelopmentBuild && _text is not null && !_text.HasGlyphsFor(text.Replace(" ", string.Empty, StringComparison.Ordinal)))
        {
            _text.Text = MissingGlyphsMarker;
            _text.Color = Color.Red;
            _spin ??= StartRoutine(Spin());
            return false;
        }

        if (_text is not null)
        {
            _text.Text = text;
        }

        if (error)
        {
            EngineConsole.LogError(string.Format(LocalisedRichText.NotFoundFormat, nameof(LocalisedWorldText), nameof(UpdateFontAndText), _textKey, Name), SceneObject);
        }

        return true;
    }

    protected override void Start()
    {
        _locService = ServiceManager.Get<LocalisationService>();
        _text = GetComponent<TextLabel>();
        if (_locService is not null)
        {
            UpdateFontAndText();
            _locService.Subscribe(UpdateFontAndText);
        }
    }

    protected override void OnDestroy() => _locService?.UnSubscribe(UpdateFontAndText);

    private IEnumerator Spin()
    {
        while (true)
        {
            Transform.Rotate(new Vector3(0f, 0f, 2f));
            yield return new WaitForFixedUpdate();
        }
    }
}
