/*
 * Checks when a portal opens, shuts or is sealed, how the main role passes from one portal to the
 * next, and how its pieces are launched, grown and replaced. Portal builds one from a level text,
 * and Level builds an inactive root to put portals under. Tests with a level activate that root
 * and wait for the board to rest; those without one step a frame and raise the start and rest
 * events themselves. The counters filled by the constructor's bus handlers show how often the main
 * spawner was enabled or closed and the rest announced.
 */
using System.Numerics;
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;

namespace Tumbletap.Game.Tests.BoardElements.Spawners;

public sealed class PortalSpawnerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Two entries, each ended by "|", with the piece type as the first field.
    /// </summary>
    private const string TwoColours = "0;1;0;False;0;0|1;1;0;False;0;0|";

    private readonly LevelTestScope scope = new();
    private readonly Camera camera;
    private int rested;
    private int mainEnabled;
    private int mainClosed;

    public PortalSpawnerTests()
    {
        // Popups and the shared random source are static, so they are reset here and again in
        // Dispose to keep tests apart. The seed follows the reset so that it lands on the instance
        // the test will use.
        PopupController.ResetForTests();
        SharedRandom.ResetForTests();
        SharedRandom.Instance.SetSeed(5);
        EngineRandom.Seed(5);
        scope.Board.AddFactory(poolSize: 8);
        scope.Board.AddFloor(-5f);
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        camera = cameraObject.AddComponent<Camera>();
        // Half the height of the view: with the camera at y 0 the screen spans -6.4 to 6.4, so a
        // portal at 2 or 3 is on it and one at 9 is above it.
        camera.OrthographicSize = 6.4f;
        scope.Bus.Game.OnInitialTokensRested.Add(_ => rested++);
        scope.Bus.Game.OnMainSpawnerEnabled.Add(_ => mainEnabled++);
        scope.Bus.Game.OnMainPortalClosed.Add(_ => mainClosed++);
    }

    public void Dispose()
    {
        PopupController.ResetForTests();
        SharedRandom.ResetForTests();
        scope.Dispose();
    }

    /// <summary>
    /// What keeps the portal shut in a theory row. None is the control: it shows that the same
    /// steps do open a portal nothing holds.
    /// </summary>
    public enum Hold
    {
        None,
        AboveTheScreen,
        CameraOpeningMove,
        Drowned,
        AllEntriesCapped,
    }

    [Theory]
    [InlineData(Hold.None, true)]
    [InlineData(Hold.AboveTheScreen, false)]
    [InlineData(Hold.CameraOpeningMove, false)]
    [InlineData(Hold.Drowned, false)]
    [InlineData(Hold.AllEntriesCapped, false)]
    public void APortalOpensOnScreenOnlyAfterItsDelayAndTheRestAndStaysShutWhileAnythingHoldsIt(Hold hold, bool opens)
    {
        SceneObject? liquid = null;
        if (hold == Hold.Drowned)
        {
            liquid = new SceneObject("Liquid");
            liquid.AddComponent<LiquidController>();
            var box = new SceneObject("Box", liquid);
            box.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
            // Centred at y -2 and 10 high, the box reaches from -7 to 3 and so covers the portal
            // at 2.
            box.AddComponent<BoxCollider2D>().Size = new Vector2(16f, 10f);
        }

        if (hold == Hold.CameraOpeningMove)
        {
            camera.SceneObject.AddComponent<CameraManager>();
            // A frame runs before Instance is read, so that the manager just added is in place.
            scope.Board.Step();
            CameraManager.Instance!.UpdateLevelBounds();
        }

        // The fourth field switches an entry's cap on and the zeros after it leave nothing to
        // spawn. With both entries capped the portal has no piece to open for.
        string entries = hold == Hold.AllEntriesCapped ? "0;1;0;True;0;0|1;1;0;True;0;0|" : TwoColours;
        PortalSpawner portal = Portal(hold == Hold.AboveTheScreen ? 9f : 2f, entries);
        scope.Board.Step();
        scope.Bus.Game.OnStartSpawning.Call(CallbackData.Empty);
        scope.Bus.Game.OnInitialTokensRested.Call(CallbackData.Empty);

        // The opening delay is bracketed: 3.8 s after the rest event even the unheld portal is
        // shut, and at 4.3 s it is open.
        scope.Board.Host.StepSeconds(3.8f, Frame);
        Assert.False(portal.PortalOpen);
        scope.Board.Host.StepSeconds(0.5f, Frame);

        Assert.Equal(opens, portal.PortalOpen);
        Assert.Equal(opens, portal.Content!.Open);
        Assert.Equal(opens, portal.SpawnCount > 0);
        // A portal that is merely held, or hasn't opened yet, doesn't count as sealed.
        Assert.False(portal.PortalSealed);
        if (liquid is not null)
        {
            // Drowned is for good, even once the liquid has gone back below the portal.
            liquid.Transform.Position = new Vector3(0f, -20f, 0f);
            scope.Board.Host.StepSeconds(1f, Frame);
            Assert.True(portal.PortalDrowned);
            Assert.False(portal.PortalOpen);
        }
    }

    [Fact]
    public void AMainPortalScrolledOutAfterTheRestIsSealedAndTheNextTakesOverForGood()
    {
        PlaceholderLevel level = Level();
        PortalSpawner high = Portal(3f, parent: level.SceneObject);
        PortalSpawner low = Portal(1f, parent: level.SceneObject);
        level.SceneObject.SetActive(true);
        scope.Board.Host.Step(1, Frame);

        // The choice comes after the portals' own start, which clears the flag a level text may carry.
        Assert.True(high.IsMainSpawner);
        Assert.False(low.IsMainSpawner);
        Assert.True(scope.Board.Host.StepUntil(() => rested > 0, 900, Frame));
        // Both portals have to be in play before the camera moves, so that the lower one can take
        // over at once.
        Assert.True(scope.Board.Host.StepUntil(() => low.PortalOpen, 400, Frame));
        Assert.False(high.PortalSealed);

        // The screen now spans -10.9 to 1.9, which leaves the portal at 3 outside and the one at 1
        // inside.
        camera.Transform.Position = new Vector3(0f, -4.5f, -10f);
        scope.Board.Host.Step(2, Frame);

        Assert.False(high.PortalOpen);
        Assert.True(high.PortalSealed);
        Assert.False(high.IsMainSpawner);
        Assert.True(low.IsMainSpawner);
        Assert.Equal(1, mainClosed);

        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        scope.Board.Host.Step(2, Frame);
        // Scrolled back into view, the upper portal opens again, but the main role stays with the
        // lower one.
        Assert.True(high.PortalOpen);
        Assert.False(high.IsMainSpawner);

        // A shuffle holds the board: the portals shut for it, but the main one stays main.
        scope.Bus.Game.OnEnableMovables.Call(new BoolCallbackData(false));
        scope.Board.Host.Step(2, Frame);
        Assert.False(low.PortalOpen);
        scope.Bus.Game.OnEnableMovables.Call(new BoolCallbackData(true));
        scope.Board.Host.Step(2, Frame);
        // Being shut by the hold on movables neither seals the portal nor costs it the main role,
        // so the closed and enabled counts below stay at 1.
        Assert.True(low.PortalOpen && low.IsMainSpawner && !low.PortalSealed);
        Assert.Equal(1, mainClosed);
        Assert.Equal(1, mainEnabled);
        Assert.Equal(1, rested);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ALevelFedOnlyByPortalsSettlesOnceAndOpensInput(int portals)
    {
        (_, _, InputManager input) = MatchCore.Build();
        PlaceholderLevel level = Level();
        // The portals sit at y 3 and, for two, y 2. Each has a burst of 8, so the total expected
        // below is 8 or 16.
        var all = Enumerable.Range(0, portals).Select(i => Portal(3f - i, parent: level.SceneObject, burst: 8)).ToArray();
        level.SceneObject.SetActive(true);
        scope.Board.Host.Step(3, Frame);

        // The first main portal shuts in its first frame, before the board has settled: that doesn't seal it.
        Assert.True(all[0].IsMainSpawner);
        Assert.False(all[0].PortalOpen);
        Assert.False(all[0].PortalSealed);
        Assert.False(input.InputEnabled);

        Assert.True(scope.Board.Host.StepUntil(() => rested > 0, 900, Frame));
        // Two more seconds leave time for a second rest event or a surplus spawn to show up in the
        // counts.
        scope.Board.Host.StepSeconds(2f, Frame);

        Assert.Equal(1, rested);
        Assert.True(input.InputEnabled);
        Assert.All(all, p => Assert.True(p.PortalOpen && p.LevelSetupComplete && !p.PortalSealed));
        Assert.True(all[0].IsMainSpawner);
        Assert.Equal(8 * portals, all.Sum(static p => p.SpawnCount));
        Assert.Equal(1, mainEnabled);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void PiecesFlyOutWithinTheRangesTheSoundsRotateAndTheMouthAndThePiecesGrow()
    {
        PortalSpawner portal = Portal(2f, burst: 4, rate: 10f);
        scope.Board.Step();
        for (int i = 0; i < 200; i++)
        {
            // The bounds are the last four fields of the text Portal writes: angles from -30 to 30
            // degrees and speeds from 2 to 4. 200 draws probe them, with a small tolerance for
            // rounding.
            Vector2 v = portal.CreateInitialVelocity();
            Assert.InRange(v.Length(), 2f - 1e-4f, 4f + 1e-4f);
            // Atan2 gets X first, so the angle is measured from straight up: (0, 1) gives 0 and
            // (1, 1) gives 45 degrees.
            Assert.True(v.Y > 0f && MathF.Abs(MathF.Atan2(v.X, v.Y)) <= 30f * PortalSpawner.DegreesToRadians + 1e-5f, $"{v} is not within 30 degrees of straight up");
        }

        // The rotation may begin at any of the three sounds, so its start is noted before the
        // first spawn moves it on.
        int first = portal.CurrentTriggerSFX;
        Assert.InRange(first, 1, 3);
        scope.Bus.Game.OnStartSpawning.Call(CallbackData.Empty);
        scope.Bus.Game.OnInitialTokensRested.Call(CallbackData.Empty);
        Assert.True(scope.Board.Host.StepUntil(() => portal.SpawnCount == 1, 600, Frame));
        scope.Board.Host.Step(1, Frame);

        IToken piece = portal.TokenLastSpawned!;
        // While pieces are coming out the mouth has no radius and its collider is off, and the new
        // piece is still small.
        Assert.Equal(0f, portal.MouthCollider!.Radius);
        Assert.False(portal.MouthCollider.Enabled);
        Assert.InRange(piece.Transform.LocalScale.X, 0.1f, 0.5f);
        Assert.True(scope.Board.Host.StepUntil(() => portal.SpawnCount == 4, 600, Frame));
        // By the fourth spawn the first piece has finished growing.
        Assert.Equal(Vector3.One, piece.Transform.LocalScale);

        // The burst is out: the mouth has its full size by 0.3 s after the last spawn.
        scope.Board.Host.StepSeconds(0.31f, Frame);
        Assert.Equal(portal._maxColliderScale, portal.MouthCollider.Radius);
        Assert.True(portal.MouthCollider.Enabled);

        var sounds = scope.Board.Presentation.Sounds.Where(static s => s.StartsWith(PortalSpawner.TriggerSoundPrefix, StringComparison.Ordinal));
        // Taking 1 off before the remainder and adding it back keeps the numbers within 1 to 3: a
        // start at 2 gives 2, 3, 1, 2.
        IEnumerable<string> expected = Enumerable.Range(0, 4).Select(i => PortalSpawner.TriggerSoundPrefix + ((first - 1 + i) % 3 + 1));
        Assert.Equal(expected, sounds);
        Assert.Equal(4, scope.Board.Presentation.Played.Count(static p => p.Type == (int)FXManager.FXType.FXPortalPop));
    }

    [Fact]
    public void APieceReplacedByAnotherHandsItsPlaceToTheReplacement()
    {
        PortalSpawner portal = Portal(2f, burst: 3);
        scope.Board.Step();
        scope.Bus.Game.OnStartSpawning.Call(CallbackData.Empty);
        scope.Bus.Game.OnInitialTokensRested.Call(CallbackData.Empty);
        Assert.True(scope.Board.Host.StepUntil(() => portal.SpawnCount == 3, 600, Frame));
        // A piece from the middle of the list is taken, so the check on the last place shows that
        // the replacement is appended and doesn't inherit the index.
        IToken replaced = portal.SpawnedTokens[1];
        // The board makes this piece, not the portal, so only SetReplaced can bring it into
        // SpawnedTokens.
        Token replacement = scope.Board.Token(TokenType.Yellow, 0f, -3f);

        replaced.SetReplaced(replacement);

        Assert.DoesNotContain(replaced, portal.SpawnedTokens);
        Assert.Same(replacement, portal.SpawnedTokens[^1]);
        Assert.Equal(replaced.GetTokenType(), replacement.GetOriginalType());
        // The match action has moved over as well: calling it on the replacement queues one new
        // spawn at this portal.
        replacement.OnMatchSpawnerAction!();
        Assert.Equal(1, portal.NumSpawnsQueued);
    }

    /// <summary>
    /// The text follows the main spawner's layout (main flag, entries, burst, fixed spawns and
    /// their delay, total limit and maximum, rate, no-velocity flag, 1) and adds the portal's
    /// template, angle range and speed range. Import reads by position, so the order must hold. The
    /// height is local, which equals the world height under a root at the origin.
    /// </summary>
    private PortalSpawner Portal(float y, string entries = TwoColours, SceneObject? parent = null, int burst = 6, float rate = 20f)
    {
        var portalObject = new SceneObject("Portal " + y, parent);
        portalObject.Transform.LocalPosition = new Vector3(0f, y, 0f);
        PortalSpawner portal = portalObject.AddComponent<PortalSpawner>();
        // A level text may carry the main flag; the level root decides instead.
        portal.Import(new Dictionary<int, SceneObject>(), string.Join(",", "True", entries, burst.ToString(), "", "0.6", "False", "0",
            LevelText.Float(rate), "False", "1", PortalTemplates.Swirl, "-30", "30", "2", "4"));
        return portal;
    }

    /// <summary>
    /// The root is returned inactive, and is so before PlaceholderLevel is added. Callers put their
    /// portals under it first and then activate it, so the level starts with all its portals
    /// present.
    /// </summary>
    private static PlaceholderLevel Level()
    {
        var root = new SceneObject("Root");
        root.SetActive(false);
        // The lowest drawn point sets the floor under which pieces come back, so the level draws its ground.
        var ground = new SceneObject("Ground", root);
        ground.Transform.LocalPosition = new Vector3(0f, -6f, 0f);
        ground.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(new Texture(100, 100, "ground"), "Ground");
        return root.AddComponent<PlaceholderLevel>();
    }
}
