/*
 * Plays levels without a window through HeadlessLevelRunner and checks the outcomes it returns and
 * the text it prints, often by playing twice and comparing. Tests call Run or PlayLevel in this
 * process, or start the built program through RunExecutable when a fresh process or an exit code
 * matters. Where the board itself is of interest, a callback given as onLevelEnd inspects the
 * scene's objects at a level's end and fills a list that the test reads after the run. The log
 * sink, the console event and the random draw are static, so a test that changes them puts them
 * back in a finally block.
 */
using Kelvane.Core.Debug.Platform.Engine;
using System.Diagnostics;

namespace Tumbletap.Desktop.Tests.Play;

public sealed class HeadlessAutoplayTests
{
    /// <summary>
    /// 10800 frames for a level; one without a result by then counts as hung, which the tests see
    /// as LevelResult.None.
    /// </summary>
    private const int FrameLimit = 60 * 60 * 3;

    [Fact]
    public void AutoplayEndsEachOfTheFirstShippedLevelsWithAResult()
    {
        var output = new StringWriter();

        // The null is the level file: without one the run takes the shipped levels by number, here
        // 1 to 3 with both ends included.
        IReadOnlyList<LevelOutcome> outcomes = HeadlessLevelRunner.Run(1, null, FrameLimit, output, lastLevel: 3);

        Assert.Equal([1, 2, 3], outcomes.Select(o => o.LevelNumber));
        Assert.Equal(["1", "2", "3"], outcomes.Select(o => o.LevelId));
        Assert.All(outcomes, o => Assert.NotEqual(LevelResult.None, o.Result));
        // Every move clears a group of two or more, and each cleared piece scores 100.
        Assert.All(outcomes, o => Assert.True(o.MovesUsed >= 1 && o.Score >= 200 * o.MovesUsed, o.Line));
        Assert.True(HeadlessLevelRunner.AllEnded(outcomes));
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The output is one line per level and then a summary. The summary is appended to the
        // expected list from the output itself, so this line checks the level lines and their
        // count, and the next one checks how the summary starts.
        Assert.Equal(outcomes.Select(o => o.Line).Append(lines[^1]), lines);
        Assert.StartsWith($"levels 3: won {outcomes.Count(o => o.Result == LevelResult.Won)}, lost {outcomes.Count(o => o.Result != LevelResult.Won)}, hung 0", lines[^1]);
    }

    [Fact]
    public void ALevelOutOfMovesIsLostThroughTheRefusedOfferAndTwoRunsPrintTheSameLines()
    {
        var first = new StringWriter();
        var second = new StringWriter();

        // The run starts at level 1, so index 9 of the outcomes is level 10.
        IReadOnlyList<LevelOutcome> outcomes = HeadlessLevelRunner.Run(1, null, FrameLimit, first, lastLevel: 12);
        HeadlessLevelRunner.Run(1, null, FrameLimit, second, lastLevel: 12);

        // The guided levels (1, 5 and Rezedor's 10) play through their steps to a result like the others.
        Assert.All(outcomes, static o => Assert.NotEqual(LevelResult.None, o.Result));
        // Level 10 runs out of moves; the offer of more moves has no popup, so it is declined a frame later and the level lost.
        Assert.Equal("level 10 (id 10): out-of-moves, moves 13, score 14300", outcomes[9].Line);
        // The full texts are compared, so a difference in any level's moves or score, or in the
        // summary, fails the test.
        Assert.Equal(first.ToString(), second.ToString());
    }

    [Fact]
    public void TheHoneyJarLevelPlaysTheSameTwiceAndEndsWithHoneyTokensOnTheBoard()
    {
        var honey = new List<int>();
        // Adds one number per finished level, so after two runs of one level the list holds two.
        // Honeycomb blockers of another token type and inactive ones are left out.
        void CountHoney(LevelOutcome _) => honey.Add(Tumbletap.Engine.SceneObject.FindObjectsOfType<HoneycombBlocker>()
            .Count(static h => h.GetTokenType() == TokenType.HoneyToken && h.SceneObject.ActiveInHierarchy));

        // First and last level are the same number, so the run has one outcome and Assert.Single
        // can unwrap it.
        LevelOutcome first = Assert.Single(HeadlessLevelRunner.Run(49, null, FrameLimit, TextWriter.Null, lastLevel: 49, onLevelEnd: CountHoney));
        LevelOutcome second = Assert.Single(HeadlessLevelRunner.Run(49, null, FrameLimit, TextWriter.Null, lastLevel: 49, onLevelEnd: CountHoney));

        Assert.NotEqual(LevelResult.None, first.Result);
        Assert.Equal(first.Line, second.Line);
        // The outcome line doesn't show the board, so the tokens left on it are compared
        // separately.
        Assert.Equal(honey[0], honey[1]);
        Assert.True(honey[0] > 0, "no honey token is left on the board");
    }

    [Fact]
    public void TheTapperClearsFogAndSnakeSegmentsForTheirGoalsTheSameWayTwice()
    {
        string file = Path.Combine(SourceContent.Folder, "Levels", "62.json");
        var snakes = new List<int>();
        // Sums the parts still on the snakes when the level ends, which lets the test compare the
        // two final boards beyond what the outcome line tells.
        void CountSegments(LevelOutcome _) => snakes.Add(Tumbletap.Engine.SceneObject.FindObjectsOfType<GummySnake>().Sum(static s => s.SnakeParts.Count));

        // With no budget: a level's budget fits the draws of its place in the library, not those of a lone file.
        LevelOutcome first = Assert.Single(HeadlessLevelRunner.Run(null, file, HeadlessLevelRunner.MeasuringFrameLimit, TextWriter.Null, onLevelEnd: CountSegments, unlimitedMoves: true));
        LevelOutcome second = Assert.Single(HeadlessLevelRunner.Run(null, file, HeadlessLevelRunner.MeasuringFrameLimit, TextWriter.Null, onLevelEnd: CountSegments, unlimitedMoves: true));

        // The level's goals are fog cells, body segments and chocolate, so a win means the tapper's matches cleared and counted them.
        Assert.Equal(LevelResult.Won, first.Result);
        Assert.Equal(first.Line, second.Line);
        Assert.Equal(snakes[0], snakes[1]);
    }

    [Fact]
    public void DecorationSpotsLeaveALevelsLineAsItWasAndAKindNoDefinitionMakesLogsTheManagersError()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tumbletap-tests", Guid.NewGuid().ToString("N"));
        // A lone file's level id is its file name and appears in the outcome line. Both copies are
        // therefore called deco.json in separate folders, or the two lines could never match.
        string plain = Path.Combine(folder, "plain", "deco.json");
        string decorated = Path.Combine(folder, "decorated", "deco.json");
        string text = File.ReadAllText(Path.Combine(SourceContent.Folder, "Levels", "1.json"));
        // Splitting gives one piece more than there are markers, hence the minus one. The new
        // objects take the ids that follow: with 5 markers they would be 5, 6 and 7.
        int objects = text.Split("{\"id\":").Length - 1;
        // Three spots on the floor: a kind the manager makes, one past the forty kinds, and a text that is no number.
        string spots = string.Join(",\n", new[] { "12", "45", "abc" }.Select((kind, i) =>
            $"    {{\"id\":{objects + i},\"po\":0,\"ga\":1,\"ct\":[\"a\",\"y\"],\"co\":[\"{i - 1},-5.35,0,0,0,0,1,1,1\",\"{kind}\"],\"ce\":[1,1]}}"));
        // Finds the brace that closes the last object of the list, so that the spots can be
        // inserted right after it. The match depends on the file's line feeds and two-space
        // indent; a level laid out differently would not be found.
        int end = text.LastIndexOf("}\n  ]", StringComparison.Ordinal);
        Directory.CreateDirectory(Path.GetDirectoryName(plain)!);
        Directory.CreateDirectory(Path.GetDirectoryName(decorated)!);
        File.WriteAllText(plain, text);
        File.WriteAllText(decorated, text[..(end + 1)] + ",\n" + spots + text[(end + 1)..]);
        var errors = new List<string>();
        int runThread = Environment.CurrentManagedThreadId;
        // Collects errors written on the test's own thread, which works because Run plays the
        // level on the thread that calls it.
        void Collect(ConsoleEntry entry)
        {
            if (entry.Kind == ConsoleEntryKind.Error && Environment.CurrentManagedThreadId == runThread) lock (errors) errors.Add(entry.Text);
        }

        var shown = new List<DecorationType>();
        // A spot that spawned nothing has a null Spawned and is left out, so the list holds the
        // decorations that were really made.
        void CountShown(LevelOutcome _) => shown.AddRange(Tumbletap.Engine.SceneObject.FindObjectsOfType<DecorationPlacement>()
            .Where(static p => p.Spawned is not null).Select(static p => p.Spawned!.Type));
        try
        {
            // The undecorated run comes first and gives the line that the decorated one has to
            // reproduce.
            LevelOutcome without = Assert.Single(HeadlessLevelRunner.Run(null, plain, FrameLimit, TextWriter.Null));
            // The game's own error lines reach the console only once its logging is set up, as a game start does.
            Action<Tumbletap.Engine.EngineLog.Level, string> sink = Tumbletap.Engine.EngineLog.Sink;
            GameLogging.Configure(null, GameLogging.GameConsoleThreshold);
            EngineConsole.EntryWritten += Collect;
            LevelOutcome with;
            try
            {
                with = Assert.Single(HeadlessLevelRunner.Run(null, decorated, FrameLimit, TextWriter.Null, onLevelEnd: CountShown));
            }
            finally
            {
                // The handler and the sink would outlast this test, so both are undone before the
                // assertions, whether or not the run threw.
                EngineConsole.EntryWritten -= Collect;
                Tumbletap.Engine.EngineLog.Sink = sink;
            }

            Assert.NotEqual(LevelResult.None, with.Result);
            Assert.Equal(without.Line, with.Line);
            // "abc" keeps the spot's first kind, the first of the forty.
            Assert.Equal([DecorationType.eBase1, DecorationType.eBase13], shown.Order());
            // The expected text is built from the manager's own format string, so rewording the
            // message there doesn't break this test.
            string error = string.Format(System.Globalization.CultureInfo.InvariantCulture, DecorationManager.NoInstancesError, "45");
            Assert.Contains(errors, e => e.Contains(error, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ALevelWithoutAResultInItsFramesIsReportedAsHungAndTheRunFails()
    {
        var output = new StringWriter();

        // 120 frames are too few for level 2 to reach a result, which forces the hung case without
        // needing a broken level.
        IReadOnlyList<LevelOutcome> outcomes = HeadlessLevelRunner.Run(2, null, 120, output, lastLevel: 2);

        Assert.Equal(LevelResult.None, Assert.Single(outcomes).Result);
        // One outcome of None is enough to make AllEnded false, and the summary then counts that
        // level as hung.
        Assert.False(HeadlessLevelRunner.AllEnded(outcomes));
        Assert.Contains("hung: no result in 120 frames", output.ToString());
        Assert.Contains("hung 1", output.ToString());
    }

    [Fact]
    public void TwoEnginesInOneProcessEachPlayTheirOwnLevel()
    {
        string data = HeadlessLevelRunner.NewDataFolder();
        try
        {
            Directory.CreateDirectory(data);
            // The name "own" can come neither from the level number passed below nor from the
            // copied level 2, so seeing it as the id shows that the file was played.
            string file = Path.Combine(data, "own.json");
            File.Copy(Path.Combine(SourceContent.Folder, "Levels", "2.json"), file);

            HeadlessLevelRunner.PlayedLevel fromFile = HeadlessLevelRunner.PlayLevel(1, file, FrameLimit, data);
            HeadlessLevelRunner.PlayedLevel shipped = HeadlessLevelRunner.PlayLevel(3, null, FrameLimit, data);

            // A missing outcome gives a null id through the ?. operator and fails here, which is
            // why the next line may use the outcomes without a null check.
            Assert.Equal(("own", "3"), (fromFile.Outcome?.LevelId, shipped.Outcome?.LevelId));
            Assert.All([fromFile.Outcome!, shipped.Outcome!], o => Assert.NotEqual(LevelResult.None, o.Result));
        }
        finally
        {
            HeadlessLevelRunner.DeleteDataFolder(data);
        }
    }

    [Fact]
    public void ALevelPlaysTheSameAloneAsAfterTheLevelBeforeIt()
    {
        // A win of level 69 would hand level 70 its streak's pieces if the player carried over from one level to the next.
        LevelOutcome alone = Assert.Single(HeadlessLevelRunner.Run(70, null, FrameLimit, TextWriter.Null, lastLevel: 70));
        // This run has two outcomes, 69 and then 70, so index 1 is the one to set against level 70
        // played alone.
        IReadOnlyList<LevelOutcome> afterAnother = HeadlessLevelRunner.Run(69, null, FrameLimit, TextWriter.Null, lastLevel: 70);

        Assert.Equal([69, 70], afterAnother.Select(o => o.LevelNumber));
        Assert.NotEqual(LevelResult.None, alone.Result);
        Assert.Equal(afterAnother[1].Line, alone.Line);
    }

    [Fact]
    public void LevelsPlayTheSameAsTheFirstOfAFreshProcessAsAfterOthersInThisOne()
    {
        // From level 10 the win streak hands every level start its (empty) bombs, which moves the first fill's draws;
        // a worker's first level must hear its events as well as the levels after it.
        (int code, string text) fresh = RunExecutable(["--headless", "--autoplay", "--level", "10", "--last-level", "11"]);
        var inProcess = new StringWriter();
        // Starts one level earlier than the fresh process, so level 10 is the first level there
        // but the second one here.
        HeadlessLevelRunner.Run(9, null, FrameLimit, inProcess, lastLevel: 11);

        Assert.Equal(0, fresh.code);
        // Keeps the lines of single levels: the summary begins with "levels", which the space
        // after "level" shuts out. The in-process text skips one line, that of level 9, so both
        // sides hold levels 10 and 11.
        string[] LevelLines(string text, int from) => text.Split('\n').Where(l => l.StartsWith("level ", StringComparison.Ordinal)).Skip(from).ToArray();
        Assert.Equal(LevelLines(inProcess.ToString(), 1), LevelLines(fresh.text, 0));
    }

    [Fact]
    public void TheAuthoredEventsRunAtThePinnedClockAndTheLocalSlotsGoToTheEventsOpenBelowLevelTen()
    {
        const int pinned = 1799150400;
        // Holds the array itself, because the check at the end is for the same instance and not
        // for an equal copy.
        EventDefinition[] poolBefore = LocalEventConfig.LocalEventPool;

        // The side map, the hunt and the wheel are open to the fresh player below level 10 and take the three local
        // slots, so the win streak (from level 10) and the shop (from 20) find none; any draw is pinned to the first candidate.
        Func<int, int, int> draw = EventManager.RandomRange;
        // Returning the lower bound makes each draw made through this delegate pick index min,
        // whatever the upper bound. The delegate is static, so the old one is kept and restored in
        // the finally block.
        EventManager.RandomRange = static (min, _) => min;
        try
        {
            var seen = new List<string>();
            // Describes the level's end in one string: events with their slots, sorted so that the
            // order of activation doesn't matter, then the shop tokens, then whether the clock is
            // still near its pinned start. Play may move the clock on, so an offset from 0 up to
            // but not including 360 counts as True.
            void Look(LevelOutcome o)
            {
                bool shopTokens = Tumbletap.Engine.SceneObject.FindObjectsOfType<Spawner>().Any(static s => s.IsMainSpawner && s.SpawnsEventTokens);
                string events = string.Join(" ", EventManager.GetInstance().GetActiveEvents().Select(static e => e.Id + ":" + e.GetSlot()).Order());
                seen.Add($"{o.LevelNumber}: {events}; shop tokens {shopTokens}; clock {Kelvane.TimeUtils.GetUtcNow() - pinned is >= 0 and < 360}");
            }

            var run = new StringWriter();
            IReadOnlyList<LevelOutcome> outcomes = HeadlessLevelRunner.Run(19, null, FrameLimit, run, lastLevel: 20, onLevelEnd: Look);
            // Level 20 is played alone as well, to show that having 19 before it changes nothing
            // in its line.
            LevelOutcome alone = Assert.Single(HeadlessLevelRunner.Run(20, null, FrameLimit, TextWriter.Null, lastLevel: 20));

            // The events start as the game screen raises the fresh player to the level, before the board is seeded; the
            // side map always keeps the first local slot, and the levels, played outside it, are not changed by it.
            Assert.Equal(["19: DailyChallenge:12 EndOfContentLeague:10 PiggyBank:11 SideMapOrchard:0 TreasureHunt:0 WheelOfWonder:0; shop tokens False; clock True",
                "20: DailyChallenge:12 EndOfContentLeague:10 PiggyBank:11 SideMapOrchard:0 TreasureHunt:0 WheelOfWonder:0; shop tokens False; clock True"], seen);
            Assert.Equal(outcomes[1].Line, alone.Line);
            Assert.Same(poolBefore, LocalEventConfig.LocalEventPool);
        }
        finally
        {
            EventManager.RandomRange = draw;
        }
    }

    [Fact]
    public void ARunSeedShiftsTheDrawsAndRepeats()
    {
        // Plays level 4 under the given seed and returns its outcome line, so runs can be compared
        // as strings.
        string First(int seed) => Assert.Single(HeadlessLevelRunner.Run(4, null, FrameLimit, TextWriter.Null, lastLevel: 4, seed: seed)).Line;

        string shifted = First(3);

        Assert.Equal(shifted, First(3));
        // Without this check a seed that was ignored would pass, since two runs of seed 3 would
        // still be equal.
        Assert.NotEqual(First(1), shifted);
    }

    [Fact]
    public void UnlimitedMovesPlayALevelLostOnItsBudgetUntilItsGoalsAreMet()
    {
        // Level 3 with a budget of two moves, far below what its goal needs.
        var level = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(SourceContent.Folder, "Levels", "3.json")))!;
        // The root is the object whose parent index "po" is -1. Its "q" entry holds the move
        // budget and is found by the key's position in "ct", as "co" has no keys of its own.
        System.Text.Json.Nodes.JsonNode root = level["obj"]!.AsArray().First(o => (int)o!["po"]! == -1)!;
        root["co"]![root["ct"]!.AsArray().Select(k => (string?)k).ToList().IndexOf("q")] = "2,";
        string file = Path.Combine(Path.GetTempPath(), "tumbletap-short-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, level.ToJsonString());
        try
        {
            LevelOutcome budgeted = Assert.Single(HeadlessLevelRunner.Run(null, file, FrameLimit, TextWriter.Null));
            // The same file is played again, so the lifted budget and the longer frame limit are
            // what let this run go past two moves.
            LevelOutcome measured = Assert.Single(HeadlessLevelRunner.Run(null, file, HeadlessLevelRunner.MeasuringFrameLimit, TextWriter.Null, unlimitedMoves: true));

            Assert.Equal((LevelResult.OutOfMoves, 2), (budgeted.Result, budgeted.MovesUsed));
            Assert.Equal(LevelResult.Won, measured.Result);
            Assert.True(measured.MovesUsed > 2, measured.Line);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void ALevelWithAChainedAndAFreeSpinnerEndsWithAResultAndPlaysTheSameTwice()
    {
        // Played as a lone file with its budget kept, so the test asks for some result and not for
        // a win.
        string file = Path.Combine(SourceContent.Folder, "Levels", "58.json");
        var first = new StringWriter();
        var second = new StringWriter();

        LevelOutcome outcome = Assert.Single(HeadlessLevelRunner.Run(null, file, FrameLimit, first));
        HeadlessLevelRunner.Run(null, file, FrameLimit, second);

        Assert.NotEqual(LevelResult.None, outcome.Result);
        Assert.Equal(first.ToString(), second.ToString());
    }

    [Fact]
    public void ALevelWithANecklaceAndAPlacedPinataIsWonByTheTapperAndPlaysTheSameTwice()
    {
        string file = Path.Combine(SourceContent.Folder, "Levels", "70.json");
        var first = new StringWriter();
        var second = new StringWriter();

        // With no budget: a level's budget fits the draws of its place in the library, not those of a lone file.
        LevelOutcome outcome = Assert.Single(HeadlessLevelRunner.Run(null, file, HeadlessLevelRunner.MeasuringFrameLimit, first, unlimitedMoves: true));
        HeadlessLevelRunner.Run(null, file, HeadlessLevelRunner.MeasuringFrameLimit, second, unlimitedMoves: true);

        Assert.Equal(LevelResult.Won, outcome.Result);
        // Comparing the printed text covers the level line and the summary together.
        Assert.Equal(first.ToString(), second.ToString());
    }

    [Theory]
    [InlineData("71")]
    [InlineData("72")]
    public void TheLevelsOfSpawnedJelliesPinatasAndHoneyAreWonByTheTapperTheSameWayTwice(string id)
    {
        // Played in its place in the list, with the seed its budget was measured on.
        int level = int.Parse(id, System.Globalization.CultureInfo.InvariantCulture);
        var registered = new List<int>();
        // Adds one sum per run: the pinatas registered with the board's pinata spawners when the
        // level ends.
        void CountPinatas(LevelOutcome _) => registered.Add(Tumbletap.Engine.SceneObject.FindObjectsOfType<PinataTokenSpawner>().Sum(static p => p.pinatas.Count));

        // The last two arguments are lastLevel and onLevelEnd, so a single level is played and its
        // pinatas are counted once.
        LevelOutcome first = Assert.Single(HeadlessLevelRunner.Run(level, null, FrameLimit, TextWriter.Null, level, CountPinatas));
        LevelOutcome second = Assert.Single(HeadlessLevelRunner.Run(level, null, FrameLimit, TextWriter.Null, level, CountPinatas));

        // Level 71's goals are colours only its jellies hold, level 72's the pinatas its main spawner brings.
        Assert.Equal(LevelResult.Won, first.Result);
        Assert.Equal(first.Line, second.Line);
        Assert.Equal(registered[0], registered[1]);
        // Checks both levels in one line: level 72 must have at least two registered pinatas, and
        // level 71 fewer than two.
        Assert.Equal(id == "72", registered[0] >= 2);
    }

    /// <summary>
    /// The positions in the reports count from 1. In "{ not a level" position 3 is the "n" after
    /// the brace and the space; in the last case position 63 is the brace right after "1", a text
    /// where "ce" needs a list.
    /// </summary>
    [Theory]
    [InlineData("missing", "the level couldn't be built", LevelResult.None)]
    [InlineData("{ not a level", "refused, moves 0, score 0 (Level 'broken' (Levels/broken.json) isn't valid JSON and isn't built: (line 1, position 3)", LevelResult.Refused)]
    [InlineData("""{"id":"x","obj":[]}""", "refused, moves 0, score 0 (Level 'broken' (Levels/broken.json) is broken and isn't built: it has no objects)", LevelResult.Refused)]
    [InlineData("""{"id":"x","obj":[{"id":0,"po":-1,"ct":["a"],"co":[""],"ce":"1"}]}""", "at $.obj[0].ce (line 1, position 63)", LevelResult.Refused)]
    public void ALevelFileThatCantBeBuiltIsReportedAtOnceWithItsCauseAndTheRunFails(string text, string report, LevelResult result)
    {
        // The folder is unique but the file name is fixed, because the expected reports quote the
        // level as 'broken'.
        string file = Path.Combine(Path.GetTempPath(), "tumbletap-tests", Guid.NewGuid().ToString("N"), "broken.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // "missing" is a marker, not file content: the folder exists but the file is never
        // written.
        if (text != "missing") File.WriteAllText(file, text);
        var output = new StringWriter();
        var errors = new List<string>();
        // Only this run's lines: a background task left by an earlier test in the process may still write.
        int runThread = Environment.CurrentManagedThreadId;
        void Collect(ConsoleEntry entry)
        {
            if (entry.Kind == ConsoleEntryKind.Error && Environment.CurrentManagedThreadId == runThread) lock (errors) errors.Add(entry.Text);
        }

        EngineConsole.EntryWritten += Collect;
        try
        {
            IReadOnlyList<LevelOutcome> outcomes = HeadlessLevelRunner.Run(null, file, FrameLimit, output);

            Assert.Equal(result, Assert.Single(outcomes).Result);
            Assert.False(HeadlessLevelRunner.AllEnded(outcomes));
            Assert.Contains(report, output.ToString());
            // The manager tries a level several times; each line is said once.
            Assert.NotEmpty(errors);
            // Distinct keeps the first of equal lines in their order, so the two lists are equal
            // only if no line was repeated.
            Assert.Equal(errors.Distinct(), errors);
        }
        finally
        {
            EngineConsole.EntryWritten -= Collect;
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }

    /// <summary>
    /// The exit code tells the causes apart: 2 for a file that can't be read, 1 for one that was
    /// read and then refused.
    /// </summary>
    [Theory]
    [InlineData("missing", 2, "can't be read")]
    [InlineData("{\"id\":", 1, "refused")]
    public void TheExecutableExitsWithTheCodeOfABadLevelFile(string text, int code, string said)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tumbletap-tests", Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "bad.json");
        Directory.CreateDirectory(folder);
        if (text != "missing") File.WriteAllText(file, text);
        try
        {
            (int exit, string output, string errors) = RunExecutableWithErrors(["--headless", "--autoplay", "--level-file", file]);

            Assert.Equal(code, exit);
            // Both streams are searched, so this check holds wherever the message was printed; the
            // next line pins the unreadable case to standard error.
            Assert.Contains(said, output + errors);
            if (code == 2) Assert.Equal($"The level file '{file}' can't be read: Could not find file '{file}'.", errors.Trim());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheExecutablePlaysTheLastShippedLevelsHeadlessTheSameWayOnEveryRunAndExitsZero()
    {
        // The number of level files serves as the number of the last level, which holds while
        // levels are numbered from 1 without gaps.
        int last = Directory.GetFiles(Path.Combine(SourceContent.Folder, "Levels"), "*.json").Length;
        // No --last-level is given, so the run goes on to the end of the list: two levels when it
        // starts at the last but one.
        string[] args = ["--headless", "--autoplay", "--level", (last - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)];

        (int code, string text) first = RunExecutable(args);
        (int code, string text) second = RunExecutable(args);

        Assert.Equal(0, first.code);
        Assert.Equal(first, second);
        string[] results = first.text.Split('\n').Where(l => l.StartsWith("level ", StringComparison.Ordinal)).ToArray();
        // Cutting at the bracket leaves the level number and a trailing space: "level 10 (id 10):
        // ..." becomes "level 10 ". Results and scores stay out of the check, so retuning a level
        // doesn't break it.
        Assert.Equal([$"level {last - 1} ", $"level {last} "], results.Select(l => l[..(l.IndexOf('(') )]));
        Assert.Contains("levels 2:", first.text);
    }

    private static (int, string) RunExecutable(string[] args)
    {
        (int code, string text, _) = RunExecutableWithErrors(args);
        return (code, text);
    }

    /// <summary>
    /// Runs the program from the test's own output folder and returns exit code, standard output
    /// and standard error. Carriage returns are removed so that callers can split and compare lines
    /// the same way on each platform.
    /// </summary>
    private static (int, string, string) RunExecutableWithErrors(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each entry as one argument, so paths with spaces need no quoting.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tumbletap.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process process = Process.Start(start)!;
        // Standard error is read in the background while standard output is read to its end.
        // Reading them one after the other could hang: the child blocks once the pipe nobody reads
        // is full.
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, text.Replace("\r", string.Empty), errors.Result.Replace("\r", string.Empty));
    }
}
