/*
 * Builds a remote settings service with one embedded model and a scripted backend, then checks
 * what the over-the-air page lists before and after a delivery. Deliver offers the events model
 * and switches the user, which makes the service fetch it; the page picks it up at its next
 * opening. Presses then unfold the model, its event and the event's sections, whose button indices
 * depend on what is already unfolded. The last tests call the text helpers directly. The server
 * address is static state that Dispose restores.
 */
using Kelvane;
using Kelvane.Core.RemoteSettingsService;
using Kelvane.DebugMenu;
using Kelvane.GameManager;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Framework.RemoteSettings;

namespace Tumbletap.Game.Tests.Devtools.Pages;

/// <summary>The over-the-air page over remote settings that a scripted backend delivers, with an embedded model it leaves out.</summary>
public sealed class OTAPageTests : IDisposable
{
    private const string EmbeddedPath = "Tests/OtaPageSettings";
    /// <summary>
    /// One event named Spring. It has no rewards entry, yet the page is still expected to list a
    /// Rewards section. The markup in the level name must reach the screen as plain characters.
    /// </summary>
    private const string Events = "{\"TypeAndVersion\":\"" + EventsSettingsModelV2.k_typeAndVersion + "\",\"Priority\":1,\"MinimumLevelForReuse\":12,"
        + "\"BlacklistedLevelsForReuse\":[\"<b>Level7</b>\"],\"Events\":[{\"Id\":\"Spring\",\"MinRequiredPlayerLevel\":3,\"notifications\":[{\"title\":\"Hop\"}],"
        + "\"uiConfig\":[{\"pairedHUD\":\"SpringHud\"}],\"shopSets\":[{\"items\":[]}],\"eventMetaConfig\":[{\"metaData\":[{\"placement\":\"map\",\"meta\":\"egg\"}]}]}]}";

    private readonly PageFixture f = new();
    private readonly ScriptedBackend backend = new();
    private readonly RemoteSettingsService service;

    public OTAPageTests()
    {
        Routes.BaseEnvironment = "localhost:5001";
        Resources.Release(EmbeddedPath);
        AssetCatalogue.Register(EmbeddedPath, static () => TextAsset.FromText(EmbeddedPath, RemoteSettingsTestScope.Document(RemoteSettingsTestScope.Randomiser(1f, "embedded"))));
        service = new RemoteSettingsService(backend, RemoteSettingsUtils.FindGameSettingsDataModelTypes(typeof(OTAPage).Assembly), EmbeddedPath);
        Task start = service.CompleteInitialisation();
        // Stepping the host lets the initialisation finish across frames, and the limit of 60
        // turns a hang into a failed assert.
        Assert.True(f.Menu.Host.StepUntil(() => start.IsCompleted, 60));
        AppFoundation.GlobalRemoteSettingsProvider = new GlobalRemoteSettingsProvider(service);
        // Tall enough that an unfolded event shows whole.
        f.Menu.Host.Backend.ScreenHeight = 2400;
    }

    public void Dispose()
    {
        Routes.BaseEnvironment = Routes.DefaultEnvironment;
        f.Dispose();
    }

    private void Deliver()
    {
        backend.Offer(EventsSettingsModelV2.k_typeAndVersion, Events);
        Task update = service.SwitchUser();
        Assert.True(f.Menu.Host.StepUntil(() => update.IsCompleted, 60));
        // A faulted task also counts as completed, so this rethrows a failed update instead of
        // letting the test go on without the model.
        update.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Starts at the server line, which drops the menu's own texts drawn before the page content.
    /// </summary>
    private IEnumerable<string> Content => f.Texts.SkipWhile(t => !t.StartsWith(OTAPage.ServerLabel, StringComparison.Ordinal));

    [Fact]
    public void AModelShowsOnlyOnceItCameFromTheServerAndThePageWasOpenedAfter()
    {
        var page = f.Open<OTAPage>(Page.eOTA);
        // The embedded model is present in the provider, so its absence from the page below comes
        // from its source and not from a missing model.
        Assert.Equal(GameSettingsDataModel.Source.Embedded, AppFoundation.GlobalRemoteSettingsProvider!.GetDataModelCopy<LevelRandomiserModel>()!.DataSource);
        Assert.Equal(["Server: localhost:5001", OTAPage.RemoteOnlyNote], Content);

        Deliver();
        f.Menu.Step();
        // Another frame is not enough: the sections are gathered when the page opens, so the
        // delivered model is still missing here.
        Assert.Empty(page.Sections);

        f.Open<OTAPage>(Page.eOTA);
        var drawer = Assert.Single(page.Sections);
        Assert.True(drawer.IsRemote());
        Assert.Equal(["Server: localhost:5001", OTAPage.RemoteOnlyNote, EventsSettingsModelV2.k_typeAndVersion], Content);
    }

    [Fact]
    public void TheEventsModelUnfoldsIntoItsEventsAndTheirSections()
    {
        Deliver();
        var page = f.Open<OTAPage>(Page.eOTA);
        f.Press(0);
        Assert.Contains("Min Level for Resuse:12", f.Texts);
        Assert.Contains("<b>Level7</b>", f.Texts);
        f.Press(1);
        Assert.Equal(["General", "Rewards", "Notifications", "UI", "ShopSets", "Meta"], Content.SkipWhile(t => t != "Spring").Skip(1));

        // Button 0 is the model, 1 the event, and 2 to 7 its six sections. Unfolding General adds
        // texts but no buttons, so Meta is still at 7.
        f.Press(2);
        f.Press(7);
        var drawer = page.Sections[0];
        // A section's key is the event id followed by the section title, so Spring and General
        // give SpringGeneral.
        Assert.True(drawer.IsSectionOpen("SpringGeneral") && drawer.IsSectionOpen("SpringMeta"));
        Assert.Contains("MinRequiredPlayerLevel:3", f.Texts);
        Assert.Contains("Enabled:True", f.Texts);
        Assert.Equal(["Event Meta Config", "meta :egg", "placement :map"], Content.SkipWhile(t => t != "Meta").Skip(1));

        // A second press folds the section again; opening the page again folds everything.
        drawer.ToggleSection("SpringGeneral");
        Assert.False(drawer.IsSectionOpen("SpringGeneral"));
        f.Open<OTAPage>(Page.eOTA);
        Assert.False(page.Sections[0]._open);
        Assert.Empty(page.Sections[0]._expandedSections);
    }

    [Theory]
    [InlineData("https://api.localhost:5001", "localhost:5001")]
    [InlineData("https://api.dev.example.com", "dev.example.com")]
    [InlineData("http://api.example.com", "http://example.com")]
    public void TheServerLineKeepsOnlyTheEnvironmentsDomain(string address, string shown) =>
        Assert.Equal(shown, DebugPageText.ServerDomain(address));

    [Theory]
    [InlineData(0L, "unset")]
    public void AnUnsetUnlockTimeReadsUnset(long seconds, string text) => Assert.Equal(text, OTADebugDrawer.UnlockTimeText(seconds));

    [Fact]
    public void PayoutsAndCoinPricesHaveTheirTextForms()
    {
        // The payout's third argument is null, and the text still ends with the colon that follows
        // the amount.
        Assert.Equal("eCoin:250:", OTADebugDrawer.PayoutText(new RewardPayout(RewardPayoutType.eCoin, 250, null)));
        Assert.Equal("100 x 5", OTADebugDrawer.CoinPurchaseText(new GameSettingsCoinPurchase(100, 5)));
    }
}
