/*
 * Checks that registering the board's layers makes their names resolve to the matching constants
 * and that it turns off collisions only between two combining tokens.
 */
using Tumbletap.Engine;
using Tumbletap.Game.Board;

namespace Tumbletap.Game.Tests.Board;

public sealed class BoardLayersTests
{
    [Fact]
    public void RegisteringNamesTheLayersAndKeepsMergingBombsApartFromEachOtherOnly()
    {
        using var host = new HeadlessHost();
        BoardLayers.Register();

        Assert.Equal(BoardLayers.Token, Layers.NameToLayer("Token"));
        Assert.Equal(BoardLayers.CombiningToken, Layers.NameToLayer("CombiningToken"));
        Assert.Equal(BoardLayers.Environment, Layers.NameToLayer("Environment"));
        Assert.Equal(BoardLayers.TokenForeground, Layers.NameToLayer("TokenForeground"));
        // A mask has one bit per layer, so 1 << 9 (512) fixes Token at index 9.
        Assert.Equal(1 << 9, LayerMask.GetMask("Token").Value);

        // True means the pair is ignored: combining tokens pass through each other but still hit
        // ordinary ones.
        Assert.True(Physics2D.GetIgnoreLayerCollision(BoardLayers.CombiningToken, BoardLayers.CombiningToken));
        Assert.False(Physics2D.GetIgnoreLayerCollision(BoardLayers.CombiningToken, BoardLayers.Token));
        Assert.False(Physics2D.GetIgnoreLayerCollision(BoardLayers.Token, BoardLayers.Environment));
    }
}
