using Kelvane.Core.Services;

namespace Kelvane.Core.Localisation;

/// <summary>
/// The framework's localisation service: the current language and its four sub-managers (texts, dates, time spans,
/// numbers). The game does not register one; its users treat a missing manager as localisation being unavailable.
/// </summary>
public class LocalisationManager : IService
{
    public readonly TextLocalisationManager TextLocalisationManager;
    public readonly DateLocalisationManager DateLocalisationManager;
    public readonly TimeLocalisationManager TimeLocalisationManager;
    public readonly NumbersLocalisationManager NumbersLocalisationManager;

    private ILanguageDefinition currentLanguage;

    public LocalisationManager(
        ILanguageDefinition currentLanguage,
        TextLocalisationManager textLocalisationManager,
        DateLocalisationManager? dateLocalisationManager = null,
        TimeLocalisationManager? timeLocalisationManager = null,
        NumbersLocalisationManager? numbersLocalisationManager = null,
        ILanguagesProvider? languagesProvider = null)
    {
        this.currentLanguage = currentLanguage ?? throw new ArgumentNullException(nameof(currentLanguage));
        TextLocalisationManager = textLocalisationManager ?? throw new ArgumentNullException(nameof(textLocalisationManager));
        DateLocalisationManager = dateLocalisationManager ?? new DateLocalisationManager();
        TimeLocalisationManager = timeLocalisationManager ?? new TimeLocalisationManager();
        NumbersLocalisationManager = numbersLocalisationManager ?? new NumbersLocalisationManager(textLocalisationManager);
        LanguagesProvider = languagesProvider;
        TextLocalisationManager.CurrentLanguage = currentLanguage;
    }

    /// <summary>Raised after the current language changed.</summary>
    public event EventHandler? LocaleChanged;

    public ILanguagesProvider? LanguagesProvider { get; }

    public ILanguageDefinition CurrentLanguage => currentLanguage;

    public void HandleUpdate(float dt)
    {
    }

    /// <summary>Makes another language current and tells the subscribers.</summary>
    public void SetCurrentLanguage(ILanguageDefinition language)
    {
        currentLanguage = language ?? throw new ArgumentNullException(nameof(language));
        TextLocalisationManager.CurrentLanguage = language;
        LocaleChanged?.Invoke(this, EventArgs.Empty);
    }
}
