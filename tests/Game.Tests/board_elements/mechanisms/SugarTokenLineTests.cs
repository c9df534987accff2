/*
 * Checks a line that sugars the pieces falling through it: where its effects sit along the points,
 * the order and pace of their wave, its text, its culling and the sugaring itself. The constructor
 * adds the sugar effects to the board's configs before a line is made. Line then builds an
 * inactive object with an edge trigger, imports the text, takes the points from the collider and
 * activates it unless told not to. Straight and ZigZag supply the points. The last test covers
 * scenery whose child sprites are switched off while its collider keeps working.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.FX;
using Tumbletap.Game.Tests.BoardElements.Spawners;
using FXType = FXManager.FXType;

namespace Tumbletap.Game.Tests.BoardElements.Mechanisms;

public sealed class SugarTokenLineTests : IDisposable
{
    /// <summary>
    /// Empty maps in both directions are enough, because the texts in these tests refer to no other
    /// objects.
    /// </summary>
    private static readonly IReadOnlyDictionary<int, SceneObject> NoObjects = new Dictionary<int, SceneObject>();
    private static readonly IReadOnlyDictionary<SceneObject, int> NoIds = new Dictionary<SceneObject, int>();

    private readonly FlightBoard board = new();

    /// <summary>
    /// Assigning replaces the whole list, so the board's own configs are spread into the new one
    /// first and the three sugar effects follow them.
    /// </summary>
    public SugarTokenLineTests() =>
        board.Effects._fxConfigs =
        [
            .. board.Effects._fxConfigs,
            .. new[] { FXType.FXSugarLineHit, FXType.FXSugared, FXType.FXSugarLine }.Select(t => new FXManager.FXConfig(t, FXLibrary.Template(t), 2)),
        ];

    public void Dispose() => board.Dispose();

    /// <summary>A line object through the points, with its edge trigger, made active after its text is read.</summary>
    private static SugarTokenLine Line(Vector2[] points, string? text = null, bool activate = true)
    {
        var obj = new SceneObject("SugarLine");
        obj.SetActive(false);
        var edge = obj.AddComponent<EdgeCollider2D>();
        // As a trigger the edge reports pieces but doesn't stop them, so they can fall through the
        // line.
        edge.IsTrigger = true;
        edge.Points = points;
        SugarTokenLine line = obj.AddComponent<SugarTokenLine>();
        line.Import(NoObjects, text ?? "0.1,0.3,0.5,");
        // Must come before activation, so that the line wakes with its points in place.
        line.UpdatePointsFromCollider();
        obj.SetActive(activate);
        return line;
    }

    /// <summary>
    /// Starts at half of count times spacing to the left: ten points two apart run from −10 to 8,
    /// which is 18 units long and not quite centred.
    /// </summary>
    private static Vector2[] Straight(int count, float spacing, float y = 0f) =>
        [.. Enumerable.Range(0, count).Select(i => new Vector2(-count * spacing / 2f + i * spacing, y))];

    /// <summary>
    /// Heights alternate between 0 and the spacing, so each segment climbs or falls at 45 degrees:
    /// (0, 0), (0.5, 0.5), (1, 0) for a spacing of 0.5.
    /// </summary>
    private static Vector2[] ZigZag(int count, float spacing) =>
        [.. Enumerable.Range(0, count).Select(i => new Vector2(i * spacing, i % 2 * spacing))];

    private static Vector2 Flat(SugarLineVFX effect) => new(effect.Transform.Position.X, effect.Transform.Position.Y);

    [Fact]
    public void TenPointsPutAnEffectOnEachOfTheSevenInnerSegmentsInOrder()
    {
        Vector2[] points = ZigZag(10, 0.5f);
        SugarTokenLine line = Line(points);

        // Ten points make nine segments, and the first and last stay bare. Effect 0 sits midway
        // between points 1 and 2, at (0.75, 0.25) here.
        Assert.Equal(7, line.UnorderedEffects.Count);
        for (int i = 0; i < 7; i++)
        {
            Assert.Equal((points[i + 1] + points[i + 2]) / 2f, Flat(line.UnorderedEffects[i]));
        }

        Assert.Equal(Enumerable.Range(0, 7), line.ParticlesOrder);
        Assert.Equal(SugarTokenLine.HolderName, line.ParticleSystems!.Name);
        // Each is placed stopped; the wave has set off the first one.
        Assert.Equal([line.WaveOrder[0]], line.UnorderedEffects.Where(e => e.MovingSugarVFX!.IsRunning()));
        // The first number of the default text, 0.1, is the offset; it arrives negated as the
        // local height of the effect's third child.
        Assert.All(line.UnorderedEffects, e => Assert.Equal(-0.1f, e.Transform.GetChild(2).LocalPosition.Y, 4));
    }

    [Fact]
    public void FourPointsGiveTheFiveEffectLayoutBetweenTheEnds()
    {
        SugarTokenLine line = Line([new(0f, 0f), new(1f, 0.5f), new(2f, -0.5f), new(3f, 0f)]);

        // With so few points the effects lie on the straight line between the ends, 0 to 3, and
        // ignore the bends: first the middle, then a quarter in from each end, then the two gaps
        // between.
        Assert.Equal([1.5f, 0.75f, 2.25f, 1.875f, 1.125f], line.UnorderedEffects.Select(e => Flat(e).X));
        Assert.All(line.UnorderedEffects, e => Assert.Equal(0f, Flat(e).Y, 4));
        // Gives each effect's place along the line in the order of creation: the first, at 1.5, is
        // third from the left and so has place 2; the second, at 0.75, has place 0. The wave order
        // sorts by these places.
        Assert.Equal([2, 0, 4, 3, 1], line.ParticlesOrder);
        Assert.Equal([0.75f, 1.125f, 1.5f, 1.875f, 2.25f], line.WaveOrder.Select(e => Flat(e).X));
    }

    [Fact]
    public void ALongStraightLineGetsMidpointsUntilTheSpacingReachesTheLength()
    {
        SugarTokenLine line = Line(Straight(10, 2f));
        int count = line.ParticleSystems!.Transform.ChildCount;

        Assert.True(count > 7);
        // Seven effects over 18 units would leave about 2.6 units for each, so more are added
        // until the share is no longer than one effect.
        Assert.True(18f / count <= line._sugarLineVFXLength, $"{count} effects");
        // The places must be a permutation, with no gap or repeat, or the wave would skip one
        // effect and play another twice.
        Assert.Equal(Enumerable.Range(0, count), line.ParticlesOrder.Order());
        Assert.Equal(count, line.WaveOrder.Distinct().Count());
    }

    [Fact]
    public void TheWaveStepsEveryActiveTimeLessTheOverlap()
    {
        SugarTokenLine line = Line(ZigZag(10, 0.5f), "0.1,0.3,0.5,");
        var plays = new List<float>();
        board.Step();
        for (int frame = 0; frame < 200; frame++)
        {
            // A rise in the number of running effects across one step marks the start of another
            // effect, and its time is noted.
            int running = line.WaveOrder.Count(e => e.MovingSugarVFX!.IsRunning());
            board.Step();
            if (line.WaveOrder.Count(e => e.MovingSugarVFX!.IsRunning()) > running)
            {
                plays.Add(Time.GameTime);
            }
        }

        // The text gives an overlap of 0.3 and an active time of 0.5, and the step is their
        // difference. At least three starts are needed to compare two gaps.
        Assert.Equal(0.2f, line.WaveStep, 5);
        Assert.True(plays.Count >= 3);
        // Rounded to one decimal, so a gap of roughly 0.15 to 0.25 s passes; starts can only fall
        // on whole frames.
        Assert.All(plays.Zip(plays.Skip(1), (a, b) => b - a), gap => Assert.Equal(0.2f, gap, 1));
    }

    /// <summary>
    /// Coincident points have no direction and give 0. The last row is vertical, where dividing
    /// height by width would fail, and must still give 90.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 45f)]
    [InlineData(0f, 0f, 1f, -1f, -45f)]
    [InlineData(0f, 0f, 0f, 2f, 90f)]
    public void AnEffectTurnsAlongItsSegmentAndCoincidentPointsGiveNoTurn(float ax, float ay, float bx, float by, float degrees) =>
        Assert.Equal(degrees, SugarTokenLine.SegmentAngle(new(ax, ay), new(bx, by)), 4);

    [Fact]
    public void TheTextRoundTripsATwoPointColliderFailsAndABadPointKeepsThePointsButTakesTheNumbers()
    {
        // Three numbers come first, then the points as x|y, each ended by a semicolon.
        const string text = "0.25,0.3,0.5,-1|0.5;0|0;1.5|-0.25;";
        SugarTokenLine line = Line([new(-1f, 0.5f), new(0f, 0f), new(1.5f, -0.25f)], text, activate: false);
        Assert.Equal(text, line.Export(NoIds));

        // The unreadable x leaves the overlap at 0.3 while 0.4 and 0.7 are taken. One bad point
        // rejects the whole list, including the valid 1|2 before it.
        line.Import(NoObjects, "0.4,x,0.7,1|2;oops;");
        Assert.Equal((0.4f, 0.3f, 0.7f), (line._sugarLinesOffset, line._overlapTime, line._delayedVFXActiveTime));
        Assert.Equal([new(-1f, 0.5f), new(0f, 0f), new(1.5f, -0.25f)], line._edgeColliderPoints!);
        Assert.Contains(board.Board.Scope.Errors, e => e.Contains("oops"));

        // The stored points are still three, so the export fails only because it looks at the
        // collider itself.
        line.GetComponent<EdgeCollider2D>()!.Points = [new(0f, 0f), new(1f, 0f)];
        Assert.Equal(SugarTokenLine.TooSimpleMessage, Assert.Throws<LevelTextException>(() => line.Export(NoIds)).Message);
    }

    [Fact]
    public void ARedPieceFallingThroughTheLineIsSugaredWhereItLiesWhileSugaredPiecesAndBlockersAreNot()
    {
        board.Board.Scope.AddFloor(-3f);
        Line(Straight(5, 1.5f, y: -1f));
        Token red = board.Board.Piece(TokenType.Red, -1.5f, 0.5f, still: false);
        Token sugared = board.Board.Piece(TokenType.SugaredBlue, 0f, 0.5f, still: false);
        Blocker chocolate = board.Board.Place<Blocker>(TokenType.RegularBlocker, 1.5f, 0.5f, still: false);
        foreach (IToken piece in new IToken[] { red, sugared, chocolate })
        {
            // Gravity is set by hand so that all three fall from 0.5, through the line at −1, to
            // the floor at −3.
            piece.GetBody()!.GravityScale = 1f;
        }

        board.StepSeconds(2f);

        IToken made = Assert.Single(board.Live(TokenType.SugaredRed));
        Assert.Equal(-1.5f, made.Transform.Position.X, 1);
        // Below −1.5 the new piece is already under the line, so it was made where the red one had
        // got to and not where that one began.
        Assert.True(made.Transform.Position.Y < -1.5f);
        // Either half may fail: the red piece's object may be switched off, or it may be in use
        // again as another kind.
        Assert.False(red.SceneObject.ActiveInHierarchy && red.GetTokenType() == TokenType.Red);
        Assert.True(sugared.IsActive() && sugared.GetTokenType() == TokenType.SugaredBlue);
        Assert.True(chocolate.IsActive());
    }

    [Fact]
    public void ALineSeenAndThenLeftBehindByTheCameraAfterTheHeraldSwitchesItsRowOffButKeepsSugaring()
    {
        // Left inactive so that the sprite shape can be added and its spline filled before the
        // line starts.
        SugarTokenLine line = Line(ZigZag(6, 0.5f), activate: false);
        SugarLineArt.EnsureRegistered();
        line.SceneObject.AddComponent<SpriteShapeRenderer>();
        var shape = line.SceneObject.AddComponent<SpriteShapeController>();
        shape.SpriteShape = SpriteShape.Load(SugarLineArt.ProfileName);
        // The shape must leave the edge collider alone, as the line's points come from there.
        shape.AutoUpdateCollider = false;
        shape.IsOpenEnded = true;
        Vector2[] points = ZigZag(6, 0.5f);
        for (int i = 0; i < points.Length; i++)
        {
            shape.Spline.InsertPointAt(i, new Vector3(points[i], 0f));
        }

        line.SceneObject.SetActive(true);
        board.StepSeconds(0.3f);
        // Leaving the view before the herald must not count, so the row is still on after this
        // first trip. Only the second trip, after the herald and with the line seen, switches it
        // off.
        line.Transform.Position = new Vector3(0f, 30f, 0f);
        board.StepSeconds(0.3f);
        Assert.True(line.ParticleSystems!.ActiveSelf);

        line.Transform.Position = Vector3.Zero;
        board.Board.Bus.Flow.OnObjectiveHeraldShown.Call(Kelvane.Patterns.Observer.CallbackData.Empty);
        board.StepSeconds(0.3f);
        Assert.True(line.BeenSeen);
        line.Transform.Position = new Vector3(0f, 30f, 0f);
        board.StepSeconds(0.3f);

        Assert.False(line.ParticleSystems.ActiveSelf);
        // Just the holder of the effects goes off; the line's own object and component stay
        // active, which the sugaring depends on.
        Assert.True(line.IsActiveAndEnabled);
    }

    [Fact]
    public void AHiddenObjectDrawsNothingAfterItsFirstFrameYetPiecesStillRestOnIt()
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, -2f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.5f);
        // These sprites exist before the component starts, whereas the one added after the first
        // frame stays visible, so the hiding happens once and is not repeated.
        SpriteRenderer[] sprites = [.. Enumerable.Range(0, 3).Select(i => new SceneObject("Sprite" + i, wall).AddComponent<SpriteRenderer>())];
        wall.AddComponent<DisableChildSpriteRenderers>();
        Assert.Equal(string.Empty, wall.GetComponent<DisableChildSpriteRenderers>()!.Export(NoIds));
        Token piece = board.Board.Piece(TokenType.Red, 0f, 0f, still: false);
        piece.GetBody()!.GravityScale = 1f;
        board.Step();
        SpriteRenderer later = new SceneObject("Later", wall).AddComponent<SpriteRenderer>();
        board.StepSeconds(1.5f);

        Assert.All(sprites, s => Assert.False(s.Enabled));
        Assert.True(later.Enabled);
        // The top of the box is at −1.75, so a piece resting on it has its centre a little above
        // that; had the collider gone too, it would have fallen past −2.
        Assert.InRange(piece.Transform.Position.Y, -2f, -1f);
    }
}
