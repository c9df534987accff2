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

    /// <summary>
    /// The models in force tune the economy: the game settings, then the event and gift settings that exist and the sale
    /// settings, then the level list is rebuilt. An event or gift model that was never delivered, not even as a built-in
    /// default, is skipped.
    /// </summary>
    public static void ApplyRemoteSettings(GlobalRemoteSettingsProvider provider)
    {
        if (provider.TryGetDataModelCopy(out GameSettingsModel? game))
        {
            game!.Apply();
        }

        if (provider.TryGetDataModelCopy(out EventsSettingsModelV2? events) && events!.IsValid)
        {
            EconomyConfig.ApplyRemoteSettings(events);
        }

        if (provider.TryGetDataModelCopy(out GiftRewardsSettingsModel? gifts) && gifts!.IsValid)
        {
            gifts.Apply();
        }

        // The sale model is applied whether or not one was delivered: without one the local sales are in force.
        if (provider.TryGetDataModelCopy(out SaleSettingsModel? sales))
        {
            sales!.Apply();
        }

        EconomyConfig.OnRemoteSettingsUpdated();
    }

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
