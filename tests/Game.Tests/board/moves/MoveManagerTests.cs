/*
 * Checks how a level's moves are counted down and what happens when they run out. Taking the last
 * move reports "no moves", then a wait lets the board settle before more moves are offered, and
 * the answer either continues the level or loses it. Most tests drive this through a PlayBoard and
 * read its event names and times; the last two put a MoveManager on a bare scope to check its
 * starting budget. Offer times are measured from the last move, or from the end of a blocking
 * animation.
 */
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Monetisation.Ads;

namespace Tumbletap.Game.Tests.Board.Moves;

public sealed class MoveManagerTests
{
    [Fact]
    public void TheFifteenthMoveReportsFiveAndAsksForTheCalloutAndTheLastMovesKeepOneAdvertPreloaded()
    {
        using var board = new PlayBoard();
        AdManager ads = AdsTestScope.StartManager(AdsTestScope.Config(AdManager.AdUnits.eRewardedMoves));
        var screen = new SceneObject("GameScreen").AddComponent<GameScreen>();
        var template = SceneObject.CreateTemplate("Callout");
        template.AddComponent<Callout>();
        new SceneObject("Callouts").AddComponent<CalloutManager>()._calloutTemplate = template;
        board.Step();

        // The default budget is 20, so 14 moves leave 6, one short of the callout.
        board.TakeMoves(14);
        Assert.Empty(screen.SceneObject.GetComponentsInChildren<Callout>());
        Assert.Empty(ads.RequiredRewardedUnits);

        board.TakeMoves(1);
        Assert.Equal("moves 5", board.Names.Last());
        Assert.Equal(CalloutType.e5Moves, Assert.Single(screen.SceneObject.GetComponentsInChildren<Callout>()).Type);

        // Leaves 3 moves, still too many for the advert to be requested; the request comes
        // somewhere in the final three.
        board.TakeMoves(2);
        Assert.Empty(ads.RequiredRewardedUnits);
        board.TakeMoves(3);
        Assert.Equal(AdManager.AdUnits.eRewardedMoves, Assert.Single(ads.RequiredRewardedUnits));
        // Running out is its own event, raised after the count has been reported as 0.
        Assert.Equal(new[] { "moves 1", "moves 0", "no moves" }, board.Names.TakeLast(3));
        Assert.Equal((20, 0), (board.Progress.LastNumberOfMoves, board.Progress.LastNumberOfMovesLeft));
    }

    [Fact]
    public void AnAdvertThatCanNotBeShownIsNotPreloaded()
    {
        using var board = new PlayBoard(moves: 3);
        AdManager ads = AdsTestScope.StartManager(AdsTestScope.Config(AdManager.AdUnits.eRewardedMoves, watchLimit: 1));
        // Uses up the watch limit of 1 before any move is taken, so reaching the last moves must
        // not request the advert.
        ads.AdWatched(AdManager.AdUnits.eRewardedMoves);

        board.TakeMoves(3);

        Assert.Empty(ads.RequiredRewardedUnits);
    }

    /// <summary>
    /// Each case starts with one move. The full wait is about 2 s, and still pieces let it end
    /// after about 0.3 s. An empty board does not count as still and waits in full. Ten stages of
    /// 0.1 s run for about 1 s, so the offer comes after them but well before the full wait.
    /// </summary>
    public static TheoryData<string, Action<PlayBoard>, float, float> SettleCases => new()
    {
        // Offer window in seconds after the last move: earliest, latest.
        { "still pieces end the wait early", b => b.Piece(TokenType.Red), 0.3f, 0.36f },
        { "no pieces wait the whole time", _ => { }, 1.98f, 2.06f },
        { "a moving piece keeps the full wait", b => { b.Piece(TokenType.Red); b.Piece(TokenType.Blue, 3f, speed: 1f); }, 1.98f, 2.06f },
        { "a resolving stage holds the wait", b => { b.Piece(TokenType.Red); b.Stages.AddStages(Enumerable.Range(0, 10).Select(_ => new Stage(0.1f, 0)).ToList()); }, 1.15f, 1.3f },
    };

    [Theory]
    [MemberData(nameof(SettleCases))]
    public void TheOfferComesOnceTheBoardHasSettled(string name, Action<PlayBoard> arrange, float earliest, float latest)
    {
        using var board = new PlayBoard(moves: 1);
        arrange(board);
        board.Step();
        board.TakeMoves(1);
        float last = Time.GameTime;

        Assert.True(board.StepUntil(() => board.Offers.Count > 0, 1000), name);

        float after = board.TimeOf("offer") - last;
        Assert.True(after >= earliest && after <= latest, $"{name}: offer {after:0.000} s after the last move");
        // Longer than the full wait, so a second offer would have time to appear.
        board.StepSeconds(3f);
        Assert.Equal(1, board.Count("offer"));
    }

    [Fact]
    public void ABodyGoneFromTheEndOfTheListKeepsTheFullWait()
    {
        using var board = new PlayBoard(moves: 1);
        board.Piece(TokenType.Red);
        Token last = board.Piece(TokenType.Blue, 3f);
        board.Step();
        board.TakeMoves(1);
        float taken = Time.GameTime;
        // Only the body goes, after the move was taken; the token stays on the board. The
        // remaining piece is still, yet the wait is not cut short.
        SceneObject.Destroy(last.GetBody());

        Assert.True(board.StepUntil(() => board.Offers.Count > 0, 1000));
        Assert.InRange(board.TimeOf("offer") - taken, 1.98f, 2.06f);
    }

    [Fact]
    public void ABlockingAnimationFreezesTheWaitAndLeavingUntilItEnds()
    {
        using var board = new PlayBoard(moves: 1);
        board.Piece(TokenType.Red);
        // Outlasts the 2 s full wait, so leaving is allowed beforehand and the refusal below comes
        // from the animation alone.
        board.StepSeconds(2.1f);
        Assert.True(board.Moves.CanExit());

        board.Bus.Game.OnBlockingAnimationStart.Call(CallbackData.Empty);
        Assert.False(board.Moves.CanExit());
        board.TakeMoves(1);
        // Without the animation the offer would have come well within these 3 s.
        board.StepSeconds(3f);
        Assert.Empty(board.Offers);

        board.Bus.Game.OnBlockingAnimationEnd.Call(CallbackData.Empty);
        float ended = Time.GameTime;
        Assert.True(board.StepUntil(() => board.Offers.Count > 0, 1000));
        // The still piece ends the wait about 0.3 s after the animation's end, so the time spent
        // blocked did not count towards it.
        Assert.InRange(board.TimeOf("offer") - ended, 0.29f, 0.36f);
    }

    [Fact]
    public void ObjectivesMetByTheLastMoveWinWithoutTheOffer()
    {
        using var board = new PlayBoard(moves: 1, objectives: "True,,0;3;|,,0");
        board.Piece(TokenType.Red);
        board.Step();

        // The matches come before the last move, so the objectives are already met when the moves
        // run out.
        board.Match(TokenType.Red, 3);
        board.TakeMoves(1);
        // Twice the full wait, enough for a wrong offer or loss to show.
        board.StepSeconds(4f);

        Assert.Equal(1, board.Count("won"));
        Assert.Empty(board.Offers);
        Assert.DoesNotContain(board.Names, n => n.StartsWith("lost", StringComparison.Ordinal));
    }

    /// <summary>
    /// Columns: name, moves bought, whether the level was won first, the events that follow, and
    /// the moves left. In the last case the five bought moves are ignored because the level is
    /// already won.
    /// </summary>
    public static TheoryData<string, int, bool, string[], int> AnswerCases => new()
    {
        { "five more moves", 5, false, ["moves 5", "added"], 5 },
        { "declined", 0, false, ["lost eOutOfMoves"], 0 },
        { "after the win", 5, true, ["won"], 0 },
    };

    [Theory]
    [MemberData(nameof(AnswerCases))]
    public void TheOffersAnswerContinuesOrLosesTheLevel(string name, int bought, bool wonFirst, string[] after, int movesLeft)
    {
        using var board = new PlayBoard(moves: 2);
        AdManager ads = AdsTestScope.StartManager(AdsTestScope.Config(AdManager.AdUnits.eRewardedMoves));
        board.TakeMoves(2);
        Assert.True(board.StepUntil(() => board.Offers.Count > 0), name);
        Assert.NotEmpty(ads.RequiredRewardedUnits);
        // Taken before the win is raised, so the events compared below include "won" as well as
        // whatever the answer causes.
        int before = board.Timeline.Count;
        if (wonFirst)
        {
            board.Bus.Core.OnGameWon.Call(CallbackData.Empty);
        }

        board.Answer(bought);

        Assert.Equal(after, board.Names.Skip(before));
        Assert.Equal(movesLeft, board.Moves.MovesLeft);
        // Counts as continued only if moves were bought and the level had not been won.
        Assert.Equal(bought > 0 && !wonFirst, board.Progress.LastLevelContinued);
        // Each answer, bought or declined, drops the advert request made during the last moves.
        Assert.Empty(ads.RequiredRewardedUnits);
    }

    [Fact]
    public void AfterAContinueTheNextRunOutAsksAgain()
    {
        using var board = new PlayBoard(moves: 1);
        board.TakeMoves(1);
        Assert.True(board.StepUntil(() => board.Offers.Count == 1));
        // Two more moves are granted and then used up, which must start the wait and the offer
        // afresh.
        board.Answer(2);

        board.TakeMoves(2);

        Assert.True(board.StepUntil(() => board.Offers.Count == 2));
        Assert.Equal(2, board.Count("no moves"));
        // Counts continues, not offers: the second offer is still unanswered.
        Assert.Equal(1, board.Moves.TimesContinued);
    }

    [Fact]
    public void AClosedOfferLosesTheLevelOnceForOutOfMoves()
    {
        using var board = new PlayBoard(moves: 1, popupStandIn: true);
        board.Step();
        board.TakeMoves(1);

        // Waits until the popup is active, not merely current, before clicking its back button.
        Assert.True(board.StepUntil(() => PopupController.GetInstance().GetCurrentPopup() is OutOfMovesPopup { } p && p.GetState() == Popup.RunState.Active, 600));
        // Running out does not lose the level by itself; the loss comes only once the offer is
        // closed.
        Assert.Equal(0, board.Count("lost eOutOfMoves"));
        PopupController.GetInstance().GetCurrentPopup()!.UIBackButton!.Click();
        Assert.True(board.StepUntil(() => board.Count("lost eOutOfMoves") > 0));
        // Gives a repeated loss time to appear.
        board.StepSeconds(3f);
        Assert.Equal(1, board.Count("lost eOutOfMoves"));
    }

    /// <summary>
    /// Setting 0 ends with the "no moves" event, as running out in play does, rather than with a
    /// plain count.
    /// </summary>
    [Theory]
    [InlineData(3, "moves 3", 3)]
    [InlineData(0, "no moves", 0)]
    public void TheDeveloperSetsTheMovesLeft(int n, string last, int left)
    {
        using var board = new PlayBoard();

        board.Moves.DebugMoveOverride(n);

        Assert.Equal(last, board.Names.Last());
        Assert.Equal(left, board.Moves.MovesLeft);
    }

    [Fact]
    public void AGroupBudgetAppliesToPlayersOfThatGroup()
    {
        using var scope = new BoardTestScope();
        PlayerImpl.CurrentPlayer().Get<ABTestDataStore>()!.SetGroupForTest("3", "7", false);
        var moves = new SceneObject("Level").AddComponent<MoveManager>();
        // Both group numbers must match: the player is in 3 and 7, so the entry 3|7|30 gives 30,
        // while 3|8|40 and 4|7|50 each differ in one. The import comes before the first step,
        // after which the budget is read.
        moves.Import(new Dictionary<int, SceneObject>(), "25,3|8|40,3|7|30,4|7|50,");

        scope.Step();

        Assert.Equal(30, moves.MovesLeft);
        Assert.Equal(30, PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!.LastNumberOfStartMoves);
    }

    [Fact]
    public void TheBalancingPlayerGetsNinetyNineMovesAndTheCounterShowsMovesUsed()
    {
        using var scope = new BoardTestScope();
        // The flag is static and outlives the scope, so it is set before the manager exists and
        // put back in the finally block even if an assertion fails.
        Autobot.BalancingMode = true;
        try
        {
            var moves = new SceneObject("Level").AddComponent<MoveManager>();
            var shown = new List<int>();
            // Subscribed before the first step, so the list also shows that starting the level
            // reports no count.
            scope.Bus.Game.OnMovesUpdated.Add(d => shown.Add(d!.Value));
            scope.Step();

            scope.Bus.Game.OnMoveTaken.Call(CallbackData.Empty);
            scope.Bus.Game.OnMoveTaken.Call(CallbackData.Empty);

            // 99 less the two moves taken, while the counter shows the moves used: 1, then 2.
            Assert.Equal(97, moves.MovesLeft);
            Assert.Equal(new[] { 1, 2 }, shown);
            // The stored start budget stays the level's default, not the 99 given for balancing.
            Assert.Equal(MoveManager.DefaultMoves, PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()!.LastNumberOfStartMoves);
        }
        finally
        {
            Autobot.BalancingMode = false;
        }
    }
}
