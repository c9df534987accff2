/*
 * Checks the interface pieces that show objectives and moves: the goal widget, the move counter,
 * the banner and its rows. Each test creates its widget on a shared canvas, feeds it by direct
 * calls or bus events, and reads labels, icons and lifetime. The scope supplies the bus, the
 * stepping and the recorded errors.
 */
using System.Numerics;
using Kelvane.Components;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Board.Objectives;

public sealed class ObjectiveWidgetTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the scope exists before the canvas is created;
    /// keep them in this order.
    /// </summary>
    private readonly BoardTestScope scope = new();
    private readonly Canvas canvas = UIFactory.CreateCanvas("HUD", new Vector2(540f, 960f));

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Reaching zero completes the widget only if it has shown a positive count before, so 0, 0
    /// leaves it alone. A negative count is shown as x0 and completes like zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 1, 0 }, new[] { "x3", "x1", "x0" }, true)]
    [InlineData(new[] { 0, 0 }, new[] { "x0", "x0" }, false)]
    [InlineData(new[] { 2, -4 }, new[] { "x2", "x0" }, true)]
    public void TheScreenWidgetShowsWhatIsLeftAndCompletesOnlyAfterShowingACount(int[] values, string[] texts, bool completes)
    {
        ScreenObjectiveUI widget = ScreenObjectiveUI.Create(canvas, Vector2.Zero);

        for (int i = 0; i < values.Length; i++)
        {
            widget.UpdateLabel(values[i]);
            Assert.Equal(texts[i], widget._label!.Text);
        }

        // The ScaleAndDestroy component is added as soon as zero is shown, and 0.6 seconds is
        // enough for it to remove the widget.
        Assert.Equal(completes, widget.GetComponent<ScaleAndDestroy>() is not null);
        scope.StepSeconds(0.6f);
        Assert.Equal(completes, !widget.IsAlive);
    }

    [Fact]
    public void AWidgetGoneDuringAFlightStillLetsThePieceCount()
    {
        var objective = new Objective { TokenType = TokenType.Red, NumRequired = 5 };
        ScreenObjectiveUI widget = ScreenObjectiveUI.Create(canvas, Vector2.Zero);
        objective.SetPairedUI(widget);
        SceneObject.Destroy(widget.SceneObject);
        // The step lets the destruction take effect, so the landing below meets a widget that is
        // really gone.
        scope.Step();

        objective.OnCollectionEffectCompleted();

        Assert.Equal(1f, objective.GetProgress());
    }

    [Fact]
    public void TheCounterShowsTheLevelsMovesAndFollowsTheirReports()
    {
        var moves = new SceneObject("Level").AddComponent<MoveManager>();
        moves.MoveCount = 20;
        MoveCounterUI counter = MoveCounterUI.Create(canvas, Vector2.Zero);
        scope.Step();
        Assert.Equal("20", counter.MovesLabel!.Text);

        // The label takes the number carried by the event; MoveCount was not touched by the test.
        scope.Bus.Game.OnMovesUpdated.Call(new IntCallbackData(19));
        Assert.Equal("19", counter.MovesLabel.Text);

        // A changed MoveCount is picked up when the level creation event makes the counter read it
        // again.
        moves.MoveCount = 25;
        scope.Bus.Flow.OnPostLevelCreation.Call(CallbackData.Empty);
        Assert.Equal("25", counter.MovesLabel.Text);
    }

    [Theory]
    [InlineData(4, 100f)]
    [InlineData(1, 140f)]
    [InlineData(2, 120f)]
    public void TheBannerSizesItsCellsByTheNumberOfObjectivesAndTellsWhenItIsDone(int count, float edge)
    {
        Herald herald = Herald.Create(canvas);
        int shown = 0;
        scope.Bus.Flow.OnObjectiveHeraldShown.Add(_ => shown++);
        // The requirement equals the index, so the first objective needs 0 and is complete from
        // the start; its row's tick is checked below.
        Objective[] objectives = Enumerable.Range(0, count).Select(i => new Objective { TokenType = TokenType.Red, NumRequired = i }).ToArray();

        herald.Init(objectives);

        Assert.Equal(new Vector2(edge), herald._gridLayout!.CellSize);
        HeraldObjectiveUI[] rows = herald._objectiveRoot!.SceneObject.GetComponentsInChildren<HeraldObjectiveUI>().ToArray();
        Assert.Equal(count, rows.Length);
        Assert.True(rows[0]._completeTick!.ActiveSelf);
        Assert.True(scope.StepUntil(() => shown == 1, 800));
        // The banner reports that it was shown before it is gone, so one more step is needed.
        scope.Step();
        Assert.False(herald.IsAlive);
    }

    [Fact]
    public void ABannerWithoutCellSizesSaysSoAndStillShowsItsRows()
    {
        Herald herald = Herald.Create(canvas);
        // With no sizes to choose from, the banner must log its error and carry on rather than
        // stop before building the rows.
        herald._gridLayoutCellSizes = [];

        herald.Init([new Objective { TokenType = TokenType.Blue, NumRequired = 3 }]);

        Assert.Contains(scope.Errors, e => e.Contains(Herald.CellSizeError, StringComparison.Ordinal));
        Assert.Single(herald._objectiveRoot!.SceneObject.GetComponentsInChildren<HeraldObjectiveUI>());
    }

    [Fact]
    public void TheRowTakesTheSideMapLookOnlyWhenItIsNotIgnored()
    {
        Kelvane.PlayerImpl.CurrentPlayer().Get<SideMapDataStore>()!.SetBool(SideMapDataStore.InSideMapKey, true);
        HeraldObjectiveUI row = HeraldObjectiveUI.Create(canvas);

        // With the side map flag set in the player's store, the second icon replaces the first;
        // the same row must switch back when told to ignore the flag.
        row.Init(TokenType.Red, 4, ignoreSideMapColours: false);
        Assert.Equal((false, true, "x4"), (row._icons[0].SceneObject.ActiveSelf, row._icons[1].SceneObject.ActiveSelf, row._label!.Text));

        row.Init(TokenType.Red, 4, ignoreSideMapColours: true);
        Assert.Equal((true, false), (row._icons[0].SceneObject.ActiveSelf, row._icons[1].SceneObject.ActiveSelf));
    }
}
