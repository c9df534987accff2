/*
 * Checks blockers that change or add pieces when SetUsed is called: they recolour nearby pieces,
 * coat them in honey or send out small ones. Tests lay pieces on a shared FlightBoard, add the
 * blocker through the Jar helper, call SetUsed and run the board until the effect has landed.
 * Results are read from Live, the pieces on the board by type, and from Forced, the types asked of
 * the main spawner when no piece could be used.
 */
using System.Numerics;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.BoardElements.Spawners;

namespace Tumbletap.Game.Tests.BoardElements.Blockers;

public sealed class JarTests : IDisposable
{
    private readonly FlightBoard board = new();

    public void Dispose() => board.Dispose();

    private Token Piece(TokenType type, float x, float y = 0f) => board.Board.Piece(type, x, y);

    /// <summary>
    /// Puts the blocker at (0, 2) and steps the board once, so SetUsed is called on one that has
    /// already been through a step.
    /// </summary>
    private T Jar<T>(TokenType type)
        where T : Blocker
    {
        var jar = board.Board.Place<T>(type, 0f, 2f);
        board.Step();
        return jar;
    }

    [Fact]
    public void ARedJarTurnsThreeOfTheFourBluePiecesRedAndNeverARedOne()
    {
        Token[] blue = [Piece(TokenType.Blue, -3f), Piece(TokenType.Blue, -1.5f), Piece(TokenType.Blue, 1.5f), Piece(TokenType.Blue, 3f)];
        // From the jar at (0, 2) these reds are about 2.7 away and the outer blues about 3.6, so a
        // choice by distance alone would take a red before a third blue.
        Token[] red = [Piece(TokenType.Red, -2.2f, 3.5f), Piece(TokenType.Red, 2.2f, 3.5f)];
        var jar = Jar<SpawnerJar>(TokenType.SpawnerRed);

        Assert.Equal(TokenType.Red, jar.TypeToSpawn);
        Assert.False(jar.TryReplaceToken(red[0].SceneObject, 0f));
        jar.SetUsed();
        Assert.Equal(3, blue.Count(b => b.WillBeTransformed));
        board.StepSeconds(1.5f);

        Assert.Equal(3, blue.Count(b => !b.SceneObject.ActiveInHierarchy));
        Assert.All(red, r => Assert.True(r.SceneObject.ActiveInHierarchy && r.IsActive()));
        // Two reds laid at the start plus three turned blues.
        Assert.Equal(5, board.Live(TokenType.Red).Count);
        Assert.Empty(board.Forced);
    }

    public enum Around
    {
        Nothing,
        OffScreen,
        HitByBomb,
    }

    [Theory]
    [InlineData(Around.Nothing)]
    [InlineData(Around.OffScreen)]
    [InlineData(Around.HitByBomb)]
    public void AJarWithNoPieceItMayTurnAsksTheMainSpawnerForThreeOfItsColour(Around around)
    {
        if (around != Around.Nothing)
        {
            for (int i = 0; i < 4; i++)
            {
                // Four blues lie there in both cases, but at height 7.5 or with HitByBomb set none
                // of them may be turned, so the jar must act as if the board were empty.
                Token piece = Piece(TokenType.Blue, -2f + i, around == Around.OffScreen ? 7.5f : 0f);
                piece.HitByBomb = around == Around.HitByBomb;
            }
        }

        Jar<SpawnerJar>(TokenType.SpawnerRed).SetUsed();
        board.StepSeconds(1f);

        Assert.Equal([TokenType.Red, TokenType.Red, TokenType.Red], board.Forced);
        Assert.Empty(board.Live(TokenType.Red));
    }

    [Fact]
    public void TheSearchStopsOnceItHoldsMoreThanFourCandidatesPerPieceWanted()
    {
        for (int i = 0; i < 20; i++)
        {
            // Integer division makes four rows of five, x from -3 to 1.8 and y from -1.5 to 2.1,
            // so all twenty lie within the radius of 8 and fit the buffer of 36.
            Piece(TokenType.Blue, -3f + i % 5 * 1.2f, -1.5f + i / 5 * 1.2f);
        }

        board.Step(2);
        var candidates = new List<SceneObject>();
        NearbyPieces.Collect(Vector3.Zero, 8f, NearbyPieces.TokenMask(), new Collider2D[36], candidates, 3, TokenType.Red);

        // Three wanted pieces times four is 12; the search ends at the first count above that, 13.
        Assert.Equal(13, candidates.Count);
    }

    [Fact]
    public void AHoneyJarCoatsThreeMixedPiecesEachHoldingItsOwnColourAndGoesAtOnce()
    {
        var lying = new Dictionary<float, TokenType>();
        TokenType[] colours = [TokenType.Red, TokenType.Blue, TokenType.Green, TokenType.Yellow, TokenType.Blue];
        for (int i = 0; i < colours.Length; i++)
        {
            Piece(colours[i], -3f + 1.5f * i);
            lying[-3f + 1.5f * i] = colours[i];
        }

        var jar = Jar<HoneyJar>(TokenType.HoneyJar);
        jar.SetUsed();
        // Read before the board steps again, so SetUsed itself must hide the view and switch off
        // the body.
        Assert.False(jar._jarView!.ActiveSelf);
        Assert.False(jar.GetBody()!.Simulated);
        board.StepSeconds(1.5f);

        List<IToken> honey = board.Live(TokenType.HoneyToken);
        Assert.Equal(3, honey.Count);
        Assert.All(honey.Cast<HoneycombBlocker>(), h =>
        {
            Assert.Equal(3, h.TotalStrength);
            // Finds the colour by the nearest starting x, since a body may have drifted; with 1.5
            // between pieces, a drift under 0.75 still gives the right one.
            Assert.Equal(lying[lying.Keys.MinBy(x => MathF.Abs(x - h.Transform.Position.X))], h.WrappedType);
        });
        Assert.Empty(board.Forced);

        jar.ResetToken();
        Assert.True(jar._jarView.ActiveSelf);
    }

    [Fact]
    public void AHoneyJarWithNothingToCoatAsksForThreeHoneyTokens()
    {
        Jar<HoneyJar>(TokenType.HoneyJar).SetUsed();
        board.StepSeconds(1f);

        Assert.Equal([TokenType.HoneyToken, TokenType.HoneyToken, TokenType.HoneyToken], board.Forced);
    }

    [Fact]
    public void ASplittingPieceSendsTwoFlightsThatEachAddASmallPieceAtASpotLeavingThePiecesThere()
    {
        // Weightless but moving bodies, so the melon's area sees them come in.
        Token[] around = [.. new[] { (TokenType.Red, -1.2f, 2f), (TokenType.Blue, 1.2f, 2f), (TokenType.Green, 0f, 3.2f) }
            .Select(p => board.Board.Place<Token>(p.Item1, p.Item2, p.Item3, still: false))];
        var melon = Jar<SpawnerToken>(TokenType.SplittingTokenFourMedium);
        board.Step(3);

        Assert.Equal((TokenType.SplittingTokenSmall, 2), (melon.TypeToSpawn, melon.QuantityToSpawn));
        melon.SetUsed();
        board.StepSeconds(1.5f);

        List<IToken> small = board.Live(TokenType.SplittingTokenSmall);
        Assert.Equal(2, small.Count);
        Assert.All(small, s => Assert.True(s.WasTransformed()));
        Assert.All(around, p => Assert.True(p.SceneObject.ActiveInHierarchy && p.IsActive()));
        Assert.Empty(board.Forced);
    }
}
