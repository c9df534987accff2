using System.Text.Json;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.GameManager;
using Kelvane.GameManager.ContentEngine;

namespace Kelvane.Core.RemoteSettingsService;

/// <summary>
/// Holds one current instance of every settings model and fills it from the embedded defaults, the player's
/// saved copy and the backend's over-the-air items, each replacing the one before only with a strictly
/// higher priority. Callers get copies; <see cref="OnRemoteSettingsUpdated"/> tells them when to take new ones.
/// </summary>
public class RemoteSettingsService : IService
{
    public const string k_savedGameSettingsFilePath = "Settings/GameSettings.data";
    public const string k_otaContentLinkRel = "content";
    public const string k_otaContentJsonType = "json";
    public const int k_defaultSecondsForRefresh = 120;
    public const int k_gmAuthSecondsForRefresh = 5;

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(RemoteSettingsService));

    private readonly IGameManagerService? m_gameManagerService;
    private readonly IReadOnlyDictionary<string, Type> m_gameSettingsDataModelTypes;
    private readonly string m_settingsInResourcesRelativePath;
    private readonly GameSettingsDataModelProvider m_gameSettingsDataModelProvider;
    private readonly List<GameSettingsDataModel> m_embeddedDataModels;
    private readonly int m_secondsForRefresh;

    private Task<List<GameSettingsDataModel>?>? m_refreshRemoteSettingsTask;
    private bool m_refreshLoopStarted;

    /// <summary>
    /// Builds the current models from the embedded defaults and the current player's saved copy, then raises
    /// <see cref="OnRemoteSettingsUpdated"/> (before anyone outside can have subscribed).
    /// </summary>
    public RemoteSettingsService(
        IGameManagerService? gameManagerService,
        IReadOnlyDictionary<string, Type> gameSettingsDataModelTypes,
        string settingsFileInResources)
    {
        Debug.Assert.IsNotNull(gameManagerService, "[RemoteSettingsService] The GameManagerService cannot be null!");
        Debug.Assert.IsTrue(gameSettingsDataModelTypes is { Count: > 0 }, "[RemoteSettingsService] The data model types cannot be null or empty!");
        Debug.Assert.IsFalse(string.IsNullOrEmpty(settingsFileInResources),
            "[RemoteSettingsService] The path to the settings in Resources folder cannot be null or empty!");

        m_gameManagerService = gameManagerService;
        m_gameSettingsDataModelTypes = gameSettingsDataModelTypes ?? new Dictionary<string, Type>();
        m_settingsInResourcesRelativePath = settingsFileInResources ?? string.Empty;
        m_gameSettingsDataModelProvider = new GameSettingsDataModelProvider(m_gameSettingsDataModelTypes);
        m_secondsForRefresh = k_defaultSecondsForRefresh;
        m_embeddedDataModels = RemoteSettingsUtils.LoadFromFileInResources(m_settingsInResourcesRelativePath, m_gameSettingsDataModelTypes);

        LoadFromResourcesAndMerge();
        LoadFromPersistentAndMerge();
        OnRemoteSettingsUpdated?.Invoke();
    }

    /// <summary>Raised when the current models may have changed: after a refresh that fetched a list and after every account switch.</summary>
    public event Action? OnRemoteSettingsUpdated;

    /// <summary>True while a fetch from the backend runs.</summary>
    internal bool IsFetching => m_refreshRemoteSettingsTask is { IsCompleted: false };

    private string CurrentUserId => m_gameManagerService?.Id ?? string.Empty;

    public void HandleUpdate(float dt)
    {
    }

    public T? GetDataModelCopy<T>()
        where T : GameSettingsDataModel => m_gameSettingsDataModelProvider.GetDataModelCopy<T>();

    public bool TryGetDataModelCopy<T>(out T? dataModel)
        where T : GameSettingsDataModel => m_gameSettingsDataModelProvider.TryGetDataModelCopy(out dataModel);

    /// <summary>A new provider holding copies of all current models.</summary>
    public GameSettingsDataModelProvider GetSettingsDataModelProviderCopy() => new(m_gameSettingsDataModelProvider);

    /// <summary>The analytics ids of the current models that came from the backend, in the provider's order.</summary>
    public List<string> GetRemoteSettingsAnalyticsIds() =>
        m_gameSettingsDataModelProvider.DataModels.Values
            .Where(m => m.DataSource == GameSettingsDataModel.Source.Remote)
            .Select(m => m.AnalyticsId)
            .ToList();

    public bool IsDataModelFromRemote(GameSettingsDataModel? model) =>
        model is not null && model.DataSource == GameSettingsDataModel.Source.Remote;

    /// <summary>Refreshes once, then keeps refreshing every two minutes for the rest of the run.</summary>
    public async Task CompleteInitialisation()
    {
        await TryToRefreshRemoteSettingsAndSaveAsync();
        if (m_refreshLoopStarted)
        {
            return;
        }

        m_refreshLoopStarted = true;
        _ = KeepRefreshingRemoteSettingsAsync();
    }

    /// <summary>
    /// After an account switch: drops the previous player's models for the embedded defaults, fetches the new
    /// player's settings, saves them as that player's copy and raises the update, also when nothing came.
    /// A fetch still running for the previous player is waited for first.
    /// </summary>
    public async Task SwitchUser()
    {
        while (m_refreshRemoteSettingsTask is { IsCompleted: false } running)
        {
            try
            {
                await running;
            }
            catch (Exception)
            {
                // The refresh that started the fetch reports its own failure.
            }
        }

        LoadFromResourcesAndMerge();
        FetchResult fetched = await FetchAsync();
        if (IsCurrentUser(fetched.PlayerId))
        {
            MergeSettingsIntoSettingsProvider(fetched.Models, m_gameSettingsDataModelProvider);
            RemoteSettingsUtils.SaveToFileInPersistent(m_gameSettingsDataModelProvider, k_savedGameSettingsFilePath, CurrentUserId);
        }

        OnRemoteSettingsUpdated?.Invoke();
    }

    /// <summary>
    /// Fetches the backend's settings; when a list came, for the player still current, rebuilds the models
    /// from the embedded defaults plus that list, saves them and raises the update. Does nothing while a
    /// fetch runs.
    /// </summary>
    public async Task TryToRefreshRemoteSettingsAndSaveAsync()
    {
        if (IsFetching)
        {
            return;
        }

        FetchResult fetched = await FetchAsync();
        if (fetched.Models is null)
        {
            return;
        }

        if (!IsCurrentUser(fetched.PlayerId))
        {
            Debug.Info("[RemoteSettingsService] Fetched settings dropped: the player changed while they were fetched");
            return;
        }

        LoadFromResourcesAndMerge();
        MergeSettingsIntoSettingsProvider(fetched.Models, m_gameSettingsDataModelProvider);
        RemoteSettingsUtils.SaveToFileInPersistent(m_gameSettingsDataModelProvider, k_savedGameSettingsFilePath, CurrentUserId);
        OnRemoteSettingsUpdated?.Invoke();
    }

    /// <summary>
    /// Merges in list order: a model delivered as the id its class expects replaces the current one only with
    /// a strictly higher priority; a model never delivered is skipped, and any other with a warning.
    /// </summary>
    internal static void MergeSettingsIntoSettingsProvider(IEnumerable<GameSettingsDataModel>? models, GameSettingsDataModelProvider? provider)
    {
        if (models is null || provider is null)
        {
            return;
        }

        foreach (GameSettingsDataModel model in models)
        {
            string target = model.GetTargetTypeAndVersion();
            if (model.TypeAndVersion == target)
            {
                provider.SetDataModel(model);
                continue;
            }

            // The saved copy keeps every model, also one never delivered; such a model has nothing to merge.
            if (model.TypeAndVersion == GameSettingsDataModel.k_invalidTypeAndVersion)
            {
                continue;
            }

            Debug.WarnFormat("[RemoteSettingsService] The data block '{0}' "
                + "has not been merged because it doesn't match the target type and version '" + target + "'", model.GetType().Name);
        }
    }

    /// <summary>Every model back to its defaults, then the embedded models merged over them.</summary>
    internal void LoadFromResourcesAndMerge()
    {
        m_gameSettingsDataModelProvider.Reset();
        MergeSettingsIntoSettingsProvider(m_embeddedDataModels, m_gameSettingsDataModelProvider);
        foreach (GameSettingsDataModel model in m_gameSettingsDataModelProvider.DataModels.Values)
        {
            Debug.Assert.IsTrue(model.IsValid, string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "[RemoteSettingsService] The data '{0}' in the embedded settings 'Resources/{1}.json'"
                + "doesn't match the target version or is missing! Please update it ASAP!",
                model.GetType(),
                m_settingsInResourcesRelativePath));
        }
    }

    internal void LoadFromPersistentAndMerge()
    {
        MergeSettingsIntoSettingsProvider(
            RemoteSettingsUtils.LoadFromFileInPersistent(k_savedGameSettingsFilePath, m_gameSettingsDataModelTypes, CurrentUserId),
            m_gameSettingsDataModelProvider);
    }

    /// <summary>The backend's settings models for this player, or null when the backend gave nothing whole.</summary>
    internal async Task<List<GameSettingsDataModel>?> TryLoadFromRemoteSettingsAsync()
    {
        IGameManagerService? gameManager = m_gameManagerService;
        if (gameManager is null || gameManager.IsOffline || !gameManager.Authenticated())
        {
            return null;
        }

        ContentModel? content = await gameManager.ContentEngineService.GetContent();
        if (content?.liveOps is null)
        {
            return null;
        }

        return await HandleGetContentResponse(gameManager.ContentEngineService, content.liveOps.ota);
    }

    /// <summary>
    /// Fetches the items one after the other. An item that names a known model but can't be read spoils the
    /// whole pass: applying the rest would rebuild from the embedded defaults and so revert that model.
    /// </summary>
    internal async Task<List<GameSettingsDataModel>?> HandleGetContentResponse(IGMContentEngineService contentEngine, List<OTAModel>? items)
    {
        var models = new List<GameSettingsDataModel>();
        if (items is null)
        {
            return models;
        }

        foreach (OTAModel item in items)
        {
            string? href = item?.GetLink(k_otaContentLinkRel);
            if (string.IsNullOrEmpty(href))
            {
                continue;
            }

            OTAContentModel? content = await contentEngine.GetOTAContent(href);
            GameSettingsDataModel? model;
            try
            {
                model = HandleGetOTAContentResponse(content);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
            {
                Debug.ErrorFormat("[RemoteSettingsService] The OTA item '{0}' of type '{1}' couldn't be read, no settings are applied from this refresh: {2}",
                    href, content?.jsonData?.type, e.Message);
                return null;
            }

            if (model is not null)
            {
                models.Add(model);
            }
        }

        return models;
    }

    /// <summary>
    /// The model an over-the-air item carries, or null when it is not a JSON item or names a model this build
    /// doesn't expect. A payload that doesn't fit its model raises a JSON error.
    /// </summary>
    internal GameSettingsDataModel? HandleGetOTAContentResponse(OTAContentModel? content)
    {
        if (content is null || content.type != k_otaContentJsonType)
        {
            return null;
        }

        string? id = content.jsonData?.type;
        if (!m_gameSettingsDataModelProvider.TryGetDataModelFromType(id, out GameSettingsDataModel? registered) || registered is null)
        {
            Debug.Warn("[RemoteSettingsService] OTA type not recognised! Type: " + id + "'");
            return null;
        }

        if (content.jsonData!.payload is null)
        {
            throw new JsonException("The item carries no payload");
        }

        GameSettingsDataModel? model = RemoteSettingsUtils.DeserialiseDataModel(content.jsonData.payload, registered.GetType());
        if (model is null)
        {
            Debug.Assert.IsTrue(false, string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "[RemoteSettingsService] The data model deserialised is not an 'GameSettingsDataModel'! Data: {0} ", registered));
            return null;
        }

        model.OnPostDeserialisation();
        model.AnalyticsId = content.contentAnalyticsId?.GetAnalyticsId() ?? GameSettingsDataModel.k_invalidAnalyticsId;
        model.DataSource = GameSettingsDataModel.Source.Remote;
        model.TypeAndVersion = id!;
        return model;
    }

    private async Task KeepRefreshingRemoteSettingsAsync()
    {
        while (true)
        {
            Debug.InfoFormat("[RemoteSettingsService] Game Settings next refresh attempt: {0} - Delay: {1}",
                DateTimeOffset.UtcNow.AddSeconds(m_secondsForRefresh), m_secondsForRefresh);
            await RealtimeDelay.WaitAsync(m_secondsForRefresh);
            while (m_gameManagerService is null || !m_gameManagerService.Authenticated())
            {
                await RealtimeDelay.WaitAsync(k_gmAuthSecondsForRefresh);
            }

            try
            {
                await TryToRefreshRemoteSettingsAndSaveAsync();
            }
            catch (Exception e)
            {
                // One failed pass must not end the refreshing for the rest of the run.
                Debug.Error("[RemoteSettingsService] The settings refresh failed", e);
            }
        }
    }

    /// <summary>Runs one fetch as the fetch in progress, remembering the player it was started for.</summary>
    private async Task<FetchResult> FetchAsync()
    {
        string playerId = CurrentUserId;
        Task<List<GameSettingsDataModel>?> fetch = TryLoadFromRemoteSettingsAsync();
        m_refreshRemoteSettingsTask = fetch;
        try
        {
            return new FetchResult(await fetch, playerId);
        }
        finally
        {
            if (m_refreshRemoteSettingsTask == fetch)
            {
                m_refreshRemoteSettingsTask = null;
            }
        }
    }

    private bool IsCurrentUser(string playerId) => string.Equals(playerId, CurrentUserId, StringComparison.Ordinal);

    private readonly record struct FetchResult(List<GameSettingsDataModel>? Models, string PlayerId);
}
