/*
 * Plays one move on the seeded matching board in a headless host. The test lets the board settle,
 * subscribes OnMove to the game's move event, taps pieces until a move is counted and then waits
 * for the board to fill up again. The seed and the token floor are static, so Dispose sets them
 * back for whatever runs next.
 */
using System.Numerics;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Tumbletap.Desktop.Tests;

public sealed class MatchingSceneTests : IDisposable
{
    private readonly SynchronizationContext? testContext = SynchronizationContext.Current;
    private readonly HeadlessHost host = new();
    private int moves;

    public MatchingSceneTests()
    {
        // The engine makes itself the thread's context; the test framework's own continuations must not wait on its frames.
        SynchronizationContext.SetSynchronizationContext(testContext);
        host.Loop.Scenes.Register(MatchingScene.Name, MatchingScene.Build);
    }

    public void Dispose()
    {
        // Comes before the host is disposed; the null check covers a test that ended before the
        // service existed.
        ServiceManager.Get<EventService>()?.Game.OnMoveTaken.Remove(OnMove);
        MatchingScene.Seed = MatchingScene.FirstSeed;
        IToken.kMinimumTokenY = IToken.NoFloor;
        host.Dispose();
    }

    private void OnMove(CallbackData? data) => moves++;

    /// <summary>
    /// Inactive pieces are left out, so the count covers just those in play.
    /// </summary>
    private static List<IToken> Pieces() => SceneObject.FindObjectsOfType<IToken>().Where(t => t.SceneObject.ActiveInHierarchy).ToList();

    [Fact]
    public void TheSeededBoardStaysInTheBoxAndATappedGroupIsClearedAndRefilled()
    {
        host.Loop.Scenes.Load(MatchingScene.Name);
        host.StepSeconds(4f);
        int full = MatchingScene.Columns * MatchingScene.Rows;
        Assert.Equal(full, Pieces().Count);
        Assert.True(Pieces().Min(p => p.Transform.Position.Y) > IToken.kMinimumTokenY);

        ServiceManager.Get<EventService>()!.Game.OnMoveTaken.Add(OnMove);
        Camera camera = Camera.Main!;
        // Not every piece need belong to a group that can be cleared, so pieces are tried from the
        // lowest upwards until a tap counts as a move. OrderBy works on a snapshot, and stopping
        // at the first move keeps the total at 1.
        foreach (IToken piece in Pieces().OrderBy(p => p.Transform.Position.Y))
        {
            Vector3 screen = camera.WorldToScreenPoint(piece.Transform.Position);
            host.Tap(new Vector2(screen.X, screen.Y));
            host.Step(30);
            if (moves > 0) break;
        }

        Assert.Equal(1, moves);
        Assert.True(host.StepUntil(() => Pieces().Count == full, 600));
        // The refill wait ends at the first moment the count is right; three more seconds show
        // that it stays right.
        host.StepSeconds(3f);
        Assert.Equal(full, Pieces().Count);
    }
}
