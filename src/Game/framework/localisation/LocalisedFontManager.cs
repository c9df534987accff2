/*
 * Keeps a label's font in step with the current language. Start looks up the manager and the label
 * once, subscribes and sets the font; each LocaleChanged sets it again until OnDestroy
 * unsubscribes.
 */
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Kelvane.Core.Localisation;

/// <summary>Gives the label on its object the font of the current language from a font group; idle without a localisation manager.</summary>
public class LocalisedFontManager : Behaviour
{
    public CoreLocalisedRichTextFontGroup? FontGroup;

    [NonSerialized] private LocalisationManager? localisationManager;
    [NonSerialized] private Label? targetLabel;

    protected override void Start()
    {
        localisationManager = ServiceManager.Get<LocalisationManager>();
        if (localisationManager is null)
        {
            return;
        }

        targetLabel = GetComponent<Label>();
        localisationManager.LocaleChanged += OnLocaleChanged;
        SetFont();
    }

    protected override void OnDestroy()
    {
        if (localisationManager is not null)
        {
            // The event holds a reference to this component, so without this a later language
            // change would still call it after destruction.
            localisationManager.LocaleChanged -= OnLocaleChanged;
        }
    }

    private void OnLocaleChanged(object? sender, EventArgs e) => SetFont();

    private void SetFont()
    {
        if (FontGroup is null || targetLabel is null || localisationManager is null)
        {
            return;
        }

        // A language without an override gets the group's base font, even when that is null.
        targetLabel.Font = FontGroup.GetFontForLanguage(localisationManager.CurrentLanguage.LanguageCode);
    }
}
