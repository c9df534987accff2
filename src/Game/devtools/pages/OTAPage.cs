using Kelvane.Core.RemoteSettingsService;
using Kelvane.GameManager;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's "OTA" page: a read-only dump of the remote-settings models whose data came from the server,
/// taken afresh each time the page is opened.
/// </summary>
public class OTAPage : DebugMenuPage
{
    public const string ServerLabel = "Server: ";
    public const string RemoteOnlyNote = "Only remote OTA settings are shown";

    public List<OTADebugDrawer> _sections = new();
    private bool _providerMissing;

    public OTAPage()
    {
        _pageType = Page.eOTA;
        _title = "OTA";
    }

    public IReadOnlyList<OTADebugDrawer> Sections => _sections;

    public override void OnPageOpened() => AddRemoteModels();

    /// <summary>One drawer per model the server delivered, in a fixed order; embedded defaults and models that never came are left out.</summary>
    public void AddRemoteModels()
    {
        _sections.Clear();
        var provider = AppFoundation.GlobalRemoteSettingsProvider;
        _providerMissing = provider is null;
        if (provider is null) return;
        Add<AnalyticsSettingsModel>(provider);
        Add<EventsSettingsModelV2>(provider);
        Add<GameAdPlacementsModel>(provider);
        Add<GameCrossPromosModel>(provider);
        Add<GameDeploymentSettingsModel>(provider);
        Add<GameLevelCountOverridesModel>(provider);
        Add<GameLevelCountOverridesModelV2>(provider);
        Add<GameSettingsModel>(provider);
        Add<GameShopItemsModel>(provider);
        Add<GiftRewardsSettingsModel>(provider);
        Add<SaleSettingsModel>(provider);
        Add<LevelRandomiserModel>(provider);
        Add<SeasonSettingsModel>(provider);
        for (int i = _sections.Count - 1; i >= 0; i--)
        {
            if (!_sections[i].IsRemote()) _sections.RemoveAt(i);
        }
    }

    private void Add<T>(GlobalRemoteSettingsProvider provider)
        where T : GameSettingsDataModel
    {
        // A model that never arrived is simply not there; asking without the error line keeps the log quiet.
        if (provider.TryGetDataModelCopy(out T? model) && model is not null) _sections.Add(new OTADebugDrawer(model));
    }

    public override void DrawContent(Gui gui)
    {
        gui.Label(ServerLabel + DebugPageText.ServerDomain(Routes.HttpDomain));
        gui.Label(RemoteOnlyNote);
        if (_providerMissing) DebugPageText.MissingService(gui, nameof(GlobalRemoteSettingsProvider));
        foreach (var drawer in _sections) drawer.Draw(gui);
    }
}
