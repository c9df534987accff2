/*
 * Checks which sorting layer a board piece is drawn on while a boost is armed and after it is
 * disarmed. The constructor sets up a boost that affects red and green and marks green as a
 * sub-layer type; blue is left out as the control. The test arms the boost through BoostManager,
 * disarms it, waits out the reset delay and compares the layers each time.
 */
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;

namespace Tumbletap.Game.Tests.Session.Boosts;

/// <summary>An armed boost lifts the pieces it acts on above the darkening and lets them go when disarmed.</summary>
public sealed class BoostLiftingTests : IDisposable
{
    private readonly BoardTestScope scope = new();

    public BoostLiftingTests()
    {
        BoostManager.ResetForTests();
        EconomyConfig.Instance.BoostConfig!._boostPool = [new Boost { type = BoostType.RemoveToken, _enabled = true, _affectedTokens = [TokenType.Red, TokenType.Green] }];
        // Green is in both lists: the pool entry makes it affected, and this list sends it to the
        // sub boost layer instead of the main one.
        EconomyConfig.Instance.BoostConfig._tokensToUseOnlyOnSubLayer = [TokenType.Green];
    }

    public void Dispose()
    {
        BoostManager.ResetForTests();
        Physics2D.AutoSimulation = true;
        EconomyConfig.ResetForTests();
        scope.Dispose();
    }

    private static BoostManager Boosts => BoostManager.Instance;

    [Fact]
    public void AffectedPiecesAreLiftedAboveTheDarknessAndDroppedAgain()
    {
        Token red = scope.Token(TokenType.Red, 0f, 0f);
        Token green = scope.Token(TokenType.Green, 2f, 0f);
        Token blue = scope.Token(TokenType.Blue, 4f, 0f);
        scope.Step();
        // A local function, so each call reads the layers afresh in the order red, green, blue.
        string[] Layers() => [red.GetComponent<SortingGroup>()!.SortingLayerName, green.GetComponent<SortingGroup>()!.SortingLayerName,
            blue.GetComponent<SortingGroup>()!.SortingLayerName];

        Boosts.BoostSelected(BoostType.RemoveToken, true, null);
        Assert.Equal([BoostManager.kBoostLayer, BoostManager.kSubBoostLayer, SortOrderAssigner.TokensLayer], Layers());

        Assert.True(Boosts.TryUnselectBoost());
        // The layers return only after a delay, so the clock is moved 0.1 s past it before they
        // are compared.
        scope.StepSeconds(SortOrderAssigner.ResetDelay + 0.1f);
        Assert.Equal([SortOrderAssigner.TokensLayer, SortOrderAssigner.TokensLayer, SortOrderAssigner.TokensLayer], Layers());
    }

}
