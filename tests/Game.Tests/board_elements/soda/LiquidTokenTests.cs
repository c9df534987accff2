/*
 * Checks that a liquid token the camera has seen and then passed is reported as matched once,
 * while one that was never in view is not reported.
 */
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board.Matching;

namespace Tumbletap.Game.Tests.BoardElements.Soda;

public sealed class LiquidTokenTests : IDisposable
{
    private const float OutOfView = 10f;

    private readonly MatchBoard board = new(poolSize: 4);

    public void Dispose() => board.Dispose();

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ALiquidTokenSeenAndThenPassedByTheCameraCountsOnce(bool seen, int counted)
    {
        var matched = new List<TokenType>();
        board.Bus.Game.OnTokenMatched.Add(d => matched.Add(d!.Type));
        var root = new SceneObject("Bubble");
        // The object stays inactive until the token has its type, body, collider and sprite, so
        // activation finds them all in place.
        root.SetActive(false);
        // The unseen case starts at y 10, the same place the token is moved to below, so it never
        // comes into view.
        root.Transform.Position = new Vector3(0f, seen ? 0f : OutOfView, 0f);
        LiquidToken token = root.AddComponent<LiquidToken>();
        token.SetTokenType(TokenType.liquidToken);
        root.AddComponent<RigidBody2D>().IsKinematic = true;
        root.AddComponent<CircleCollider2D>().Radius = 0.45f;
        new SceneObject("View", root).AddComponent<SpriteRenderer>().Sprite = BlockerArt.Named("Face");
        root.SetActive(true);
        board.Step();
        board.Bus.Flow.OnObjectiveHeraldShown.Call(CallbackData.Empty);
        board.StepSeconds(0.25f);

        token.Transform.Position = new Vector3(0f, OutOfView, 0f);
        board.StepSeconds(1f);

        Assert.Equal(counted, matched.Count(t => t == TokenType.liquidToken));
        Assert.Equal(seen, token.HasBeenSeen);
    }
}
