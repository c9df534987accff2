using System.Globalization;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Kelvane.GameManager.PlayerConsent;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's "GMC" page: the backend player id, offline state, country, the global leaderboard's season
/// end, the two remote consents, and the developer overrides of the community bans that the profile screens read.
/// </summary>
public class GMCPage : DebugMenuPage
{
    public const string CopyIdCaption = "Copy GM ID";
    public const string OfflineFormat = "Is Offline: {0}";
    public const string CountryFormat = "Country: {0}";
    public const string LeaderboardEndFormat = "Leaderboard End Time: {0}";
    public const string ConsentHeading = "Remote Consent";
    public const string TermsFormat = "Terms Of Service Consent: {0}";
    public const string TargetedAdsFormat = "Targetted Ad Consent: {0}";
    public const string RefreshConsentCaption = "Refresh Consent";
    public const string BansHeading = "Bans";
    public const string EnableOverrideCaption = "Enable Override";
    public const string DisableOverrideCaption = "Disable Override";
    public const string BanReportingCaption = "Ban Reporting";
    public const string UnbanReportingCaption = "Unban Reporting";
    public const string BanNamesCaption = "Ban Custom Names";
    public const string UnbanNamesCaption = "Unban Custom Names";
    public const string ConsentFailedLog = "[GMCPage] The consents could not be loaded: {0}";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(GMCPage));

    public GameManagerService? _gameManagerService;
    public GMConsentService? _consentService;
    public string _targettedAdConsent = string.Empty;
    public string _tosConsent = string.Empty;
    public bool _needsConsent = true;
    public const int ValueFontSize = 22;

    private string? _country;
    private GuiStyle? _valueStyle;

    public GMCPage()
    {
        _pageType = Page.eGMC;
        _title = "GMC";
    }

    /// <summary>How a consent is loaded; the consent service's own load unless a test gives another.</summary>
    public Func<string, Task<ConsentTypeDataStoreResponse>>? ConsentLoader { get; set; }

    // The country is read once per opening: each reading writes a log line, and it doesn't change while the page shows.
    public override void OnPageOpened() => _country = null;

    public override void DrawContent(Gui gui)
    {
        _gameManagerService ??= ServiceManager.Get<GameManagerService>();
        _consentService ??= _gameManagerService?.ConsentService;
        if (_needsConsent && (_consentService is not null || ConsentLoader is not null))
        {
            _needsConsent = false;
            _ = UpdateConsentValues();
        }

        _country ??= CultureInfoHelper.GetTwoLetterCountryIsoCode();
        // The values in a size that keeps the date line inside a portrait window.
        var values = _valueStyle ??= new GuiStyle(gui.Skin.Label) { FontSize = ValueFontSize };
        var backend = _gameManagerService;
        gui.Space(10f);
        gui.BeginVertical();
        if (backend is null) DebugPageText.MissingService(gui, nameof(GameManagerService));
        if (DebugMenuUtils.CenteredButton(gui, CopyIdCaption) && backend?.Id is { } id) id.CopyToClipboard();
        DebugMenuUtils.CenteredLabel(gui, DebugPageText.Format(OfflineFormat, backend is null ? string.Empty : DebugPageText.Bool(backend.IsOffline)), values);
        DebugMenuUtils.CenteredLabel(gui, DebugPageText.Format(CountryFormat, _country), values);
        var leaderboards = ServiceManager.Get<QMGLeaderboardService>();
        if (leaderboards is null) DebugPageText.MissingService(gui, nameof(QMGLeaderboardService));
        string end = leaderboards?.GlobalLeaderboardFlushTime.ToString(CultureInfo.CurrentCulture) ?? string.Empty;
        DebugMenuUtils.CenteredLabel(gui, DebugPageText.Format(LeaderboardEndFormat, end), values);
        gui.EndVertical();

        gui.Space(10f);
        DebugMenuUtils.MakeHeading(gui, ConsentHeading, 25f, 0f, 50);
        gui.BeginVertical();
        DebugMenuUtils.CenteredLabel(gui, DebugPageText.Format(TermsFormat, _tosConsent), values);
        DebugMenuUtils.CenteredLabel(gui, DebugPageText.Format(TargetedAdsFormat, _targettedAdConsent), values);
        gui.EndVertical();
        gui.Space(10f);
        if (DebugMenuUtils.CenteredButton(gui, RefreshConsentCaption)) _needsConsent = true;

        DrawBans(gui);
    }

    private static void DrawBans(Gui gui)
    {
        var settings = DebugMenuSettings.Instance;
        DebugMenuUtils.MakeHeading(gui, BansHeading, 25f, 0f, 50);
        if (DebugMenuUtils.CenteredButton(gui, settings.OverrideBans ? DisableOverrideCaption : EnableOverrideCaption))
            settings.SetOverrideBans(!settings.OverrideBans);
        // Read again after the press, so the buttons go or come in the same pass.
        if (!settings.OverrideBans) return;
        if (DebugMenuUtils.CenteredButton(gui, settings.ReportingBan ? UnbanReportingCaption : BanReportingCaption))
            settings.SetReportingBan(!settings.ReportingBan);
        if (DebugMenuUtils.CenteredButton(gui, settings.CustomNameBanned ? UnbanNamesCaption : BanNamesCaption))
            settings.SetCustomNameBan(!settings.CustomNameBanned);
    }

    /// <summary>Loads the terms, then the targeted-ads consent; a response with an error leaves its text as it was.</summary>
    public async Task UpdateConsentValues()
    {
        try
        {
            ConsentTypeDataStoreResponse tos = await Load(ConsentCategory.TERMS_OF_SERVICE);
            ConsentTypeDataStoreResponse ads = await Load(ConsentCategory.TARGETED_ADS);
            if (tos is { Error: false }) _tosConsent = tos.ConsentType.ToString();
            if (ads is { Error: false }) _targettedAdConsent = ads.ConsentType.ToString();
        }
        catch (Exception e)
        {
            // Nobody awaits this load, so a failure is a log line and the texts stay as they were.
            Debug.WarnFormat(ConsentFailedLog, e.Message);
        }
    }

    private Task<ConsentTypeDataStoreResponse> Load(string category) =>
        ConsentLoader?.Invoke(category) ?? _consentService?.Load(category, false) ?? Task.FromResult(new ConsentTypeDataStoreResponse { Error = true });
}
