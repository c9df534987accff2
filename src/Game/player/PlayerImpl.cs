using System.Globalization;
using System.Text.Json.Nodes;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.Services;
using Tumbletap.Engine;

namespace Kelvane;

/// <summary>
/// The game's player: registers the game's stores in their fixed order, spaces suspension saves and hands the
/// shared stores to cloud save. Built and loaded on first use, and kept for the whole run.
/// </summary>
public class PlayerImpl : Player
{
    public const float kSuspensionDelayBetweenSaves = 5.0f;
    public const string BlockedSuspensionFormat = "Blocking Suspension save for {0}";
    public const string CloudSaveReason = "UNKNOWN";
    public const string NoAdsCurrency = CurrencyIds.kRemoveAdsKey;
    public const string DefaultPlayerID = "0";

    private float _lastSuspensionSaveInGameTime;

    private PlayerImpl()
    {
        Add(new TransactionBank(CurrencyIds.TransactionalCurrencies, ServiceManager.Get<Kelvane.Inventory.ItemManager>()));
        Add(new ProgressDataStore());
        Add(new PreferencesDataStore());
        Add(new PermissionDatastore());
        Add(new JsonDatastore());
        Add(new ABTestDataStore());
        Add(new RewardDataStore());
        Add(new AdDataStore());
        Add(new EventDataStore());
        Add(new LocalEventDataStore());
        Add(new DebugDataStore());
        Add(new GiftDataStore());
        Add(new PlayerProfileDataStore());
        Add(new SaleDataStore());
        Add(new PiggyBankDataStore());
        Add(new PerformanceDataStore());
        Add(new TreasureHuntDataStore());
        Add(new BannedNamesDatastore());
        Add(new FireBaseDatastore());
        Add(new RetentionDatastore());
        Add(new BoostReminderDatastore());
        Add(new AnalyticsDatastore());
        Add(new SideMapDataStore());
        Add(new PendingOfferDataStore());
    }

    /// <summary>The backend player id; "0" until the backend connection gives one.</summary>
    public static string PlayerID { get; set; } = DefaultPlayerID;

    /// <summary>The id the player had before the backend id was known.</summary>
    public static string OldTemporaryPlayerID { get; set; } = DefaultPlayerID;

    /// <summary>The player, built with its stores and loaded on the first call.</summary>
    public static new Player CurrentPlayer()
    {
        Player? player = Player.CurrentPlayer();
        if (player is null)
        {
            var created = new PlayerImpl();
            MakeCurrent(created);
            created.Load();
            return created;
        }

        if (player is PlayerImpl impl)
        {
            impl.HookLifecycle();
        }

        return player;
    }

    /// <summary>The player owns the no-ads purchase: the bank holds its key.</summary>
    public static bool HasNoAdsPurchase() => Player.CurrentPlayer()?.Get<Bank>()?.HasMinimumBalance(NoAdsCurrency, 1) == true;

    public override void Save(bool savingDueToSuspension) => Save(savingDueToSuspension, throttled: savingDueToSuspension);

    /// <summary>
    /// Reloads the shared stores from the cloud-save blob: each store the blob names takes its text, a
    /// device-only store it doesn't name is reset, and the settings that stay on the device are untouched.
    /// Nothing is saved; the first store that refuses its text ends the reload with its error.
    /// </summary>
    public async Task ReadProgressSaveDataFromExternalSource()
    {
        PlayerStateService? cloudSave = ServiceManager.Get<PlayerStateService>();
        if (cloudSave is null)
        {
            return;
        }

        await cloudSave.Load();
        string? text = cloudSave.GetSaveDataString();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        if (JsonNode.Parse(text) is not JsonObject blob)
        {
            throw new FormatException("The cloud-save blob is not a JSON object");
        }

        foreach (Datastore store in Datastores)
        {
            if (store.RemoteReconcilationMode == RemoteReconcilationMode.LocalMaintain)
            {
                continue;
            }

            string member = StringMember(blob, store.GetId());
            if (member.Length > 0)
            {
                store.FromJSON(member);
            }
            else if (store.RemoteReconcilationMode == RemoteReconcilationMode.LocalPurge)
            {
                store.Reset();
            }
        }
    }

    /// <summary>The cloud-save blob of the stores as they stand, built as a normal save builds it, without writing anything.</summary>
    public string GetCloudSaveBlob()
    {
        var blob = new JsonObject();
        foreach (Datastore store in Datastores)
        {
            if (!store.SaveOnlyOnSuspension && store.RemoteReconcilationMode == RemoteReconcilationMode.Remote && TryToJson(store, out string json))
            {
                blob[store.GetId()] = json;
            }
        }

        return blob.ToJsonString();
    }

    // The quit save is never spaced out: the app is going, and a skipped save would lose what changed since the last one.
    protected override void OnQuitting() => Save(true, throttled: false);

    private void Save(bool savingDueToSuspension, bool throttled)
    {
        if (savingDueToSuspension)
        {
            float now = Time.RealtimeSinceStartup;
            float wait = _lastSuspensionSaveInGameTime + kSuspensionDelayBetweenSaves - now;
            if (throttled && wait > 0f)
            {
                EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, BlockedSuspensionFormat, wait));
                return;
            }

            _lastSuspensionSaveInGameTime = now;
        }

        var blob = new JsonObject();
        foreach (Datastore store in Datastores)
        {
            if (store.SaveOnlyOnSuspension && !savingDueToSuspension)
            {
                continue;
            }

            if (!TryToJson(store, out string json))
            {
                continue;
            }

            if (store.RemoteReconcilationMode == RemoteReconcilationMode.Remote)
            {
                blob[store.GetId()] = json;
            }

            Write(store, json);
        }

        PreferenceStore.Save();
        if (savingDueToSuspension || blob.Count == 0)
        {
            return;
        }

        if (ServiceManager.Get<PlayerStateService>() is { } cloudSave)
        {
            cloudSave.SetSaveData(blob.ToJsonString());
            cloudSave.RequestSave(CloudSaveReason, false, false);
        }
    }
}
