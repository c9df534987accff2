using System.Globalization;
using Kelvane.Core.Debug;
using Kelvane.Core.RemoteSettingsService;
using Kelvane.Core.Serialisation;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// Reads level files through the content system's virtual file system and builds each one as an inactive object
/// tree (a template the level manager copies into play). It also keeps the remote move-budget overrides and
/// reloads the level library when the content changes.
/// </summary>
public partial class LevelFactory
{
    public const string LevelsFolder = "Levels/";
    public const string ExtraLevelsFolder = "ExtraLevels/";
    public const string LevelFileExtension = ".json";
    public const string LevelLibraryPath = "Data/LevelLibrary.json";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(LevelFactory));

    private static LevelFactory? _instance;

    private GameLevelCountOverridesModelV2? _movesOverrides;

    private LevelFactory()
    {
    }

    /// <summary>The factory, created on first use.</summary>
    public static LevelFactory Instance => _instance ??= new LevelFactory();

    /// <summary>The set-up steps of the objects of the file being built; empty between builds.</summary>
    public List<Action<IReadOnlyDictionary<int, SceneObject>>> OnInitSceneObjects { get; } = new();

    /// <summary>The component imports of the file being built, in file order; empty between builds.</summary>
    public List<Action<IReadOnlyDictionary<int, SceneObject>>> OnInitComponents { get; } = new();

    /// <summary>The copy of the remote move-budget overrides; none until the first content change.</summary>
    public GameLevelCountOverridesModelV2? MovesOverrides => _movesOverrides;

    /// <summary>
    /// Reads "Levels/" + id + ".json", else "ExtraLevels/" + id + ".json", and builds it; the inactive root, named by
    /// the file's id, or nothing when neither file exists or the file is broken (reported, nothing built).
    /// </summary>
    public SceneObject? GetLevel(string id)
    {
        if (!ResourceNames.IsPlainName(id))
        {
            Debug.ErrorFormat("[LevelFactory] Refused the level id '{0}': level ids are plain names", id);
            return null;
        }

        ContentFolderSource? files = AppFoundation.ContentSystem?.FileSystem;
        string? text = files?.LoadAllText(LevelsFolder + id + LevelFileExtension)
                       ?? files?.LoadAllText(ExtraLevelsFolder + id + LevelFileExtension);
        if (text is null)
        {
            Debug.Error("[LevelFactory] Level definition for level '" + id + "' not found");
            return null;
        }

        Debug.Info("[LevelFactory] Level '" + id + "' deserialized from DLC cache.");
        return BuildLevel(text, id);
    }

    /// <summary>
    /// Builds a level from its file text; <paramref name="id"/> names it in messages and when the file has no id.
    /// The whole file is read and checked first, so a broken file builds nothing.
    /// </summary>
    public SceneObject? BuildLevel(string text, string id)
    {
        Level? level = Parse(text, id);
        if (level is null)
        {
            return null;
        }

        SceneObject? root = Build(level, string.IsNullOrEmpty(level.id) ? id : level.id);
        if (root is not null)
        {
            ApplyMovesOverride(root, id);
        }

        return root;
    }

    /// <summary>
    /// After a content gate passed: takes a fresh copy of the remote move overrides and overwrites the level
    /// configuration from "Data/LevelLibrary.json" (a missing file leaves it as it is).
    /// </summary>
    public void OnLevelContentChanged()
    {
        _movesOverrides = ServiceManager.Get<RemoteSettingsService>()?.GetDataModelCopy<GameLevelCountOverridesModelV2>();
        string? library = AppFoundation.ContentSystem?.FileSystem.LoadAllText(LevelLibraryPath);
        if (library is not null)
        {
            EconomyConfig.ReplaceLevelsFromJson(library);
        }
    }

    /// <summary>Uses the given overrides; the remote settings normally provide them on a content change.</summary>
    internal void SetMovesOverrides(GameLevelCountOverridesModelV2? overrides) => _movesOverrides = overrides;

    internal static void ResetForTests() => _instance = null;

    private static Level? Parse(string text, string id)
    {
        Level? level;
        try
        {
            level = Json.Deserialize<Level>(text);
        }
        catch (JsonMalformedException e)
        {
            Debug.ErrorFormat("[LevelFactory] Level '{0}' isn't valid JSON and isn't built: {1}", id, e.Message);
            return null;
        }
        catch (JsonMismatchException e)
        {
            Debug.ErrorFormat("[LevelFactory] Level '{0}' doesn't fit the level format and isn't built: {1}", id, e.Message);
            return null;
        }

        string? problem = level is null ? "the file is empty" : Problem(level);
        if (problem is not null)
        {
            Debug.ErrorFormat("[LevelFactory] Level '{0}' is broken and isn't built: {1}", id, problem);
            return null;
        }

        return level;
    }

    // The rules of the format, checked before anything is built: one root, known parents, no parent loops and
    // parallel component arrays.
    private static string? Problem(Level level)
    {
        if (level.obj is not { Length: > 0 } objects)
        {
            return "it has no objects";
        }

        if (Array.IndexOf(objects, null) is var empty and >= 0)
        {
            return "object entry " + empty + " is empty";
        }

        int roots = objects.Count(static o => o.po == -1);
        if (roots != 1)
        {
            return roots == 0 ? "it has no root object" : "it has " + roots + " root objects";
        }

        // A later object with the same id takes the id, as the build's table does.
        var byId = new Dictionary<int, int>();
        for (int i = 0; i < objects.Length; i++)
        {
            byId[objects[i].id] = i;
        }

        foreach (Object o in objects)
        {
            int keys = o.ct?.Length ?? 0;
            int texts = o.co?.Length ?? 0;
            int flags = o.ce?.Length ?? 0;
            if (keys != texts || keys != flags)
            {
                return string.Format(CultureInfo.InvariantCulture, "object {0} has {1} component keys, {2} texts and {3} enabled flags", o.id, keys, texts, flags);
            }

            if (o.ct?.Any(static k => k is null) == true || o.co?.Any(static t => t is null) == true)
            {
                return "object " + o.id + " has an empty component key or text";
            }

            if (o.po >= 0 && !byId.ContainsKey(o.po))
            {
                return string.Format(CultureInfo.InvariantCulture, "object {0} names the parent {1}, which isn't in the level", o.id, o.po);
            }
        }

        for (int i = 0; i < objects.Length; i++)
        {
            int steps = 0;
            for (int at = i; objects[at].po >= 0; at = byId[objects[at].po])
            {
                if (++steps > objects.Length)
                {
                    return "object " + objects[i].id + " is its own ancestor";
                }
            }
        }

        return null;
    }

    private SceneObject? Build(Level level, string name)
    {
        TerrainThemes.EnsureRegistered();
        OnInitSceneObjects.Clear();
        OnInitComponents.Clear();
        var table = new Dictionary<int, SceneObject>();
        SceneObject? root = null;
        try
        {
            foreach (Object o in level.obj!)
            {
                SceneObject created = SceneObject.CreateTemplate(o.id.ToString(CultureInfo.InvariantCulture));
                table[o.id] = created;
                if (o.po == -1)
                {
                    root = created;
                }

                OnInitSceneObjects.Add(t => SetUp(o, created, t));
            }

            foreach (var step in OnInitSceneObjects)
            {
                step(table);
            }

            root!.Name = name;
            root.SetActive(false);
            foreach (var step in OnInitComponents)
            {
                step(table);
            }

            return root;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The texts may come from a download: a component that can't take its text fails this level, not the game.
            Debug.Error("[LevelFactory] Level '" + name + "' couldn't be built: " + e.Message, e);
            return null;
        }
        finally
        {
            OnInitSceneObjects.Clear();
            OnInitComponents.Clear();
        }
    }

    private void SetUp(Object o, SceneObject obj, IReadOnlyDictionary<int, SceneObject> table)
    {
        if (o.po >= 0)
        {
            obj.Transform.SetParent(table[o.po].Transform, false);
        }

        string[] keys = o.ct ?? [];
        for (int i = 0; i < keys.Length; i++)
        {
            Type? type = ComponentCatalogue.GetType(keys[i]);
            if (type is null)
            {
                continue;
            }

            Component component;
            if (type == typeof(Transform))
            {
                component = obj.Transform;
            }
            else
            {
                try
                {
                    component = obj.AddComponent(type);
                }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or MissingMethodException)
                {
                    Debug.ErrorFormat("[LevelFactory] Couldn't add the component '{0}' to object {1}: {2}", keys[i], o.id, e.Message);
                    continue;
                }
            }

            string text = o.co![i];
            OnInitComponents.Add(component is Exportable exportable
                ? t => exportable.Import(t, text)
                : _ => EngineComponentTexts.Import(component, text));
            if (component is Behaviour behaviour)
            {
                behaviour.Enabled = o.ce![i] == 1;
            }
        }

        obj.SetActive(o.ga == 1);
    }

    private void ApplyMovesOverride(SceneObject root, string id)
    {
        MoveManager? moves = root.GetComponent<MoveManager>();
        if (moves is null || _movesOverrides is null)
        {
            return;
        }

        ABTestService? tests = ServiceManager.Get<ABTestService>();
        int remote = _movesOverrides.MovesOverride(id, tests is null ? null : tests.IsGroupForTest);
        if (remote >= 1)
        {
            // The remote budget wins over any A/B budget the level file carries.
            moves.MoveCount = remote;
            moves.TestOverrides = Array.Empty<MovesABTest>();
        }
    }
}
