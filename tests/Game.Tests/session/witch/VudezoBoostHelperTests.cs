/*
 * Checks how targets for the Vudezo bomb are chosen: which priority order applies for the moves
 * left, and which pieces, obstacles or fog cells each group supplies. Tests place objects,
 * optionally set objectives and a group order, then ask for targets through the Targets helper.
 * The helper class under test is static, so the constructor gives it a known table and Dispose
 * resets it. Where the choice follows registry order, Slot supplies the expected order.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board.Matching;
using G = VudezoTargetGroups;
using Op = VudezoBoostConfig.ComparisonOperators;

namespace Tumbletap.Game.Tests.Session.Witch;

public sealed class VudezoBoostHelperTests : IDisposable
{
    /// <summary>Beyond the view's top: the test camera shows 6.4 units each way.</summary>
    private const float AboveView = 8f;

    private readonly MatchBoard board = new(poolSize: 20);

    public VudezoBoostHelperTests() => Use(G.eObjectiveTokens, G.eObjectiveBlockers, G.eObjectiveFog, G.eObjectiveSpawners, G.eTokensUnderDropToken, G.eFallbackBlockers, G.eFallbackTokens);

    public void Dispose()
    {
        VudezoBoostHelper.ResetForTests();
        board.Dispose();
    }

    /// <summary>
    /// A single entry with the test "moves left &gt;= 0", so the given order applies for the 10
    /// moves that Targets passes by default.
    /// </summary>
    private static void Use(params G[] order) => VudezoBoostHelper.ResetForTests(VudezoBombTests.Config((Op.GTE, 0, order)));

    private void Objectives(params (TokenType Type, int Count)[] objectives)
    {
        var controller = new SceneObject("Goals").AddComponent<ObjectiveController>();
        controller.SetObjectives(objectives.Select(static o => new Objective { _tokenType = o.Type, _numRequired = o.Count }).ToArray());
        // Gives the new controller one step on the board before any targets are asked for.
        board.Step();
    }

    private static List<IToken> Targets(int count, int moves = 10)
    {
        // Has to come before the query, because it loads the open objectives the groups are
        // matched against. As it runs on each call, a test may change the table after setting its
        // objectives.
        VudezoBoostHelper.SetObjectives();
        return VudezoBoostHelper.GetVudezoTargets(count, moves);
    }

    private static int Slot(Token piece)
    {
        Token?[] tokens = TokenTracker.GetInstance().GetTokens(out int max);
        return Array.IndexOf(tokens, piece, 0, max + 1);
    }

    /// <summary>
    /// Columns are operator, threshold, moves left and result. The moves left stand on the left
    /// side: LT with 5 and 4 means 4 &lt; 5, which holds. Each operator has one case that holds and
    /// one that does not.
    /// </summary>
    public static TheoryData<Op, int, int, bool> Comparisons() => new()
    {
        { Op.EQ, 5, 5, true }, { Op.EQ, 5, 6, false },
        { Op.NEQ, 5, 6, true }, { Op.NEQ, 5, 5, false },
        { Op.LT, 5, 4, true }, { Op.LT, 5, 5, false },
        { Op.LTE, 5, 5, true }, { Op.LTE, 5, 6, false },
        { Op.GT, 5, 6, true }, { Op.GT, 5, 5, false },
        { Op.GTE, 5, 5, true }, { Op.GTE, 5, 4, false },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void EachOperatorComparesTheMovesLeftWithItsThreshold(Op op, int threshold, int movesLeft, bool holds) =>
        Assert.Equal(holds, VudezoBoostConfig.TestValue(movesLeft, new VudezoBoostConfig.TargetPriority { comparisonOperator = op, movesLeft = threshold }));

    /// <summary>
    /// 8 &gt; 5 picks the first entry. 5 &gt; 5 fails, so the search goes on to the second, where 5
    /// &lt;= 5 holds.
    /// </summary>
    [Theory]
    [InlineData(8, new[] { G.eObjectiveTokens })]
    [InlineData(5, new[] { G.eFallbackTokens })]
    public void TheFirstEntryWhoseTestHoldsGivesTheOrder(int movesLeft, G[] expected)
    {
        VudezoBoostHelper.ResetForTests(VudezoBombTests.Config((Op.GT, 5, [G.eObjectiveTokens]), (Op.LTE, 5, [G.eFallbackTokens])));
        Assert.Equal(expected, VudezoBoostHelper.GetPriorityList(movesLeft));
    }

    [Fact]
    public void TheShippedTableServesTheObjectivesWithMoreThanFiveMovesLeftAndClearsWithFewer()
    {
        // Without an argument the reset brings back the default table instead of a test's own.
        VudezoBoostHelper.ResetForTests();
        Assert.Equal(G.eObjectiveTokens, VudezoBoostHelper.GetPriorityList(8)[0]);
        Assert.Equal([G.eFallbackBlockers, G.eFallbackTokens], VudezoBoostHelper.GetPriorityList(5));
    }

    [Fact]
    public void ARedObjectiveNeedingTwoTakesTheFirstTwoRedsAndTheThirdTargetComesLater()
    {
        Objectives((TokenType.Red, 2));
        // Placed before the reds, so plain registry order would tend to offer it first; the
        // objective has to put the reds ahead.
        board.Piece(TokenType.Blue, -4f, 0f);
        List<Token> reds = [board.Piece(TokenType.Red, 0f, 0f), board.Piece(TokenType.Red, 2f, 0f), board.Piece(TokenType.Red, 4f, 0f)];

        List<IToken> targets = Targets(3);

        Assert.Equal(3, targets.Count);
        Assert.Equal(reds.OrderBy(Slot).Take(2), targets.Take(2));
        // The need of 2 is counted down as reds are chosen and ends at 0, which is why the third
        // red is not claimed for the objective.
        Assert.Equal(0, VudezoBoostHelper.TargetTypes[TokenType.Red]);
    }

    /// <summary>
    /// The sugared red is placed first in both cases. It serves a sugar objective, but a red
    /// objective passes over it and takes the plain red.
    /// </summary>
    [Theory]
    [InlineData(TokenType.Sugar, TokenType.SugaredRed)]
    [InlineData(TokenType.Red, TokenType.Red)]
    public void ASugaredPieceCountsAgainstSugarNotItsColour(TokenType objective, TokenType chosen)
    {
        Objectives((objective, 1));
        board.Piece(TokenType.SugaredRed, 0f, 0f);
        board.Piece(TokenType.Red, 2f, 0f);
        Use(G.eObjectiveTokens);

        Assert.Equal(chosen, ((Token)Assert.Single(Targets(1))).GetTokenType());
    }

    [Fact]
    public void EveryOpenFogCellOnScreenIsTakenUpToTheCount()
    {
        var collection = new SceneObject("Fog").AddComponent<BackgroundCollection>();
        collection.Import(new Dictionary<int, SceneObject>(), FogTemplates.Puff);
        // Four cells for a request of three, so the requested count is what limits the list.
        foreach (float x in new[] { -2f, 0f, 2f, 4f })
        {
            var spawner = new SceneObject("FogCell", collection.SceneObject);
            spawner.Transform.Position = new Vector3(x, 0f, 0f);
            spawner.AddComponent<OneTimeSpawner>().Import(new Dictionary<int, SceneObject>(), "10,False");
        }

        board.Step();
        // The cells come from the spawners, which need this event and some stepped time before
        // there is any fog to target.
        board.Bus.Game.OnStartSpawning.Call(CallbackData.Empty);
        board.StepSeconds(0.1f);
        // The objective asks for just one cell, yet three are expected: fog is not held to the
        // number required.
        Objectives((TokenType.BackgroundCell, 1));
        Use(G.eObjectiveFog);

        List<IToken> targets = Targets(3);

        Assert.Equal(3, targets.Count);
        Assert.All(targets, t => Assert.IsType<BackgroundCell>(t));
    }

    [Fact]
    public void APieceStraightUnderADropTokenIsTargetedAndOneAt45DegreesIsNot()
    {
        Objectives((TokenType.DropToken, 1));
        Token aside = board.Piece(TokenType.Blue, 3f, 0f);
        Token below = board.Piece(TokenType.Red, 0f, 0f);
        board.Piece(TokenType.DropToken, 0f, 3f);
        Use(G.eTokensUnderDropToken);

        // Makes the angle decide. The piece to the side comes earlier in the registry and would be
        // chosen if any lower piece qualified.
        Assert.True(Slot(aside) < Slot(below));
        Assert.Equal(below, Assert.Single(Targets(1)));
        Assert.True(VudezoBoostHelper.IsUnderDropToken(new Vector3(0f, 3f, 0f), Vector3.Zero, 30f));
        // Three across and three down is 45 degrees from straight below, outside the limit of 30.
        Assert.False(VudezoBoostHelper.IsUnderDropToken(new Vector3(0f, 3f, 0f), new Vector3(3f, 0f, 0f), 30f));
        // Here the drop token is beneath the piece, so the piece cannot be under it.
        Assert.False(VudezoBoostHelper.IsUnderDropToken(new Vector3(0f, -3f, 0f), Vector3.Zero, 30f));
    }

    [Fact]
    public void PiecesAboveOrBelowTheViewAreNeverChosenWhilePiecesBesideItMayBe()
    {
        board.Piece(TokenType.Red, 0f, AboveView);
        board.Piece(TokenType.Red, 0f, -AboveView);
        // Far outside the view sideways but level with it, so only the vertical limit rules pieces
        // out. Three targets are asked for and one is returned: the list may be shorter than the
        // count.
        Token beside = board.Piece(TokenType.Red, 20f, 0f);

        Assert.Equal(beside, Assert.Single(Targets(3)));
    }

    /// <summary>
    /// Three ways to end up with the fallback: groups that find nothing, an entry that cannot hold
    /// (10 &lt; 0), and a configuration with no entries given.
    /// </summary>
    public static TheoryData<string, VudezoBoostConfig?> FallbackOnly() => new()
    {
        { "no open objective and objective groups only", VudezoBombTests.Config((Op.GTE, 0, [G.eObjectiveTokens, G.eObjectiveBlockers, G.eObjectiveFog])) },
        { "no entry holds", VudezoBombTests.Config((Op.LT, 0, [G.eObjectiveTokens])) },
        { "no table at all", new VudezoBoostConfig() },
    };

    [Theory]
    [MemberData(nameof(FallbackOnly))]
    public void TheFallbackFillsTheListWithPlainPiecesOnScreenInRegistryOrder(string what, VudezoBoostConfig? config)
    {
        VudezoBoostHelper.ResetForTests(config);
        List<Token> pieces = [board.Piece(TokenType.Red, 0f, 0f), board.Piece(TokenType.Blue, 2f, 0f), board.Piece(TokenType.lineBomb, 4f, 0f), board.Piece(TokenType.Green, 6f, 0f)];

        List<IToken> targets = Targets(3);

        // The line bomb is on screen but is no plain piece, so the three coloured ones fill the
        // list. The row's text is the failure message.
        Assert.True(pieces.Where(p => p.GetTokenType() != TokenType.lineBomb).OrderBy(Slot).SequenceEqual(targets.Cast<Token>()), what);
    }

    /// <summary>
    /// Several seeds vary the random draw; the expected list is worked out from whichever obstacle
    /// was drawn.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AnObstacleIsTakenForItsObjectiveAndFallbackOnesOnlyWhenVudezoCanDamageThem(int seed)
    {
        Objectives((TokenType.ToughBlocker, 1));
        Blocker[] obstacles = [board.Place<Blocker>(TokenType.ToughBlocker, 0f, 0f), board.Place<Blocker>(TokenType.ToughBlocker, 2f, 0f), board.Place<Blocker>(TokenType.ToughBlocker, 4f, 0f)];
        // Only the middle obstacle accepts Vudezo's damage. The objective may still pick any of
        // the three.
        obstacles[0].DamagedByTypes = [TokenType.Red];
        obstacles[1].DamagedByTypes = [TokenType.VudezoBomb];
        obstacles[2].DamagedByTypes = [TokenType.Red];
        Use(G.eObjectiveBlockers, G.eFallbackBlockers);
        EngineRandom.Seed(seed);

        List<IToken> targets = Targets(3);

        // The objective needs one, drawn at random; then the fallback adds the one Vudezo can damage, once.
        Assert.Contains((Blocker)targets[0], obstacles);
        // If the draw took the middle obstacle, the fallback has nothing to add and the list has
        // one entry. Otherwise the middle one follows, giving two. Neither case reaches the three
        // asked for.
        Assert.Equal(targets[0] == obstacles[1] ? [obstacles[1]] : new IToken[] { targets[0], obstacles[1] }, targets);
    }
}
