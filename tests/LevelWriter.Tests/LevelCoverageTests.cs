/*
 * Builds the shipped levels through LevelFactory in a headless host and inspects the resulting
 * object trees. ElementsUsedBy turns a level into a set of element names, from component keys and
 * from the token kinds it brings, and two of the tests compare those names with the full lists in
 * ElementKeys and ObstacleKinds. The others look at tutorials, piece counts, terrain and portal
 * positions. xUnit creates the class anew for each test, so the constructor sets up the console
 * and content folder each time and Dispose undoes the console changes.
 */
using System.Numerics;
using Kelvane.Core.Debug;
using Kelvane.Core.Debug.Logging;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;
using Xunit.Abstractions;

namespace Tumbletap.Tools.LevelWriter.Tests;

/// <summary>
/// What the shipped list holds as a whole: every board element is used somewhere, each brought in by a level with
/// its tutorial, and no level asks more than the board can hold or shows its terrain outside the themes.
/// </summary>
public sealed class LevelCoverageTests : IDisposable
{
    /// <summary>The board elements' component keys, each of which some level must use.</summary>
    public static readonly string[] ElementKeys = ["s", "r", "z", "af", "p", "ab", "ac", "n", "v", "h", "i", "m", "o", "t", "u", "ad", "ae"];

    /// <summary>Keys that carry the board rather than bring in an element of their own: their first level needs no tutorial about them.</summary>
    private static readonly string[] FrameworkKeys = ["s", "r", "p", "v", "t"];

    /// <summary>The obstacles of the element chapters, each a family of kinds, of which some level must bring one.</summary>
    public static readonly (string Name, TokenType[] Kinds)[] ObstacleKinds =
    [
        ("chocolate", [TokenType.RegularBlocker]),
        ("tough chocolate", [TokenType.ToughBlocker]),
        ("gobstopper", [.. Enumerable.Range(0, 11).Select(static i => TokenType.Gobstopper0 + i)]),
        ("honeycomb", [TokenType.Honeycomb]),
        ("honey token", [TokenType.HoneyToken]),
        ("gemstone", [TokenType.Gemstone]),
        ("jelly", [TokenType.JellyBlock]),
        ("bubblegum", [TokenType.Bubblegum]),
        ("candyfloss", [TokenType.Candyfloss]),
        ("spawner jar", TokenTypeHelper.SpawnerJars),
        ("honey jar", [TokenType.HoneyJar]),
        ("splitting piece", TokenTypeHelper.SplittingTokens),
        ("wrapped candy", [TokenType.WrappedRed, TokenType.WrappedBlue, TokenType.WrappedGreen, TokenType.WrappedPurple, TokenType.WrappedYellow, TokenType.WrappedPink, TokenType.WrappedCyan, TokenType.WrappedOrange]),
        ("chocolate egg", [TokenType.WrappedChocEgg0, TokenType.WrappedChocEgg1, TokenType.HalfWrappedChocEgg]),
        ("sugar cube", [TokenType.SugarCube0, TokenType.SugarCube1, TokenType.SugarCube2, TokenType.SugarCube3]),
        ("sugared candy", [TokenType.SugaredRed, TokenType.SugaredBlue, TokenType.SugaredGreen, TokenType.SugaredPurple, TokenType.SugaredYellow, TokenType.SugaredOrange, TokenType.SugaredPink, TokenType.SugaredCyan]),
        ("piñata", [TokenType.Pinata]),
        ("necklace candy", [TokenType.CandyLink]),
        ("fog cell", [TokenType.BackgroundCell]),
        ("gummy snake", [TokenType.SnakeHead, TokenType.SnakeTail]),
        ("drop piece", [TokenType.DropToken, TokenType.DropTokenSodaCan]),
    ];

    /// <summary>The levels of the first stretch; every element must come back in the levels after it.</summary>
    private const int EarlyStretch = 100;

    /// <summary>Half the height the board camera shows at the design size, as <see cref="AuthoredLevels.ViewHalfWidth"/> is half its width.</summary>
    private const float ViewHalfHeight = 7.2178f;

    /// <summary>
    /// Filled by OnEntry while levels are built. A logged error fails only the tests that assert
    /// this list is empty.
    /// </summary>
    private readonly List<string> errors = new();
    /// <summary>
    /// Read in a field initialiser, which runs before the constructor body switches the setting
    /// off, so Dispose can put the earlier value back.
    /// </summary>
    private readonly bool wroteToStreams = EngineConsole.WritesToStandardStreams;
    private readonly HeadlessHost host = new();
    private readonly ITestOutputHelper output;

    public LevelCoverageTests(ITestOutputHelper output)
    {
        this.output = output;
        DebugManager.Initialise(new ConfigurationBuilder()
            .AddAppender("ConsoleLogAppender", new ConsoleAppenderDefinition())
            .SetRootLogLevel(LogLevel.Verbose)
            .AttachAppenderToRoot("ConsoleLogAppender")
            .BuildXml());
        // The setting and the event below are static and shared by the whole process, so tests
        // running side by side would collect each other's errors.
        EngineConsole.WritesToStandardStreams = false;
        // Subscribed before the content folders are mounted, so that an error logged during
        // mounting is collected too.
        EngineConsole.EntryWritten += OnEntry;
        Tumbletap.Tools.PackBuilder.SourcePackFolders.Mount(Application.FindContentFolder());
    }

    public void Dispose()
    {
        // The static event would otherwise keep this finished instance alive and go on adding to
        // its list.
        EngineConsole.EntryWritten -= OnEntry;
        EngineConsole.WritesToStandardStreams = wroteToStreams;
        host.Dispose();
    }

    [Fact]
    public void EveryElementIsUsedByALevelAndTheFirstLevelUsingItHasItsTutorial()
    {
        // Maps each element to the id of the first level using it. This relies on walking the
        // levels in list order.
        var first = new Dictionary<string, string>();
        var untaught = new List<string>();
        foreach (LevelDesign design in AuthoredLevels.All)
        {
            SceneObject level = LevelFactory.Instance.GetLevel(design.Id)!;
            // A picture tutorial or a guided one.
            bool taught = level.GetComponent<PlaceholderLevel>()!.HasTutorial();
            foreach ((string element, bool needsTutorial) in ElementsUsedBy(level))
            {
                // TryAdd fails for an element seen earlier, so only its first level is judged. If
                // level 5 is the first with jelly and has no tutorial, it is reported; a later
                // jelly level without one is not.
                if (!first.TryAdd(element, design.Id) || !needsTutorial || taught) continue;
                untaught.Add(element + " (level " + design.Id + ")");
            }
        }

        // Ids are compared as numbers, since as text "10" would come before "2". An id that is not
        // a whole number throws here.
        foreach (var (element, id) in first.OrderBy(static e => int.Parse(e.Value, System.Globalization.CultureInfo.InvariantCulture)))
        {
            output.WriteLine(element + ": level " + id);
        }

        // The names must be spelled exactly as ElementsUsedBy spells them, "key " prefix included,
        // or a used element would be listed as unused.
        string[] unused = ElementKeys.Select(static k => "key " + k)
            .Concat(ObstacleKinds.Select(static o => o.Name)).Where(e => !first.ContainsKey(e)).ToArray();
        Assert.Empty(unused);
        Assert.Empty(untaught);
        Assert.Empty(errors);
    }

    [Fact]
    public void EveryPictureTutorialNamesAShippedTextAndNoGuidedLevelCarriesOne()
    {
        // Collects the top-level property names of all the English text files together, so a
        // tutorial may take its text from any of them.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(Path.Combine(Application.FindContentFolder(), "Texts", "en"), "*.json"))
        {
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            keys.UnionWith(json.RootElement.EnumerateObject().Select(static p => p.Name));
        }

        var faults = new List<string>();
        var guided = 0;
        foreach (LevelDesign design in AuthoredLevels.All)
        {
            SceneObject level = LevelFactory.Instance.GetLevel(design.Id)!;
            TutorialData picture = level.GetComponent<PlaceholderLevel>()!.GetTutorial();
            // The count matters because All is true for an empty list: a controller without steps
            // would otherwise pass as a complete guided tutorial.
            bool hasGuided = level.GetComponent<TutorialController>() is { Steps.Count: > 0 } tutorial
                && tutorial.Steps.All(step => keys.Contains(step.TextBoxText));
            if (level.GetComponent<TutorialController>() is not null)
            {
                guided++;
                if (!hasGuided) faults.Add("level " + design.Id + ": a guided step without steps or with a text missing");
                if (picture.text.Length > 0) faults.Add("level " + design.Id + ": a guided level with a picture tutorial");
            }

            // Both texts are optional here; only one that is filled in has to exist among the
            // keys.
            foreach (string key in new[] { picture.text, picture.altText }.Where(static k => k.Length > 0))
            {
                if (!keys.Contains(key)) faults.Add("level " + design.Id + ": " + key);
            }
        }

        Assert.Empty(faults);
        // Adding or removing a guided level means changing this number.
        Assert.Equal(3, guided);
    }

    [Fact]
    public void RezedorsIntroductionFillsHerBottleFromPlacedGroupsThatHoldHerTargetThenCastsIt()
    {
        // The place counts from one, hence the - 1 when indexing the list.
        int place = LevelWitches.RezedorIntroduction(Application.FindContentFolder());
        SceneObject level = LevelFactory.Instance.GetLevel(AuthoredLevels.All[place - 1].Id)!;
        TutorialController tutorial = level.GetComponent<TutorialController>()!;
        int target = level.GetComponent<GameplayBoostController>()!.GetGameplayBoost.Target;

        Assert.Equal([TutorialStepTypes.eWitchBoostFill, TutorialStepTypes.eWitchBoostTrigger], tutorial.Steps.Select(static s => s._type));
        // Each highlighted spot places one piece, and a match fills the bottle by the pieces it clears.
        List<SceneObject> placed = tutorial.Steps[0]._highlightTokens;
        Assert.All(placed, static p => Assert.NotNull(p.GetComponent<OneTimeSpawner>()));
        // Distinct keeps a piece highlighted twice from counting twice towards the target.
        Assert.True(placed.Distinct().Count() >= target, placed.Count + " placed pieces for a target of " + target);
        Assert.Equal([TutorialStep.UIHighlights.eWitchBoost], tutorial.Steps[1]._additionalHighlights);
    }

    [Fact]
    public void EveryElementReturnsAfterTheFirstHundredLevels()
    {
        var early = new HashSet<string>();
        var late = new HashSet<string>();
        // The position in the list decides the stretch, not the id: indexes 0 to 99 are early, 100
        // onwards late.
        for (int i = 0; i < AuthoredLevels.All.Length; i++)
        {
            SceneObject level = LevelFactory.Instance.GetLevel(AuthoredLevels.All[i].Id)!;
            (i < EarlyStretch ? early : late).UnionWith(ElementsUsedBy(level).Select(static e => e.Element));
        }

        string[] all = [.. ElementKeys.Select(static k => "key " + k), .. ObstacleKinds.Select(static o => o.Name)];
        // An element missing from both stretches is listed twice, once for each, so the failure
        // shows where it is lacking.
        Assert.Empty(all.Where(e => !early.Contains(e)).Select(static e => e + " (up to level " + EarlyStretch + ")")
            .Concat(all.Where(e => !late.Contains(e)).Select(static e => e + " (after level " + EarlyStretch + ")")));
        Assert.Empty(errors);
    }

    [Theory]
    [MemberData(nameof(ShippedLevelContentTests.LevelIds), MemberType = typeof(ShippedLevelContentTests))]
    public void ALevelBringsNoMorePiecesThanTheTrackerHoldsAndDrawsItsTerrainInTheThemes(string id)
    {
        SceneObject level = LevelFactory.Instance.GetLevel(id)!;
        string[] themes = [.. TerrainThemes.LevelThemes, .. TerrainThemes.LoadPersistentThemes().Select(static s => s.Name)];

        // At most every spawner's first fill (each keeps that many on the board) and every piece placed once at a time.
        int live = level.GetComponentsInChildren<Spawner>(includeInactive: true).Sum(static s => s._limitTotalSpawns ? Math.Min(s._numToSpawnAtStart, s._maxSpawnable) : s._numToSpawnAtStart)
                   + ShippedLevelContentTests.Placed(level).Count();
        // A spawner that starts with 30 pieces but may spawn only 20 in total counts as 20; with 5
        // placed pieces the level comes to 25. A level that brings no piece at all fails as well.
        Assert.InRange(live, 1, TokenTracker.Capacity);
        List<SpriteShapeController> shapes = level.GetComponentsInChildren<SpriteShapeController>(includeInactive: true);
        // Assert.All passes on an empty list, so a level without terrain has to be caught here.
        Assert.NotEmpty(shapes);
        // A missing shape becomes "none", so it fails with a readable name instead of a null
        // reference.
        Assert.All(shapes, s => Assert.Contains(s.SpriteShape?.Name ?? "none", themes));
    }

    [Theory]
    [MemberData(nameof(ShippedLevelContentTests.LevelIds), MemberType = typeof(ShippedLevelContentTests))]
    public void ALevelFedOnlyByPortalsShowsItsFirstMainPortalAtTheStart(string id)
    {
        SceneObject level = LevelFactory.Instance.GetLevel(id)!;
        List<Spawner> spawners = level.GetComponentsInChildren<Spawner>(includeInactive: true);
        List<PortalSpawner> portals = spawners.OfType<PortalSpawner>().ToList();
        // The rule concerns levels fed by portals alone. A main spawner of another sort ends the
        // test early, except a gumball machine, which does not count as such a feed.
        if (portals.Count == 0 || spawners.Any(static s => s is not (PortalSpawner or GumballMachineSpawner) && s.IsMainSpawner)) return;

        // When no portal is marked as main, the first one found stands in for it.
        PortalSpawner main = portals.FirstOrDefault(static p => p.IsMainSpawner) ?? portals[0];
        // The lowest terrain point, each spline point being raised by its object's own height. Min
        // throws if there are no points.
        float floor = level.GetComponentsInChildren<SpriteShapeController>(includeInactive: true)
            .SelectMany(static s => s.Spline.Points.Select(p => s.Transform.Position.Y + p.Position.Y)).Min();
        Vector3 at = main.Transform.Position;
        Assert.InRange(at.X, -AuthoredLevels.ViewHalfWidth, AuthoredLevels.ViewHalfWidth);
        // The view is taken as resting on the floor, so it reaches one full height, 14.4356, above
        // it. With the floor at -7 the portal may stand as high as 7.4356.
        Assert.InRange(at.Y, floor, floor + 2f * ViewHalfHeight);
    }

    /// <summary>The board elements the level uses, each with whether the first level using it must teach it.</summary>
    private static IEnumerable<(string Element, bool NeedsTutorial)> ElementsUsedBy(SceneObject level)
    {
        // Inactive objects are included, so an element that is switched off at the start still
        // counts as used.
        HashSet<string> keys = level.GetComponentsInChildren<Exportable>(includeInactive: true).Select(ComponentCatalogue.GetKey).ToHashSet();
        // These kinds also include those named by objectives collected by area, even where no
        // spawner or placed piece brings them. A spawner's token counts if it has a chance above
        // zero or a minimum on screen.
        HashSet<TokenType> kinds = KindsOf(level);
        // An obstacle family is named once however many of its kinds occur, and it needs a
        // tutorial in every case; a component key needs one unless it is in FrameworkKeys.
        return ElementKeys.Where(keys.Contains).Select(static k => ("key " + k, !FrameworkKeys.Contains(k)))
            .Concat(ObstacleKinds.Where(o => o.Kinds.Any(kinds.Contains)).Select(static o => (o.Name, true)))
            .ToList();
    }

    /// <summary>Every kind the level brings: its spawners' draws and fixed pieces, and its pieces placed once.</summary>
    private static HashSet<TokenType> KindsOf(SceneObject level) =>
        level.GetComponentsInChildren<Spawner>(includeInactive: true)
            .SelectMany(static s => s._tokens.Where(static t => t.spawnChance > 0f || t.minimumOnScreen > 0).Select(static t => t.type).Concat(s._fixedSpawns))
            .Concat(ShippedLevelContentTests.Placed(level))
            .Concat(level.GetComponentsInChildren<ObjectiveController>(includeInactive: true).SelectMany(static c => c.Objectives)
                .Where(static o => o.ObjectiveType == ObjectiveType.CollectedByArea).Select(static o => o.TokenType))
            .ToHashSet();

    /// <summary>
    /// Runs for each console entry while a test is alive; warnings and plain messages are let
    /// through without failing anything.
    /// </summary>
    private void OnEntry(ConsoleEntry entry)
    {
        if (entry.Kind == ConsoleEntryKind.Error) errors.Add(entry.Text);
    }
}
