using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.Core.FileManagement;
using Tumbletap.Engine;
using Lifecycle = Kelvane.Core.AppLifecycle.AppLifecycle;

namespace Kelvane;

/// <summary>
/// The player object: owns the game's data stores in registration order, loads, saves, resets, exports and
/// imports them, and saves when the app is paused or quits.
/// </summary>
public class Player
{
    public const string AlreadyRegisteredMessage = "Component already registered!";
    public const string LoadFailedFormat = "[Datastore || Load] '{0}' failed with exception '{1}' Inner: {2}";
    public const string SaveFailedFormat = " Datastore '{0}' failed with exception '{1}'";
    public const string ImportInvalidMessage = "[Datastore || ImportFromString] Invalid data provided";
    public const string ImportFailedFormat = "[Datastore || ImportFromString] '{0}' failed with exception '{1}'";
    public const string RawLineFormat = "{0} {1} {2}";
    public const string CorruptSuffix = ".corrupt";

    private static Player? _instance;

    private readonly List<Datastore> _datastores = new();
    private Lifecycle? _hookedLifecycle;
    private bool _destroyed;

    public Player()
    {
        Lifecycle.Created += OnLifecycleCreated;
        HookLifecycle();
    }

    /// <summary>The player made at start-up, or nothing before it exists.</summary>
    public static Player? CurrentPlayer() => _instance;

    /// <summary>The first registered store that is a <typeparamref name="T"/>, or nothing.</summary>
    public T? Get<T>()
        where T : class
    {
        foreach (Datastore store in _datastores)
        {
            if (store is T typed)
            {
                return typed;
            }
        }

        return null;
    }

    /// <summary>Registers a store after those already there; a second store of one type is refused.</summary>
    public void Add<T>(T store)
        where T : Datastore
    {
        ArgumentNullException.ThrowIfNull(store);
        if (_datastores.Exists(s => s.GetType() == store.GetType()))
        {
            EngineConsole.LogError(AlreadyRegisteredMessage);
            return;
        }

        _datastores.Add(store);
        store.OnAttached(this);
    }

    public Datastore[] GetAllDatastores() => _datastores.ToArray();

    protected IReadOnlyList<Datastore> Datastores => _datastores;

    /// <summary>Writes every store that needs it and flushes the preference store.</summary>
    public virtual void Save(bool savingDueToSuspension)
    {
        foreach (Datastore store in _datastores)
        {
            if (store.SaveOnlyOnSuspension && !savingDueToSuspension)
            {
                continue;
            }

            if (TryToJson(store, out string json))
            {
                Write(store, json);
            }
        }

        PreferenceStore.Save();
    }

    /// <summary>Loads every store in order: a file store from its file, the others from their preference entries.</summary>
    public virtual void Load()
    {
        foreach (Datastore store in _datastores)
        {
            store.Dirty = false;
            string id = store.GetId();
            try
            {
                if (store.SavesToFile && store.DoesSaveFileExist() && store.LoadFromFile())
                {
                    if (PreferenceStore.HasKey(id))
                    {
                        // The store has moved to its file; the older entry would only mislead a later reader.
                        PreferenceStore.DeleteKey(id);
                    }

                    continue;
                }

                ApplyStoredText(store, PreferenceStore.GetString(id, string.Empty));
            }
            catch (Exception e)
            {
                EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, LoadFailedFormat, id, e.Message, e.InnerException?.Message ?? string.Empty));
            }
        }
    }

    /// <summary>Every store back to a new player's state, then saved.</summary>
    public virtual void Reset()
    {
        foreach (Datastore store in _datastores)
        {
            store.Reset();
        }

        Save(false);
    }

    public virtual string GetRawDataStoreSaveString(string[]? storesToExclude)
    {
        var text = new StringBuilder();
        foreach (Datastore store in _datastores)
        {
            string id = store.GetId();
            if (storesToExclude is not null && Array.IndexOf(storesToExclude, id) >= 0)
            {
                continue;
            }

            text.Append(string.Format(CultureInfo.InvariantCulture, RawLineFormat, id, SafeJson(store), Environment.NewLine));
        }

        return text.ToString();
    }

    public virtual string GetSaveDataAsJson(string[]? storesToExclude)
    {
        var root = new JsonObject();
        foreach (Datastore store in _datastores)
        {
            string id = store.GetId();
            if (storesToExclude is null || Array.IndexOf(storesToExclude, id) < 0)
            {
                root[id] = SafeJson(store);
            }
        }

        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>
    /// Replaces the current player's preference-entry stores from an export text; a text that is not a JSON
    /// object changes nothing.
    /// </summary>
    public static void ImportFromString(string data)
    {
        JsonNode? parsed = string.IsNullOrWhiteSpace(data) ? null : JsonNode.Parse(data);
        if (parsed is not JsonObject root)
        {
            EngineConsole.LogError(ImportInvalidMessage);
            return;
        }

        Player? player = _instance;
        if (player is null)
        {
            return;
        }

        foreach (Datastore store in player._datastores)
        {
            store.Dirty = false;
            if (store.SavesToFile)
            {
                continue;
            }

            string id = store.GetId();
            try
            {
                store.FromJSON(StringMember(root, id));
                PreferenceStore.SetString(id, store.ToJSON());
            }
            catch (Exception e)
            {
                EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, ImportFailedFormat, id, e.Message));
            }
        }

        PreferenceStore.Save();
    }

    /// <summary>Unhooks the player from the app's lifecycle; it is no longer the current player.</summary>
    public void Destroy()
    {
        _destroyed = true;
        Lifecycle.Created -= OnLifecycleCreated;
        Unhook();
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    /// <summary>The text of a string member, or the empty text when it is absent or not a string.</summary>
    protected static string StringMember(JsonObject root, string id) =>
        root[id] is JsonValue value && value.TryGetValue(out string? text) ? text : string.Empty;

    /// <summary>Gives a store its stored text; a text it refuses is kept aside beside the saves, and the store stays as it was.</summary>
    protected static void ApplyStoredText(Datastore store, string text)
    {
        try
        {
            store.FromJSON(text);
        }
        catch (Exception)
        {
            string aside = KeepAside(store.GetId(), text);
            EngineConsole.LogError("[Datastore || Load] '" + store.GetId() + "' refused its stored text (" + text.Length + " characters), kept aside as " + aside);
            throw;
        }
    }

    protected static bool TryToJson(Datastore store, out string json)
    {
        try
        {
            json = store.ToJSON();
            return true;
        }
        catch (Exception e)
        {
            EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, SaveFailedFormat, store.GetId(), e.Message));
            json = string.Empty;
            return false;
        }
    }

    /// <summary>Writes one store unless it is cacheable and unchanged; a failed write leaves it dirty for the next save.</summary>
    protected static void Write(Datastore store, string json)
    {
        if (store.Cacheable && !store.Dirty)
        {
            return;
        }

        try
        {
            if (store.SavesToFile)
            {
                store.SaveToFile();
            }
            else
            {
                PreferenceStore.SetString(store.GetId(), json);
                store.Dirty = false;
            }
        }
        catch (Exception e)
        {
            EngineConsole.LogError(string.Format(CultureInfo.InvariantCulture, SaveFailedFormat, store.GetId(), e.Message));
        }
    }

    protected static void MakeCurrent(Player player) => _instance = player;

    /// <summary>Called when the app is paused.</summary>
    protected virtual void OnSuspended() => Save(true);

    /// <summary>Called when the app quits.</summary>
    protected virtual void OnQuitting() => Save(true);

    /// <summary>Forgets the player; the player lives for the whole run, so only tests call this.</summary>
    internal static void ResetForTests() => _instance?.Destroy();

    /// <summary>Follows the lifecycle object of the running engine; each engine has its own.</summary>
    protected void HookLifecycle()
    {
        if (_destroyed || !EngineLoop.IsRunning)
        {
            return;
        }

        Hook(Lifecycle.GetInstance());
    }

    private static string SafeJson(Datastore store) => TryToJson(store, out string json) ? json : string.Empty;

    private static string KeepAside(string id, string text)
    {
        try
        {
            string path = FileSystem.GetPath(StorageType.Permanent, id + CorruptSuffix);
            AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return "nowhere (" + e.Message + ")";
        }
    }

    private void OnLifecycleCreated(Lifecycle lifecycle)
    {
        if (!_destroyed)
        {
            Hook(lifecycle);
        }
    }

    private void Hook(Lifecycle lifecycle)
    {
        if (ReferenceEquals(lifecycle, _hookedLifecycle))
        {
            return;
        }

        Unhook();
        _hookedLifecycle = lifecycle;
        lifecycle.OnApplicationPaused += OnSuspended;
        lifecycle.OnApplicationWillQuit += OnQuitting;
    }

    private void Unhook()
    {
        if (_hookedLifecycle is { } old)
        {
            old.OnApplicationPaused -= OnSuspended;
            old.OnApplicationWillQuit -= OnQuitting;
            _hookedLifecycle = null;
        }
    }
}
