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

    /// <summary>Points one terrain shape or edge chain may have unless set otherwise.</summary>
    public const int DefaultMaxPointsPerShape = 2000;

    /// <summary>Points all the shapes and edge chains of one level may have together unless set otherwise.</summary>
    public const int DefaultMaxPointsPerLevel = 20000;

    private GameLevelCountOverridesModelV2? _movesOverrides;

    // Why each level id was last refused, with the text that was refused, so that the level manager's retries of an
    // unchanged file neither parse it again nor repeat its line.
    private readonly Dictionary<string, (string? Text, string Reason)> _refusals = new(StringComparer.Ordinal);

    private LevelFactory()
    {
    }

    /// <summary>The factory, created on first use.</summary>
    public static LevelFactory Instance => _instance ??= new LevelFactory();

    /// <summary>The most points one terrain shape or edge chain may have; a level with more is refused whole.</summary>
    public int MaxPointsPerShape { get; set; } = DefaultMaxPointsPerShape;

    /// <summary>The most points the shapes and edge chains of one level may have together.</summary>
    public int MaxPointsPerLevel { get; set; } = DefaultMaxPointsPerLevel;

    /// <summary>The caps on the pieces, links and objects a level file may ask for; a level over one is refused whole.</summary>
    public LevelLimits Limits { get; set; } = new();

    /// <summary>Why the level id was last refused (its file named), or null when its last build went well.</summary>
    public string? RefusalOf(string id) => _refusals.TryGetValue(id, out var refusal) ? refusal.Reason : null;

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

        string? text = LoadLevelText(id, out string file);
        if (_refusals.TryGetValue(id, out var refused) && refused.Text == text)
        {
            return null;
        }

        if (text is null)
        {
            LogNotFound(id);
            _refusals[id] = (null, "level '" + id + "' not found in " + LevelsFolder + " or " + ExtraLevelsFolder);
            return null;
        }

        Debug.Info("[LevelFactory] Level '" + id + "' deserialized from DLC cache.");
        return BuildLevel(text, id, file);
    }

    /// <summary>
    /// The level's own objectives (kind and count, at most <see cref="LevelLimits.MaxListItems"/>) read from its
    /// file without building it; the file passes the same checks as a build. Null, with one error line, when the
    /// level can't be read.
    /// </summary>
    public IReadOnlyList<(TokenType Type, int Count)>? ReadObjectives(string id)
    {
        if (!ResourceNames.IsPlainName(id))
        {
            Debug.ErrorFormat("[LevelFactory] Refused the level id '{0}': level ids are plain names", id);
            return null;
        }

        string? text = LoadLevelText(id, out string file);
        if (text is null)
        {
            LogNotFound(id);
            return null;
        }

        Level? level = Parse(text, id, file, out _);
        if (level is null)
        {
            return null;
        }

        var found = new List<(TokenType, int)>();
        foreach (Object o in level.obj!)
        {
            int at = Array.IndexOf(o.ct ?? [], ObjectiveControllerKey);
            if (at >= 0 && found.Count < Limits.MaxListItems)
            {
                found.AddRange(ObjectiveController.ReadLevelObjectives(o.co![at], Limits.MaxListItems - found.Count));
            }
        }

        return found;
    }

    /// <summary>
    /// Builds a level from its file text; <paramref name="id"/> names it in messages and when the file has no id.
    /// The whole file is read and checked first, so a broken file builds nothing.
    /// </summary>
    public SceneObject? BuildLevel(string text, string id) => BuildLevel(text, id, null);

    private SceneObject? BuildLevel(string text, string id, string? file)
    {
        string? reason;
        Level? level = Parse(text, id, file, out reason);
        SceneObject? root = level is null ? null : Build(level, string.IsNullOrEmpty(level.id) ? id : level.id, file, out reason);
        if (root is null)
        {
            _refusals[id] = (text, reason ?? "level '" + id + "' couldn't be built");
            return null;
        }

        _refusals.Remove(id);
        ApplyMovesOverride(root, id);
        return root;
    }

    /// <summary>
    /// After a content gate passed: takes a fresh copy of the remote move overrides and overwrites the level
    /// configuration from "Data/LevelLibrary.json" (a missing file leaves it as it is).
    /// </summary>
    public void OnLevelContentChanged()
    {
        _movesOverrides = ServiceManager.Get<RemoteSettingsService>()?.GetDataModelCopy<GameLevelCountOverridesModelV2>();
        string? library = AppFoundation.ContentSystem?.CAS?.LoadAllText(LevelLibraryPath);
        if (library is not null)
        {
            EconomyConfig.ReplaceLevelsFromJson(library);
        }
    }

    /// <summary>Uses the given overrides; the remote settings normally provide them on a content change.</summary>
    internal void SetMovesOverrides(GameLevelCountOverridesModelV2? overrides) => _movesOverrides = overrides;

    internal static void ResetForTests() => _instance = null;

    private Level? Parse(string text, string id, string? file, out string? reason)
    {
        Level? level;
        try
        {
            level = Json.Deserialize<Level>(text);
        }
        catch (JsonMalformedException e)
        {
            reason = Refuse(id, file, "isn't valid JSON and isn't built", Where(e) + e.InnerException?.Message?.Split(" Path:")[0].Split(" LineNumber:")[0]);
            return null;
        }
        catch (JsonMismatchException e)
        {
            reason = Refuse(id, file, "doesn't fit the level format and isn't built", Where(e) + e.InnerException?.Message?.Split(" Path:")[0].Split(" LineNumber:")[0]);
            return null;
        }

        string? problem = level is null ? "the file is empty" : Problem(level) ?? SizeProblem(level) ?? GeometryProblem(level);
        if (problem is not null)
        {
            reason = Refuse(id, file, "is broken and isn't built", problem);
            return null;
        }

        reason = null;
        return level;
    }

    // One error line naming the file and the cause; the same text is kept as the refusal's reason.
    private static string Refuse(string id, string? file, string what, string cause)
    {
        string named = file is null ? "'" + id + "'" : "'" + id + "' (" + file + ")";
        string reason = "Level " + named + " " + what + ": " + cause;
        Debug.Error("[LevelFactory] " + reason);
        return reason;
    }

    // Where the reader stopped: the JSON path of the field when it had one, and its line and position, 1-based.
    private static string Where(Exception e)
    {
        if (e.InnerException is not System.Text.Json.JsonException inner)
        {
            return string.Empty;
        }

        string path = string.IsNullOrEmpty(inner.Path) || inner.Path == "$" ? string.Empty : "at " + inner.Path + " ";
        string line = inner.LineNumber is long l
            ? string.Format(CultureInfo.InvariantCulture, "line {0}, position {1}", l + 1, (inner.BytePositionInLine ?? 0) + 1)
            : string.Empty;
        return path.Length + line.Length == 0 ? string.Empty : path + (line.Length > 0 ? "(" + line + ") " : string.Empty);
    }

    private string? SizeProblem(Level level) => level.obj!.Length > Limits.MaxObjects
        ? string.Format(CultureInfo.InvariantCulture, "it has {0} objects; at most {1} are allowed in a level", level.obj.Length, Limits.MaxObjects)
        : null;

    // Terrain shapes and edge chains cost work for every point when a level becomes active; a file with far more
    // points than any level needs is refused before anything is built.
    private string? GeometryProblem(Level level)
    {
        long total = 0;
        foreach (Object o in level.obj!)
        {
            string[] keys = o.ct ?? [];
            for (int i = 0; i < keys.Length; i++)
            {
                int field = keys[i] switch
                {
                    ShapeControllerKey => 1,
                    EdgeColliderKey => EngineComponentTexts.EdgeColliderFields - 1,
                    _ => -1,
                };
                if (field < 0)
                {
                    continue;
                }

                int points = CountItems(o.co![i], field);
                if (points > MaxPointsPerShape)
                {
                    string what = field == 1 ? "a terrain shape" : "an edge chain";
                    return string.Format(CultureInfo.InvariantCulture, "object {0} has {1} of {2} points; at most {3} are allowed", o.id, what, points, MaxPointsPerShape);
                }

                total += points;
            }
        }

        return total > MaxPointsPerLevel
            ? string.Format(CultureInfo.InvariantCulture, "its terrain shapes and edge chains have {0} points; at most {1} are allowed in a level", total, MaxPointsPerLevel)
            : null;
    }

    private const string ShapeControllerKey = "c";
    private const string ObjectiveControllerKey = "l";

    // "Levels/" + id + ".json", else "ExtraLevels/" + id + ".json"; null when neither exists.
    private static string? LoadLevelText(string id, out string file)
    {
        Kelvane.Content.ContentAbstractionSystem? files = AppFoundation.ContentSystem?.CAS;
        file = LevelsFolder + id + LevelFileExtension;
        string? text = files?.LoadAllText(file);
        if (text is null)
        {
            file = ExtraLevelsFolder + id + LevelFileExtension;
            text = files?.LoadAllText(file);
        }

        return text;
    }

    private static void LogNotFound(string id) => Debug.Error("[LevelFactory] Level definition for level '" + id + "' not found");
    private const string EdgeColliderKey = "e";

    // The non-empty list items of one field of a component text, counted without splitting the text.
    private static int CountItems(string text, int field)
    {
        ReadOnlySpan<char> rest = text;
        for (int f = 0; f < field; f++)
        {
            int comma = rest.IndexOf(LevelText.FieldSeparator);
            if (comma < 0)
            {
                return 0;
            }

            rest = rest[(comma + 1)..];
        }

        int end = rest.IndexOf(LevelText.FieldSeparator);
        if (end >= 0)
        {
            rest = rest[..end];
        }

        int count = 0;
        while (rest.Length > 0)
        {
            int bar = rest.IndexOf(LevelText.ItemSeparator);
            ReadOnlySpan<char> item = bar < 0 ? rest : rest[..bar];
            if (item.Length > 0)
            {
                count++;
            }

            rest = bar < 0 ? ReadOnlySpan<char>.Empty : rest[(bar + 1)..];
        }

        return count;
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

    private SceneObject? Build(Level level, string name, string? file, out string? reason)
    {
        reason = null;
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
        catch (LevelLimitException e)
        {
            reason = Refuse(name, file, "asks for more than a level may and isn't built", e.Message);
            DestroyAll(table.Values);
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The texts may come from a download: a component that can't take its text fails this level, not the game.
            string named = file is null ? "'" + name + "'" : "'" + name + "' (" + file + ")";
            reason = "Level " + named + " couldn't be built: " + e.Message;
            Debug.Error("[LevelFactory] " + reason, e);
            DestroyAll(table.Values);
            return null;
        }
        finally
        {
            OnInitSceneObjects.Clear();
            OnInitComponents.Clear();
        }
    }

    private static void DestroyAll(IEnumerable<SceneObject> built)
    {
        foreach (SceneObject obj in built)
        {
            if (!obj.IsDestroyed)
            {
                SceneObject.DestroyImmediate(obj);
            }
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
            string key = keys[i];
            OnInitComponents.Add(component is Exportable exportable
                ? t => Import(o.id, key, exportable, t, text)
                : _ => EngineComponentTexts.Import(component, text));
            if (component is Behaviour behaviour)
            {
                behaviour.Enabled = o.ce![i] == 1;
            }
        }

        obj.SetActive(o.ga == 1);
    }

    // A count over the level limits is reported with the object's file id and the component, for the level's author.
    private static void Import(int id, string key, Exportable component, IReadOnlyDictionary<int, SceneObject> table, string text)
    {
        try
        {
            component.Import(table, text);
        }
        catch (LevelLimitException e)
        {
            throw new LevelLimitException(string.Format(CultureInfo.InvariantCulture, "object {0} ({1} \"{2}\"): {3}", id, component.GetType().Name, key, e.Message));
        }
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
