using Kelvane;
using Kelvane.Core.Debug;
using Kelvane.Core.RemoteSettingsService;
using Kelvane.Core.Services;
using Kelvane.GameManager;

/// <summary>
/// The economy's start-up steps: the configuration asset before the player, the A/B service and the configuration's
/// run-time groups after it, and the remote-settings service with its facade once the backend client exists, whose
/// models then tune the economy.
/// </summary>
public static class EconomyStartup
{
    public const string GameSettingsResource = "Settings/GameSettings";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(EconomyStartup));

    /// <summary>The model-type table that reads only the events model out of a settings document.</summary>
    private static readonly Dictionary<string, Type> EventsModelType = new(StringComparer.Ordinal)
    {
        [typeof(EventsSettingsModelV2).FullName!] = typeof(EventsSettingsModelV2),
    };

    /// <summary>Before the player is loaded: the configuration asset becomes the instance.</summary>
    public static void LoadConfiguration() => EconomyConfig.Load();

    /// <summary>
    /// After the player: with A/B tests on, the scene's test settings are published and the A/B service is built over
    /// this release's tests. The configuration's run-time groups are filled whatever the flag says, since every
    /// accessor of them needs it.
    /// </summary>
    public static void StartABTestsAndInit(bool? abTestsEnabled = null)
    {
        if ((abTestsEnabled ?? VersionManager.IsFeatureEnabled(Features.eABTests)) && ServiceManager.Get<ABTestService>() is null)
        {
            ObjectCache.GetObject<ABTestConfig>(CacheBindings.Default)?.ApplyABTest();
            ServiceManager.Add(new ABTestService(ABTestDefinesHelper.GetRegisteredTests().ToArray()));
        }

        EconomyConfig.Init();
    }

    /// <summary>The remote-settings service over the backend client (none: the built-in and saved settings only), with every concrete settings model by full name.</summary>
    public static RemoteSettingsService BuildRemoteSettings(IGameManagerService? gameManager) =>
        new(gameManager, RemoteSettingsUtils.FindGameSettingsDataModelTypes(typeof(EconomyStartup).Assembly), GameSettingsResource);

    /// <summary>
    /// The facade over the registered remote-settings service, which is built when missing, then the service's refresh
    /// from the backend awaited; once a run. A refresh that fails keeps the settings there were.
    /// </summary>
    public static async Task StartRemoteSettings()
    {
        if (AppFoundation.GlobalRemoteSettingsProvider is not null)
        {
            return;
        }

        RemoteSettingsService? service = ServiceManager.Get<RemoteSettingsService>();
        if (service is null)
        {
            service = BuildRemoteSettings(ServiceManager.Get<GameManagerService>());
            ServiceManager.Add(service);
        }

        // The models tune the economy once its run-time groups are filled (312).
        AppFoundation.GlobalRemoteSettingsProvider = new GlobalRemoteSettingsProvider(service);
        if (ServiceManager.Get<GameManagerService>() is not null)
        {
            await RefreshAsync(service);
        }
    }

    public const string MissingModelFormat = "The remote settings hold no {0}";
    public const string InvalidModelFormat = "[EconomyStartup] The {0} in force is not valid; it is skipped";

    /// <summary>Whether a start applied the delivered season model, so the play scene leaves the season as it is.</summary>
    public static bool SeasonApplied { get; private set; }

    /// <summary>
    /// The models in force tune the economy, in their order: the game settings, the event and gift settings (each
    /// skipped with a warning when not valid), the sale settings, the season when one is valid, then the level list is
    /// rebuilt. A missing one of the first four fails the step before anything is applied.
    /// </summary>
    public static void ApplyRemoteSettings(GlobalRemoteSettingsProvider provider)
    {
        GameSettingsModel game = Required<GameSettingsModel>(provider);
        EventsSettingsModelV2 events = Required<EventsSettingsModelV2>(provider);
        GiftRewardsSettingsModel gifts = Required<GiftRewardsSettingsModel>(provider);
        SaleSettingsModel sales = Required<SaleSettingsModel>(provider);
        game.Apply();
        if (events.IsValid)
        {
            EconomyConfig.ApplyRemoteSettings(events);
        }
        else
        {
            Debug.Warn(string.Format(System.Globalization.CultureInfo.InvariantCulture, InvalidModelFormat, nameof(EventsSettingsModelV2)));
        }

        if (gifts.IsValid)
        {
            gifts.Apply();
        }
        else
        {
            Debug.Warn(string.Format(System.Globalization.CultureInfo.InvariantCulture, InvalidModelFormat, nameof(GiftRewardsSettingsModel)));
        }

        // Without a delivered sale model the shipped one keeps the local sales in force.
        sales.Apply();
        if (provider.TryGetDataModelCopy(out SeasonSettingsModel? season) && season!.IsValid)
        {
            season.Apply();
            SeasonApplied = true;
        }

        EconomyConfig.OnRemoteSettingsUpdated();
    }

    private static T Required<T>(GlobalRemoteSettingsProvider provider)
        where T : GameSettingsDataModel =>
        provider.TryGetDataModelCopy(out T? model) && model is not null
            ? model
            : throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingModelFormat, typeof(T).Name));

    /// <summary>Forgets that a start applied the season; a real run applies it once.</summary>
    internal static void ResetForTests() => SeasonApplied = false;

    /// <summary>
    /// The events model of the embedded defaults tunes the economy as <see cref="ApplyRemoteSettings"/> does with a
    /// delivered one, for a run that has no start-up and no remote-settings service (the headless level runner): the
    /// level-reuse rules and the pool of live events, which the event manager then follows. False, with nothing
    /// changed, when the defaults hold no valid events model.
    /// </summary>
    public static bool ApplyEmbeddedEventsModel()
    {
        EventsSettingsModelV2? events = RemoteSettingsUtils.LoadFromFileInResources(GameSettingsResource, EventsModelType)
            .OfType<EventsSettingsModelV2>().Where(static m => m.IsValid).MaxBy(static m => m.Priority);
        if (events is null)
        {
            Debug.Warn("[EconomyStartup] The embedded settings hold no events model; the live events stay as they are");
            return false;
        }

        EconomyConfig.ApplyRemoteSettings(events);
        return true;
    }

    private static async Task RefreshAsync(RemoteSettingsService service)
    {
        try
        {
            await service.CompleteInitialisation();
        }
        catch (Exception e)
        {
            Debug.Error("[EconomyStartup] The remote settings could not be refreshed; the settings in force stay", e);
        }
    }
}
