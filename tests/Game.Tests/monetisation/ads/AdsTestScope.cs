using Kelvane;
using Kelvane.Core.Services;
using Kelvane.GameManager.PlayerConsent;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Economy.Lives;
using Tumbletap.Game.Tests.Players.Consents;

namespace Tumbletap.Game.Tests.Monetisation.Ads;

/// <summary>
/// A live ad manager over a scripted provider for a fresh player: the unit configs the test names, a fixed player
/// state for the filters, a device clock and time zone that only the test moves, consent records in memory with the
/// advertising consent unanswered, and, when asked, the popup manager that shows the consent popup.
/// </summary>
public sealed class AdsTestScope : IDisposable
{
    public static readonly PlayerCategory.Category AllCategories =
        PlayerCategory.Category.eNonSpender | PlayerCategory.Category.eMinnow | PlayerCategory.Category.eTuna | PlayerCategory.Category.eWhale;

    /// <summary>A non-spender at level 10 with 100 coins and no purchase, whom every config for all categories admits.</summary>
    public static readonly AdPlayerState DefaultState = new(100, 0, false, 10, PlayerCategory.Category.eNonSpender);

    private readonly LivesTestScope lives = new();

    public AdsTestScope(params AdManager.AdUnitConfig[] configs)
        : this(false, configs)
    {
    }

    public AdsTestScope(bool popups, params AdManager.AdUnitConfig[] configs)
        : this(popups, null, configs)
    {
    }

    /// <summary>As the others, with the remote settings the manager finds as it starts made first.</summary>
    public AdsTestScope(bool popups, Func<GlobalRemoteSettingsProvider>? settings, params AdManager.AdUnitConfig[] configs)
    {
        AppFoundation.GlobalRemoteSettingsProvider = settings?.Invoke();
        PopupController.ResetForTests();
        PopupManager.ResetForTests();
        Gdpr = new GdprManager(() => Records, null, null, () => true);
        GdprManager.SetInstanceForTests(Gdpr);
        Service = Provider.Service();
        ServiceManager.Add(Service);
        PlayerImpl.CurrentPlayer();
        if (popups)
        {
            Popups = new SceneObject("PopupManager").AddComponent<PopupManager>();
        }

        Manager = StartManager(configs);
        Manager.PlayerState = () => State;
    }

    public ScriptedAdProvider Provider { get; } = new();

    public QuillmoorAdService Service { get; }

    public AdManager Manager { get; }

    public GdprManager Gdpr { get; }

    public ConsentRecordsStandIn Records { get; } = new();

    public PopupManager? Popups { get; }

    public EventService Bus => lives.Bus;

    public Bank Bank => lives.Bank;

    public AdPlayerState State { get; set; } = DefaultState;

    public AdDataStore Store => PlayerImpl.CurrentPlayer().Get<AdDataStore>()!;

    public HeadlessHost Host => lives.Host;

    public IEnumerable<string> Warnings => lives.Warnings;

    public IEnumerable<string> Errors => lives.Errors;

    /// <summary>A live ad manager over the given unit configs for the default player state.</summary>
    public static AdManager StartManager(params AdManager.AdUnitConfig[] configs)
    {
        EconomyConfig.Ads.AdUnitConfig = configs;
        AdManager manager = new SceneObject("Ads").AddComponent<AdManager>();
        manager.PlayerState = static () => DefaultState;
        return manager;
    }

    /// <summary>A config for every spender category, with what the test sets.</summary>
    public static AdManager.AdUnitConfig Config(AdManager.AdUnits unit, int watchLimit = -1, int watchPeriod = 1, int cooldown = 0, int reward = 1) =>
        new() { adUnit = unit, affectedPlayerCategories = AllCategories, watchLimit = watchLimit, watchPeriod = watchPeriod, cooldownSeconds = cooldown, reward = reward };

    /// <summary>Puts the device clock at a UTC time in a zone of that offset.</summary>
    public static void SetClock(DateTime utc, TimeSpan zone)
    {
        TimeUtils.DeviceUtcNow = () => utc;
        TimeUtils.DeviceUtcOffset = _ => zone;
    }

    /// <summary>Answers the advertising consent as if the player had chosen it earlier.</summary>
    public void SetConsent(ConsentType type) => Gdpr.OnConsentSaved(PermissionDatastore.kTargetedAds, type);

    public void Dispose()
    {
        AdManager.ResetForTests();
        AdFlowController.ResetForTests();
        PopupController.ResetForTests();
        PopupManager.ResetForTests();
        PopupManager.AutomaticPlayerEnabled = false;
        GdprManager.SetInstanceForTests(null);
        lives.Dispose();
    }
}
