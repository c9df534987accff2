using Kelvane.Core.Localisation;
using Kelvane.Core.VexkitIntegration;

namespace Kelvane.Content;

/// <summary>
/// The client's own permutations: this build's platform, the quality the resolver picks for the device and the
/// locale of the current language. Packs whose prefix fits this set are the ones the client takes.
/// </summary>
public sealed class ClientPermutationSetManager
{
    public const string k_packPermutationSpacer = "_";
    public const string k_wildcardSymbol = "*";
    public const string k_numbercardSymbol = "#";
    public const string k_speculativeRequestPrefix = "?";
    public const string k_controlSymbol = "_";
    public const string k_versionPrefix = "V";
    public const int k_currentIntegerVersion = 1;
    public const ContentLocale k_defaultLocale = ContentLocale.English;
    public const string k_invalidPackName = "INVALID_PACK";

    /// <summary>The splitters of a number range, tried in this order.</summary>
    public static readonly IReadOnlyList<string> k_numbercardRangeSplitters = ["TO", "-"];

    private readonly LocalisationManager? m_localisationManager;
    private readonly IClientQualityResolver m_clientQualityResolver;

    public ClientPermutationSetManager(IClientQualityResolver clientQualityResolver, VexkitIntegratedServices? integratedServices)
    {
        m_clientQualityResolver = clientQualityResolver ?? throw new ArgumentNullException(nameof(clientQualityResolver));
        m_localisationManager = integratedServices?.Get<LocalisationManager>();
        m_clientQualityResolver.InitForPlatform(NativePlatform);
        ActivePermutations = CreateDefaultPermutationSet();
    }

    public PermutationSet ActivePermutations { get; set; }

    /// <summary>The platform of this build: it takes the packs made for Android.</summary>
    public ContentPlatform NativePlatform => ContentPlatform.Android;

    public ContentQuality NativeQuality => m_clientQualityResolver.GetClientQuality();

    public ContentLocale NativeLocale => m_localisationManager is null
        ? k_defaultLocale
        : LocaleUtils.GetContentLocaleForLocalisationManagerSupportedLanguage(m_localisationManager.CurrentLanguage.LanguageCode);

    public PermutationSet CreateDefaultPermutationSet()
    {
        var set = new PermutationSet();
        set.Version.SetName(VersionUtils.CurrentVersion);
        set.Platform.SetName(PlatformUtils.GetPermutationForContentPlatform(NativePlatform));
        set.Quality.SetName(QualityUtils.GetPermutationForContentQuality(NativeQuality));
        set.Locale.SetName(LocaleUtils.GetPermutationForContentLocale(NativeLocale));
        return set;
    }

    public void ChangeLocale(ContentLocale locale) => ActivePermutations.Locale.SetName(LocaleUtils.GetPermutationForContentLocale(locale));
}
