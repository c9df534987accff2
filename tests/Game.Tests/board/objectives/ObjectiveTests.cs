/*
 * Checks how a level's objectives count matched and collected pieces, when the win is raised, and
 * how controllers wait on one another or add up one another's progress. Most tests build a
 * PlayBoard from an objectives text, drive it with Match, Step or bus events, and read the result
 * from board.Objectives. RedLevel supplies a board whose red goal has a screen widget, so matched
 * pieces are pending until they land; in the tests without a widget a match counts at once. The
 * progress tests need no board and join bare controllers through the Controller helper. Each test
 * disposes its board or scope.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board.Objectives;

public sealed class ObjectiveTests
{
    /// <summary>A level of 30 red pieces and 12 blockers whose red goal is shown on a screen widget, with the flights' manager.</summary>
    private static (PlayBoard Board, ScreenObjectiveUI Widget, List<string> Blocking) RedLevel(int red = 30)
    {
        // The comma-separated fields are the level flag, the id of a controller to wait on, the
        // goals, the linked controllers and the prerequisite type. A goal is type;count;widget id,
        // closed by a bar, so this reads as red pieces without a widget, then 12 of type 11.
        var board = new PlayBoard(objectives: $"True,,0;{red};|11;12;|,,0");
        CollectionTemplates.Register();
        new SceneObject("Collections").AddComponent<CollectionManager>();
        var canvas = UIFactory.CreateCanvas("HUD", new Vector2(540f, 960f));
        ScreenObjectiveUI widget = ScreenObjectiveUI.Create(canvas, new Vector2(0f, 400f));
        var blocking = new List<string>();
        board.Bus.Game.OnBlockingAnimationStart.Add(_ => blocking.Add("start"));
        board.Bus.Game.OnBlockingAnimationEnd.Add(_ => blocking.Add("end"));
        board.Step();
        // The text gave the red goal no widget id, so the pairing is done by hand. Callers rely on
        // the label showing the remaining count straight after this, without another step.
        board.Objectives!.Objectives[0].SetPairedUI(widget);
        return (board, widget, blocking);
    }

    [Fact]
    public void FiveMatchedRedPiecesFlyToTheirWidgetAndCountOnLanding()
    {
        (PlayBoard board, ScreenObjectiveUI widget, List<string> blocking) = RedLevel();
        // RedLevel hands the board over undisposed, so the caller has to own it from here.
        using (board)
        {
            Objective red = board.Objectives!.Objectives[0];
            Assert.Equal("x30", widget._label!.Text);

            board.Match(TokenType.Red, 5, new Vector3(0f, -3f, 0f));

            // Each of the five pieces raises its own start inside the Match call, before any frame
            // has run.
            Assert.Equal(5, blocking.Count(b => b == "start"));
            // Pieces in the air are held in Pending and leave both progress and label alone, which
            // is why the label still reads x30 below.
            Assert.Equal((0f, 5), (red.GetProgress(), red.Pending));
            Assert.Equal("x30", widget._label.Text);
            // Landing moves a piece from Pending to progress, so an empty Pending means all five
            // have arrived: 30 - 5 leaves x25, and each start has been paired with an end.
            Assert.True(board.StepUntil(() => red.Pending == 0, 400));
            Assert.Equal(5f, red.GetProgress());
            Assert.Equal("x25", widget._label.Text);
            Assert.Equal(5, blocking.Count(b => b == "end"));
        }
    }

    [Fact]
    public void WithEnoughFlightsUnderWayAPieceCountsAtOnceAndTheWinComesOnceHalfASecondAfterCompletion()
    {
        (PlayBoard board, ScreenObjectiveUI widget, _) = RedLevel(red: 3);
        using (board)
        {
            Objective red = board.Objectives!.Objectives[0];
            // The blocker goal is forced to completion so that the red goal alone decides when the
            // level is complete.
            board.Objectives.Objectives[1].ForceComplete();
            board.Match(TokenType.Red, 1);
            // These frames let the first piece land, which gives the progress of 1 below; the two
            // pieces matched next are still flying when it is read.
            board.Step(400);
            board.Match(TokenType.Red, 2);
            Assert.Equal((1f, 2), (red.GetProgress(), red.Pending));

            // Of three required pieces one has counted and two are flying, so the flights already
            // cover the rest. The extra piece skips the flight: progress goes from 1 to 2 while
            // Pending stays at 2.
            board.Match(TokenType.Red, 1);
            Assert.Equal((2f, 2), (red.GetProgress(), red.Pending));

            Assert.True(board.StepUntil(() => red.Pending == 0, 400));
            // Both landings still count, so progress overshoots the requirement, 2 + 2 = 4 of 3,
            // and the label stops at x0 instead of going negative.
            Assert.Equal(4f, red.GetProgress());
            Assert.Equal("x0", widget._label!.Text);
            Assert.True(board.Objectives.IsComplete);
            // Completion and the win are separate moments: the controller is already complete
            // here, but the win has not been recorded yet.
            Assert.DoesNotContain("won", board.Names);

            Assert.True(board.StepUntil(() => board.Names.Contains("won"), 400));
            // Further matches after the win must not raise it again; by then the controller itself
            // is gone.
            board.Match(TokenType.Red, 3);
            board.StepSeconds(2f);
            Assert.Equal(1, board.Count("won"));
            Assert.False(board.Objectives.IsAlive);
        }
    }

    [Fact]
    public void TheWinIsRaisedHalfASecondAfterTheLastObjectiveIsMet()
    {
        using var board = new PlayBoard(objectives: "True,,0;2;|,,0");
        board.Match(TokenType.Red, 2);
        // With no widget there is no flight, so the goal is met inside Match and this is the
        // moment the delay starts from.
        float met = Time.GameTime;

        Assert.True(board.StepUntil(() => board.Names.Contains("won"), 400));

        // The window around 0.5 seconds leaves room for the win falling on a frame rather than on
        // the exact moment.
        Assert.InRange(board.TimeOf("won") - met, 0.49f, 0.52f);
    }

    /// <summary>
    /// A sugared piece counts for its plain colour and also for a Sugar goal, while a plain red
    /// does nothing for Sugar. A matched DropToken does not count even for its own goal; the
    /// collection area test below covers how that kind is counted.
    /// </summary>
    [Theory]
    [InlineData(TokenType.Red, TokenType.Red, true)]
    [InlineData(TokenType.Red, TokenType.SugaredRed, true)]
    [InlineData(TokenType.Red, TokenType.Blue, false)]
    [InlineData(TokenType.Sugar, TokenType.Red, false)]
    [InlineData(TokenType.Sugar, TokenType.SugaredBlue, true)]
    [InlineData(TokenType.RegularBlocker, TokenType.RegularBlocker, true)]
    [InlineData(TokenType.DropToken, TokenType.DropToken, false)]
    public void AMatchedPieceCountsForItsPlainColour(TokenType goal, TokenType matched, bool counts)
    {
        using var board = new PlayBoard(objectives: $"True,,{(int)goal};5;|,,0");

        board.Match(matched, 1);

        Assert.Equal(counts ? 1f : 0f, board.Objectives!.Objectives[0].GetProgress());
    }

    /// <summary>
    /// Areas compare the exact kind, so a soda can does not serve a DropToken goal. Red shows that
    /// a kind counted by matching is not counted by an area, even when the types are equal.
    /// </summary>
    [Theory]
    [InlineData(TokenType.DropToken, TokenType.DropToken, 1)]
    [InlineData(TokenType.DropToken, TokenType.DropTokenSodaCan, 0)]
    [InlineData(TokenType.DropTokenSodaCan, TokenType.DropTokenSodaCan, 1)]
    [InlineData(TokenType.Red, TokenType.Red, 0)]
    public void ACollectionAreaCountsOnlyTheGoalsExactKind(TokenType goal, TokenType collected, int count)
    {
        using var board = new PlayBoard(objectives: $"True,,{(int)goal};1;|,,0");

        // The event is raised directly, so no area or falling piece is needed on the board.
        board.Bus.Game.OnTokenTypeCollectedByArea.Call(new TokenMatchCallbackData(Vector3.Zero, collected));

        Assert.Equal(count, (int)board.Objectives!.Objectives[0].GetProgress());
        Assert.Equal(count == 1, board.Objectives.IsComplete);
    }

    [Fact]
    public void AControllerThatWaitsOnAnotherIgnoresMatchesUntilThatOneHasCompletedAndGone()
    {
        using var board = new PlayBoard(objectives: "True,,0;5;|,,0");
        var cauldron = new SceneObject("Cauldron").AddComponent<ObjectiveController>();
        // The controller waited on is not a level objective and needs two pieces of type 1, which
        // the two blue pieces matched below supply.
        cauldron.Import(new Dictionary<int, SceneObject>(), "False,,1;2;|,,0");
        var objects = new Dictionary<int, SceneObject> { [4] = cauldron.SceneObject };
        // The 4 in the second field names the controller to wait on and is resolved through the
        // lookup, so the cauldron has to be in it before this import.
        board.Objectives!.Import(objects, "True,4,0;5;|,,0");
        int released = 0;
        cauldron.OnAllObjectivesComplete.Add(_ => released++);
        board.Step();
        board.Bus.Flow.OnPostLevelCreation.Call(CallbackData.Empty);

        board.Match(TokenType.Red, 1);
        Assert.False(board.Objectives.IsActive);
        board.Match(TokenType.Blue, 2);
        // The cauldron reports completion within the Match call, yet the waiting controller is not
        // released by that alone.
        Assert.Equal(1, released);
        // At 0.2 seconds after the cauldron's completion a red match is still ignored; after
        // another 0.1 seconds the next one counts. The ignored matches are lost, not made up
        // later, so progress ends at 1.
        board.StepSeconds(0.2f);
        board.Match(TokenType.Red, 1);
        Assert.Equal(0f, board.Objectives.Objectives[0].GetProgress());

        board.StepSeconds(0.1f);
        board.Match(TokenType.Red, 1);
        Assert.Equal(1f, board.Objectives.Objectives[0].GetProgress());
    }

    /// <summary>
    /// The main controller needs 10, and two linked ones are finished and a quarter done. eBlocker
    /// ignores them: 5 / 10. The other types add one unit per linked controller to the total, 10 +
    /// 2 = 12. eFull credits only finished ones, (5 + 1) / 12 = 0.5, while ePartial adds the
    /// quarter as well, 6.25 / 12.
    /// </summary>
    public static TheoryData<ObjectiveController.PrerequisiteType, int, float> ProgressCases => new()
    {
        { ObjectiveController.PrerequisiteType.eBlocker, 5, 0.5f },
        { ObjectiveController.PrerequisiteType.eFull, 5, 0.5f },
        { ObjectiveController.PrerequisiteType.ePartial, 5, (5f + 1f + 0.25f) / 12f },
        { ObjectiveController.PrerequisiteType.eFull, 10, (10f + 1f) / 12f },
    };

    [Theory]
    [MemberData(nameof(ProgressCases))]
    public void OverallProgressAddsWhatTheListedControllersHaveDone(ObjectiveController.PrerequisiteType type, int counted, float progress)
    {
        using var scope = new BoardTestScope();
        ObjectiveController done = Controller("False,,0;2;|,,0");
        ObjectiveController quarter = Controller("False,,0;4;|,,0");
        done.ForceObjectiveComplete();
        quarter.Objectives[0].AddCollected();
        ObjectiveController main = Controller($"True,,1;10;|,1|2|,{(int)type}", done.SceneObject, quarter.SceneObject);
        for (int i = 0; i < counted; i++)
        {
            main.Objectives[0].AddCollected();
        }

        Assert.Equal(progress, main.GetOverallProgress(), 4);
        main.CheckStatus();
        // Having its own 10 pieces is enough only for eBlocker; under eFull the controller at one
        // quarter still holds completion back.
        Assert.Equal(counted == 10 && type == ObjectiveController.PrerequisiteType.eBlocker, main.IsComplete);
    }

    /// <summary>
    /// Linked objects get the ids 1, 2 and so on in argument order, which is what a text such as
    /// "|,1|2|" refers to.
    /// </summary>
    private static ObjectiveController Controller(string text, params SceneObject[] linked)
    {
        var controller = new SceneObject("Controller").AddComponent<ObjectiveController>();
        var lookUp = new Dictionary<int, SceneObject>();
        for (int i = 0; i < linked.Length; i++)
        {
            lookUp[i + 1] = linked[i];
        }

        controller.Import(lookUp, text);
        return controller;
    }

    [Fact]
    public void AnEmptyBlockingControllerHasNoProgress()
    {
        using var scope = new BoardTestScope();
        // With no goals and no linked controllers there is nothing to divide by, and the result
        // must be 0 rather than NaN.
        Assert.Equal(0f, Controller("True,,,,0").GetOverallProgress());
    }

    [Fact]
    public void ACloudCellGoalOfTheLevelRequiresTheCloudCellsTheLevelPlaces()
    {
        using var board = new PlayBoard(objectives: "True,,10;3;|,,0");
        for (int i = 0; i < 7; i++)
        {
            new SceneObject("Cloud " + i, board.Level).AddComponent<OneTimeSpawner>().TokenToSpawn = TokenType.BackgroundCell;
        }

        // A spawner of another kind sits under the same level to show that only the cloud cell
        // spawners are counted.
        new SceneObject("Other", board.Level).AddComponent<OneTimeSpawner>().TokenToSpawn = TokenType.Red;
        // The spawners were added after the board was built, so Init is called again here; it
        // replaces the 3 of the text with the 7 found in the level.
        board.Objectives!.Objectives[0].Init();

        Assert.Equal(7f, board.Objectives.Objectives[0].GetRequirement());
    }
}
