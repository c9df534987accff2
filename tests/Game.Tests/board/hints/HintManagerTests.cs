/*
 * Checks how HintManager finds a group to hint, waits for a quiet spell before it shows markers,
 * and turns to a shuffle or a lost level when no group is left. The constructor sets up the
 * manager on a MatchBoard, subscribes lists to the bus and calls Init last. Tests then either step
 * the board so that the manager's own timers run, or call GetBestMove and TryShuffle directly to
 * skip the waiting. A shuffle switches the global Physics2D.AutoSimulation off, so Dispose
 * switches it on again in case a test ends in the middle of one.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.Board.Hints;

public sealed class HintManagerTests : IDisposable
{
    private const float S = MatchBoard.Spacing;

    private readonly MatchBoard board = new(poolSize: 24);
    private readonly HintManager hints;
    private readonly CalloutManager callouts;
    /// <summary>
    /// An event without a payload is stored as null, so it still counts as a loss.
    /// </summary>
    private readonly List<EventService.LoseReason?> losses = new();
    /// <summary>
    /// Payloads in the order they were raised: a shuffle adds false when it starts and true when it
    /// ends.
    /// </summary>
    private readonly List<bool> movables = new();

    public HintManagerTests()
    {
        // A fixed seed makes random choices repeat from run to run.
        EngineRandom.Seed(7);
        hints = new SceneObject("Hints").AddComponent<HintManager>();
        callouts = new SceneObject("Callouts").AddComponent<CalloutManager>();
        new SceneObject("GameScreen").AddComponent<GameScreen>();
        callouts._calloutTemplate = SceneObject.CreateTemplate("Callout");
        callouts._calloutTemplate.AddComponent<Callout>();
        board.Bus.Core.OnGameLost.Add(d => losses.Add(d?.Value));
        board.Bus.Game.OnEnableMovables.Add(d => movables.Add(d!.Value));
        board.Step();
        // Makes the search compare all groups and keep the largest; tests that want the first
        // group found switch it on themselves.
        hints.UseFirstMatchFound = false;
        hints.Init(new SceneObject("Level").Transform);
    }

    public void Dispose()
    {
        Physics2D.AutoSimulation = true;
        board.Dispose();
    }

    [Fact]
    public void TheHintComesAfterEightQuietSecondsAndATapOrMotionStartsTheWaitAgain()
    {
        List<Token> group = board.Row(TokenType.Red, 3);
        board.Piece(TokenType.Blue, 3 * S, 0f);

        // Three waits of under eight seconds add up to more than 22, yet no marker may show,
        // because the tap and the motion each start the count again.
        board.StepSeconds(7f);
        board.Tap(board.Piece(TokenType.Green, 0f, 4f));
        board.StepSeconds(7f);
        // The hint would fall due within this second, eight seconds after the tap; the moving
        // piece holds it back.
        group[0]._tokenInMotion = true;
        board.StepSeconds(1f);
        group[0]._tokenInMotion = false;
        board.StepSeconds(7.4f);
        Assert.DoesNotContain(hints.HintMarkers, m => m.ActiveSelf);

        Assert.True(board.StepUntil(() => hints.HintMarkers.Any(m => m.ActiveSelf), 200));
        // Both sides are sorted by x because the order of the markers is not part of the check,
        // just that each piece of the group has one on it.
        Assert.Equal(group.Select(t => t.Transform.Position).OrderBy(p => p.X), hints.HintMarkers.Where(m => m.ActiveSelf).Select(m => m.Transform.Position).OrderBy(p => p.X));
        Assert.All(group, t => Assert.NotNull(t.View!.SceneObject.GetComponent<Kelvane.Components.TemporarySizeIncreaseDontDestroy>()));
        // The markers go out by themselves within 1.3 seconds of appearing, and the hint has not
        // cost the level.
        board.StepSeconds(1.3f);
        Assert.DoesNotContain(hints.HintMarkers, m => m.ActiveSelf);
        Assert.Empty(losses);
    }

    [Theory]
    [InlineData(false, 7)]
    [InlineData(true, 4)]
    public void TheHighestTierHintsTheLargestGroupAndLowerTiersTheFirstFound(bool firstFound, int hinted)
    {
        // The smaller row is placed first, so a search that stops at its first find returns 4, and
        // one that compares all groups returns 7.
        board.Row(TokenType.Red, 4, 0f, -4f);
        board.Row(TokenType.Red, 7, 0f, 2f);
        hints.UseFirstMatchFound = firstFound;

        hints.GetBestMove(false);

        Assert.Equal(hinted, hints.BestMatched.Count);
    }

    [Theory]
    [InlineData(0f, true)]
    // The view spans -6.4 to 6.4; the search stops at 92.5 % of its height, 5.44.
    [InlineData(5.9f, false)]
    [InlineData(-7.5f, false)]
    public void AGroupOutsideTheSearchedPartOfTheViewIsNeverHinted(float y, bool hinted)
    {
        // The limit is -6.4 + 0.925 * 12.8 = 5.44. A row at 5.9 is therefore on screen but above
        // the limit, and one at -7.5 lies below the view.
        board.Row(TokenType.Red, 3, -2f, y);

        hints.GetBestMove(false);

        Assert.Equal(hinted, hints.BestMatched.Count > 0);
    }

    [Theory]
    [InlineData(TokenType.lineBomb, 7)]
    [InlineData(TokenType.crossBomb, 1)]
    [InlineData(TokenType.areaBomb, 1)]
    [InlineData(TokenType.DropToken, 7)]
    public void ABombCompetesAloneWithItsScoreWhateverWasGatheredBefore(TokenType lone, int hinted)
    {
        // The large group is gathered first; a bomb found after it still counts with its own score.
        board.Row(TokenType.Red, 7, 0f, -3f);
        // A single cross or area bomb outscores the row of seven, so the best match holds 1 piece.
        // A single line bomb or drop piece does not, and the row's 7 stay.
        board.Piece(lone, 0f, 3f);

        hints.GetBestMove(false);

        Assert.Equal(hinted, hints.BestMatched.Count);
    }

    [Fact]
    public void ADeadBoardIsShuffledWithPhysicsPausedAndTheCalloutAskedFor()
    {
        // Two single pieces of different colours make no group, which is what counts as a dead
        // board here.
        board.Piece(TokenType.Red, 0f, 0f);
        board.Piece(TokenType.Blue, S, 0f);

        Assert.True(board.StepUntil(() => hints.Shuffle is not null, 2 * 200 + 120));
        // Physics must rest while the shuffle moves the pieces itself.
        Assert.False(Physics2D.AutoSimulation);
        Assert.Equal([false], movables);
        Assert.Equal([CalloutType.eShuffling], callouts.Callouts.Select(c => c.GetComponent<Callout>()!.Type));

        // Brackets the length of the shuffle: it still runs after 2.05 seconds and is over after
        // 2.15, when physics and movables are back on.
        board.StepSeconds(2.05f);
        Assert.NotNull(hints.Shuffle);
        board.StepSeconds(0.1f);
        Assert.Null(hints.Shuffle);
        Assert.True(Physics2D.AutoSimulation);
        Assert.Equal([false, true], movables);
    }

    [Fact]
    public void AFourthDeadBoardInARowLosesTheLevelOnce()
    {
        Token red = board.Piece(TokenType.Red, 0f, 0f);
        Token blue = board.Piece(TokenType.Blue, S, 0f);

        Assert.True(board.StepUntil(() => losses.Count > 0, 200 * 20));
        // The extra time gives a second loss the chance to appear; the list must still hold one.
        board.StepSeconds(5f);

        Assert.Equal([EventService.LoseReason.eOutOfMoves], losses);
        // Each shuffle raises one false, so three shuffles ran before the fourth dead board ended
        // the level.
        Assert.Equal(3, movables.Count(m => !m));
        Assert.False(hints.IsStepable);
        // The two pieces swapped places three times.
        Assert.Equal(S, red.Transform.Position.X, 0);
        // With two pieces a shuffle can only swap them, so after an odd number of swaps each sits
        // on the other's start. Precision 0 rounds to whole units, as pieces need not stop exactly
        // on the spot.
        Assert.Equal(0f, blue.Transform.Position.X, 0);
    }

    [Fact]
    public void ASuccessfulMatchStartsTheCountOfShufflesAgain()
    {
        board.Piece(TokenType.Red, 0f, 0f);
        board.Piece(TokenType.Blue, S, 0f);
        // Uses up the three shuffles allowed in a row without waiting for the timers.
        for (int i = 0; i < 3; i++)
        {
            hints.GetBestMove(true);
            Assert.True(hints.TryShuffle());
        }

        // The match event clears the count, so the next TryShuffle answers true where a fourth in
        // a row would lose the level.
        board.Bus.Game.OnMatchComplete.Call(new CallbackData<TokenMatchData>(new TokenMatchData(2, 0, TokenType.Red, Vector3.Zero, true)));
        hints.GetBestMove(true);

        Assert.True(hints.TryShuffle());
        Assert.Empty(losses);
    }

    /// <summary>
    /// Rearranging these pieces cannot create a match, so the level must be lost without a shuffle
    /// being tried first.
    /// </summary>
    public static TheoryData<string, TokenType[]> HopelessBoards => new()
    {
        { "blockers and drop pieces", [TokenType.ToughBlocker, TokenType.DropToken, TokenType.DropToken, TokenType.RegularBlocker] },
        { "an empty board", [] },
    };

    [Theory]
    [MemberData(nameof(HopelessBoards))]
    public void ABoardNoShuffleCouldHelpIsLostAtTheFirstCheckWithoutShuffling(string name, TokenType[] pieces)
    {
        for (int i = 0; i < pieces.Length; i++)
        {
            if (TokenTypeHelper.IsBlocker(pieces[i]))
            {
                board.Place<Blocker>(pieces[i], i * S, 0f);
            }
            else
            {
                board.Piece(pieces[i], i * S, 0f);
            }
        }

        Assert.True(board.StepUntil(() => losses.Count > 0, 2 * 200 + 120), name);
        board.StepSeconds(3f);

        Assert.Single(losses);
        // A shuffle would have raised OnEnableMovables, so an empty list shows that none began.
        Assert.Empty(movables);
    }

    [Fact]
    public void AnEmptyBoardIsNotLostUntilTheMainSpawnersFirstFillHasSettled()
    {
        var level = new SceneObject("Portal Level");
        PortalSpawner portal = new SceneObject("Portal", level).AddComponent<PortalSpawner>();
        board.Step();
        portal.SetAsMainSpawner(false);
        // Init is called again with the level that holds the portal, in place of the one from the
        // constructor. The empty board is then spared until OnInitialTokensRested is raised.
        hints.Init(level.Transform);

        board.StepSeconds(5f);
        Assert.Empty(losses);

        board.Bus.Game.OnInitialTokensRested.Call(CallbackData.Empty);
        Assert.True(board.StepUntil(() => losses.Count > 0, 2 * 200 + 120));
    }

    [Fact]
    public void HintingStopsOffTheGameScreenUntilTheNextLevel()
    {
        board.Piece(TokenType.Red, 0f, 0f);
        board.Screen.SceneObject.SetActive(false);
        board.StepSeconds(3f);
        Assert.False(hints.IsStepable);

        // Showing the screen again is not enough to resume. The single piece would cost the level
        // if checks ran, and that happens only after the next Init.
        board.Screen.SceneObject.SetActive(true);
        board.StepSeconds(3f);
        Assert.Empty(losses);

        hints.Init(new SceneObject("Next Level").Transform);
        Assert.True(board.StepUntil(() => losses.Count > 0, 2 * 200 + 120));
    }
}
