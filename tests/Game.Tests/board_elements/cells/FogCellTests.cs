/*
 * Checks a collection of fog cells that are cleared when matched bounds touch them, and the ways a
 * cell can leave: cleared, picked with a delay, removed on a win or culled. Fog builds the
 * collection with one-time spawners as children; the start-spawning event then places the cells
 * and the collection finds them. Most tests send matched bounds straight onto the bus, while one
 * taps a real group. A counted cell shows up as a background-cell event among the board's matches,
 * which is how the tests tell counting from mere removal.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.BoardElements.Cells;

public sealed class FogCellTests : IDisposable
{
    private readonly MatchBoard board = new(poolSize: 4);

    public void Dispose() => board.Dispose();

    /// <summary>
    /// Filtered afresh from the board's matches at each read, so the result is a running total
    /// since the test began, not the events of the last action.
    /// </summary>
    private List<TokenMatchCallbackData> FogEvents => board.Matched.Where(static m => m.Type == TokenType.BackgroundCell).ToList();

    /// <summary>A fog collection with a one-time spawner of a cell at each x along y = 0, the cells placed and found when <paramref name="init"/>.</summary>
    private BackgroundCollection Fog(bool init, params float[] xs)
    {
        var collection = new SceneObject("Fog").AddComponent<BackgroundCollection>();
        collection.Import(new Dictionary<int, SceneObject>(), FogTemplates.Puff);
        foreach (float x in xs)
        {
            // Made a child of the collection, under which its cells and spawners are counted.
            var spawnerObject = new SceneObject("FogCell", collection.SceneObject);
            spawnerObject.Transform.Position = new Vector3(x, 0f, 0f);
            spawnerObject.AddComponent<OneTimeSpawner>().Import(new Dictionary<int, SceneObject>(), "10,False");
        }

        board.Step();
        if (init)
        {
            // The cells exist only after this event and a short wait. With init false the spawners
            // stand there with no cells placed, which two tests depend on.
            board.Bus.Game.OnStartSpawning.Call(CallbackData.Empty);
            board.StepSeconds(0.1f);
            Assert.True(collection.InitComplete);
        }

        return collection;
    }

    /// <summary>
    /// Stands in for a match by raising its bounds event directly. The extents are half sizes, so
    /// centre 0.5 with 0.2 spans 0.3 to 0.7.
    /// </summary>
    private void Report(TokenType type, Vector3 center, Vector3 extents) =>
        board.Bus.Game.OnTokenMatchedWithBounds.Call(new TokenMatchBoundsCallbackData(type, new TokenBounds(center, extents)));

    /// <summary>
    /// Counts the particle systems under the collection. Tests compare the number before and after,
    /// so systems that were already there do not matter.
    /// </summary>
    private static int Effects(BackgroundCollection collection) =>
        collection.GetComponentsInChildren<ParticleSystem>().Count();

    /// <summary>
    /// The cells stand at x = 0 and x = 1. A box from 0.3 to 0.7 reaches both, and one from -0.9 to
    /// -0.5 meets the first cell at its edge alone, which still counts. Bounds of a fog cell's own
    /// kind clear nothing, so a cleared cell cannot set off its neighbours.
    /// </summary>
    public static TheoryData<string, TokenType, float, float, bool, int> Clearing() => new()
    {
        // what, bounds type, bounds centre x, half width, initialised first, cells cleared
        { "a box over the seam of two cells", TokenType.Red, 0.5f, 0.2f, true, 2 },
        { "a box whose edge only touches the first cell", TokenType.Red, -0.7f, 0.2f, true, 1 },
        { "a bomb sweep across both", TokenType.Red, 0.5f, 3f, true, 2 },
        { "a fog cell's own bounds", TokenType.BackgroundCell, 0.5f, 0.2f, true, 0 },
        { "bounds before the cells are found", TokenType.Red, 0.5f, 0.2f, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Clearing))]
    public void MatchedBoundsClearTheCellsTheyTouch(string what, TokenType type, float x, float halfWidth, bool init, int cleared)
    {
        BackgroundCollection collection = Fog(init, 0f, 1f);
        int before = Effects(collection);
        Report(type, new Vector3(x, 0f, 0f), new Vector3(halfWidth, 0.2f, 0f));

        Assert.True(cleared == FogEvents.Count, what);
        Assert.Equal(cleared, Effects(collection) - before);
        // Without initialisation there are no cells to inspect, so the goal and the cell states
        // are checked only in the other cases.
        if (init)
        {
            Assert.Equal(2, collection.TotalToCollect);
            Assert.Equal(cleared, collection.Cells.Count(static c => c.IsComplete && !c.SceneObject.ActiveSelf));
        }

        // A cell counts once: the same bounds again clear nothing more.
        Report(type, new Vector3(x, 0f, 0f), new Vector3(halfWidth, 0.2f, 0f));
        Assert.Equal(cleared, FogEvents.Count);
    }

    [Fact]
    public void WithoutPlacedCellsTheGoalIsTheNumberOfFogSpawners()
    {
        BackgroundCollection collection = Fog(false, 0f, 1f, 2f);
        // Init runs directly, before any cell is placed, so the total has to come from the three
        // spawners instead.
        collection.Init();

        Assert.Empty(collection.Cells);
        Assert.Equal(3, collection.TotalToCollect);
    }

    [Fact]
    public void AWitchBombPickCountsOnceAfterItsDelayWithoutAnEffect()
    {
        BackgroundCollection collection = Fog(true, 0f);
        BackgroundCell cell = Assert.Single(collection.Cells);
        int before = Effects(collection);

        collection.TryCollectAfterDelay(cell, 0.5f);
        // The pick marks the cell complete at once, although it stays active until the delay ends.
        // That is why the box reported next, which covers the cell, neither counts it early nor
        // counts it twice.
        Assert.True(cell.IsComplete);
        Report(TokenType.Red, Vector3.Zero, new Vector3(1f, 1f, 0f));
        board.StepSeconds(0.3f);
        Assert.Empty(FogEvents);
        Assert.True(cell.SceneObject.ActiveSelf);

        // 0.3 and 0.25 seconds make 0.55, just past the delay of 0.5.
        board.StepSeconds(0.25f);
        Assert.Single(FogEvents);
        Assert.False(cell.SceneObject.ActiveSelf);
        Assert.Equal(before, Effects(collection));

        // Culling skips a cell already counted.
        cell.TryCull();
        Assert.Single(FogEvents);
    }

    [Fact]
    public void AWinRemovesCellsWithoutCountingThem()
    {
        BackgroundCollection collection = Fog(true, 0f, 1f);
        foreach (BackgroundCell cell in collection.Cells)
        {
            cell.OnGameWonRemoveToken();
        }

        // Removal on a win is also delayed: the cells are still active after 0.05 seconds and gone
        // by 0.15, with no event raised for the goal.
        board.StepSeconds(0.05f);
        Assert.All(collection.Cells, static c => Assert.True(c.SceneObject.ActiveSelf));
        board.StepSeconds(0.1f);
        Assert.All(collection.Cells, static c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.Empty(FogEvents);
    }

    [Fact]
    public void ACellCullsOnlyAfterItsBoundsAreCachedAndItWasSeenThenLeftBehind()
    {
        BackgroundCollection collection = Fog(true, 0f, 1f);
        // Culling needs three things in order: this event, cached bounds, and a sighting by the
        // camera. The first wait shows that the event alone leaves both flags unset.
        board.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);
        board.StepSeconds(0.3f);
        Assert.All(collection.Cells, static c => Assert.False(c.BoundsSet || c.HasBeenSeen));

        // A match elsewhere caches every cell's bounds; in view, they are seen.
        Report(TokenType.Red, new Vector3(5f, 5f, 0f), new Vector3(0.2f, 0.2f, 0f));
        board.StepSeconds(0.25f);
        Assert.All(collection.Cells, static c => Assert.True(c.BoundsSet && c.HasBeenSeen));
        Assert.Empty(FogEvents);

        board.Camera.Transform.Position = new Vector3(0f, -40f, -10f);
        board.StepSeconds(0.25f);
        // A culled cell counts towards the goal like a cleared one, unlike a cell removed on a
        // win.
        Assert.Equal(2, FogEvents.Count);
        Assert.All(collection.Cells, static c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void ATappedGroupOverTheFogClearsItAndCountsIt()
    {
        BackgroundCollection collection = Fog(true, 0f, 1.8f);
        List<Token> row = board.Row(TokenType.Red, 3);

        // Runs the whole path from tap to match to bounds, with no event raised by hand.
        board.Tap(row[0]);
        board.Settle();

        Assert.Equal(2, FogEvents.Count);
        Assert.All(collection.Cells, static c => Assert.True(c.IsComplete));
    }

    [Fact]
    public void AnEffectNameOutsideItsFolderLoadsNothing()
    {
        var collection = new SceneObject("Fog").AddComponent<BackgroundCollection>();
        // The parent-folder prefix would lead out of the effects folder, so the load is refused
        // with an error and no effect is set. The plain name that follows is accepted and comes
        // back from Export unchanged.
        collection.Import(new Dictionary<int, SceneObject>(), "../" + FogTemplates.Puff);
        Assert.Null(collection._collectionVFX);
        Assert.Contains(board.Scope.Errors, static e => e.Contains("[BackgroundCollection] Couldn't load collection vfx!", StringComparison.Ordinal));

        collection.Import(new Dictionary<int, SceneObject>(), FogTemplates.Sparkle);
        Assert.Equal(FogTemplates.Sparkle, collection.Export(new Dictionary<SceneObject, int>()));
    }
}
