using Tumbletap.Engine;
using Tumbletap.Game.Board;

/// <summary>
/// The board's match core as the game scene authors it: the stage runner, the token manager with the
/// special-token table, and the tap input reading the token layer.
/// </summary>
public static class MatchCore
{
    /// <summary>Five pieces leave a line bomb, seven a cross bomb, nine an area bomb.</summary>
    public static SpecialTokenSpawnConfig[] SpecialConfigs() => new[]
    {
        new SpecialTokenSpawnConfig(TokenType.lineBomb, 5),
        new SpecialTokenSpawnConfig(TokenType.crossBomb, 7),
        new SpecialTokenSpawnConfig(TokenType.areaBomb, 9),
    };

    /// <summary>Adds the three components on objects of their own under <paramref name="parent"/>.</summary>
    public static (StageManager Stages, TokenManager Tokens, InputManager Input) Build(Transform? parent = null)
    {
        var stages = new SceneObject("StageManager", parent?.SceneObject).AddComponent<StageManager>();
        var tokens = new SceneObject("TokenManager", parent?.SceneObject).AddComponent<TokenManager>();
        tokens._stageManager = stages;
        tokens._specialConfigs = SpecialConfigs();
        var input = new SceneObject("InputManager", parent?.SceneObject).AddComponent<InputManager>();
        input._tokenLayer = LayerMask.Of(BoardLayers.Token);
        return (stages, tokens, input);
    }
}
