/*
 * Builds the text of a JSON array that tells which features each level has, by building the level
 * and inspecting the result. Json reads the library and the witch list, then takes the ids in
 * order: it builds a level, passes it to Describe, adds the witch, serializes the record and
 * destroys the level. Describe combines the token kinds gathered by Kinds with searches for
 * components in the level's tree. Nothing is written to disk here; the caller gets the finished
 * string.
 */
using System.Text.Json;
using Kelvane.DebugMenu;
using Tumbletap.Engine;

namespace Tumbletap.Tools.LevelWriter;

/// <summary>
/// The level information the developer menu's level select filters by, "Debug/LevelJSON": one record per shipped
/// level file in library order, with its id, hard flag, witch, the board elements it uses and its move budget.
/// </summary>
public static class LevelInformation
{
    public const string FilePath = "Debug/LevelJSON.json";

    /// <summary>
    /// The serializer skips public fields by default, so a record member declared as a field would
    /// be missing from the output without this.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The records of the levels the library lists, read from their files under the content folder, as a JSON array with one record a line.</summary>
    public static string Json(string contentFolder)
    {
        var library = new LevelConfig();
        library.ReplaceFromJson(File.ReadAllText(Path.Combine(contentFolder, LevelFactory.LevelLibraryPath)));
        string[] ids = library.LevelIds;
        // Paired with the ids by index, so both lists must keep the same order.
        int[] witches = Witches(File.ReadAllText(Path.Combine(contentFolder, WitchesConfig.ConfigPath)));
        var lines = new List<string>(ids.Length);
        for (int i = 0; i < ids.Length; i++)
        {
            string file = Path.Combine(contentFolder, "Levels", ids[i] + LevelFactory.LevelFileExtension);
            // One level that fails to build stops the whole run, so a list with a gap is never
            // returned.
            SceneObject level = LevelFactory.Instance.BuildLevel(File.ReadAllText(file), ids[i])
                ?? throw new InvalidDataException("level " + ids[i] + " doesn't build");
            try
            {
                NestedObject record = Describe(level, ids[i]);
                // Only a 1 at the level's index gives Vudezo; a list shorter than the library is
                // accepted. With witches [0, 1] and three ids, the second gets Vudezo, the first
                // and third Rezedor.
                record.Witch = i < witches.Length && witches[i] == 1 ? NestedObject.Vudezo : NestedObject.Rezedor;
                lines.Add(JsonSerializer.Serialize(record, Options));
            }
            finally
            {
                // Runs even when describing or serializing throws, so built levels don't pile up
                // over the loop.
                SceneObject.DestroyImmediate(level);
            }
        }

        // Joining puts commas only between records; an empty library still gives a valid empty
        // array.
        return "[\n" + string.Join(",\n", lines) + "\n]\n";
    }

    /// <summary>What one built level holds; the witch is not in the level file, so it is left to the caller.</summary>
    public static NestedObject Describe(SceneObject level, string id)
    {
        HashSet<TokenType> kinds = Kinds(level);
        // Inactive objects count too, so a part that starts switched off is still reported.
        bool Has<T>() where T : class => level.GetComponentsInChildren<T>(includeInactive: true).Count > 0;
        // The Jawbreaker flag passes Gobstopper0 + 0 to Gobstopper0 + 10, so those eleven enum
        // values must stay consecutive.
        bool Any(IEnumerable<TokenType> of) => of.Any(kinds.Contains);
        // May be null: Hard and IsTutorial are then false rather than an error.
        var root = level.GetComponent<PlaceholderLevel>();
        // A TutorialController on the level rules this out, so IsTutorial and IsGuidedTutorial are
        // never both true.
        bool ownTutorial = root?.HasTutorial() == true && level.GetComponent<TutorialController>() is null;
        return new NestedObject
        {
            ID = id,
            Hard = root?.IsHard == true,
            IsTutorial = ownTutorial,
            IsGuidedTutorial = level.GetComponent<TutorialController>() is not null,
            DropToken = kinds.Contains(TokenType.DropToken),
            Cauldron = Has<Cauldron>(),
            Chain = Has<ChainExtender>(),
            Jawbreaker = Any(Enumerable.Range(0, 11).Select(static n => TokenType.Gobstopper0 + n)),
            RegularBlocker = kinds.Contains(TokenType.RegularBlocker),
            SodaCan = kinds.Contains(TokenType.liquidToken),
            Liquid = Has<LiquidController>(),
            Wrapped = Any(TokenTypeHelper.WrappedTokens),
            ToughBlocker = kinds.Contains(TokenType.ToughBlocker),
            Spinner = Has<Spinner>(),
            BackgroundCell = kinds.Contains(TokenType.BackgroundCell) || Has<BackgroundCollection>(),
            JarSpawner = Any(TokenTypeHelper.SpawnerJars) || kinds.Contains(TokenType.HoneyJar),
            Popcorn = kinds.Contains(TokenType.Popcorn),
            Honeycomb = kinds.Contains(TokenType.Honeycomb),
            ChainedToken = level.GetComponentsInChildren<ChainExtender>(includeInactive: true).Any(static c => c.AttachTokenToEnd) || Has<ChainedCauldron>(),
            Sugar = kinds.Any(TokenTypeHelper.IsSugaredToken) || kinds.Contains(TokenType.Sugar),
            SugarCube = kinds.Any(TokenTypeHelper.IsSugarCube),
            Bubblegum = kinds.Contains(TokenType.Bubblegum),
            PortalSpawner = Has<PortalSpawner>(),
            Pinata = kinds.Contains(TokenType.Pinata) || Has<PinataTokenSpawner>(),
            DropSoda = kinds.Contains(TokenType.DropTokenSodaCan),
            WrappedChocEgg = Any([TokenType.WrappedChocEgg0, TokenType.WrappedChocEgg1, TokenType.HalfWrappedChocEgg]),
            Splitter = Any(TokenTypeHelper.SplittingTokens),
            SugarLine = Has<SugarTokenLine>(),
            GemStone = kinds.Contains(TokenType.Gemstone),
            CandyNecklace = Has<CandyNecklace>(),
            JellyBlock = kinds.Contains(TokenType.JellyBlock),
            Candyfloss = kinds.Contains(TokenType.Candyfloss),
            SodaTap = Has<SodaTap>(),
            GumballMachineSpawner = Has<GumballMachineSpawner>(),
            Moves = level.GetComponentInChildren<MoveManager>(includeInactive: true)?.MoveCount ?? 0,
        };
    }

    /// <summary>Every kind the level brings in or asks for: its spawners' draws and fixed pieces, the pieces placed once, the chains' end pieces and the goals.</summary>
    private static HashSet<TokenType> Kinds(SceneObject level)
    {
        var kinds = new HashSet<TokenType>();
        foreach (Spawner spawner in level.GetComponentsInChildren<Spawner>(includeInactive: true))
        {
            kinds.UnionWith(spawner._tokens.Select(static t => t.type));
            // A jelly block holding a red piece adds both kinds; the filter keeps None, meaning no
            // contents, out of the set.
            kinds.UnionWith(spawner._tokens.Where(static t => t.containedToken != TokenType.None).Select(static t => t.containedToken));
            kinds.UnionWith(spawner._fixedSpawns);
        }

        kinds.UnionWith(level.GetComponentsInChildren<OneTimeSpawner>(includeInactive: true).Select(static s => s.TokenToSpawn));
        // The end piece counts only when the chain really attaches one.
        kinds.UnionWith(level.GetComponentsInChildren<ChainExtender>(includeInactive: true).Where(static c => c.AttachTokenToEnd).Select(static c => c._tokenToAttach));
        foreach (ObjectiveController objectives in level.GetComponentsInChildren<ObjectiveController>(includeInactive: true))
        {
            // A goal's kind counts even if no spawner lists it.
            kinds.UnionWith(objectives.Objectives.Select(static o => o.TokenType));
        }

        return kinds;
    }

    private static int[] Witches(string text)
    {
        using JsonDocument document = JsonDocument.Parse(text);
        // ToArray must run before the document is disposed, because the elements read from its
        // memory. A missing member or a non-integer entry throws.
        return document.RootElement.GetProperty(WitchesConfig.IntsMember).EnumerateArray().Select(static e => e.GetInt32()).ToArray();
    }
}
