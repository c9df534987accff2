/*
 * Tests the on-screen banners that a CalloutManager puts under the GameScreen. Build creates the
 * screen and the manager, Shown counts the banners that hang under the screen, and
 * manager.Callouts gives the manager's own list. The two counts can differ, so the tests check
 * both. A PlayBoard supplies the moves, the event bus and the frame steps that drive the manager.
 */
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using Tumbletap.Game.Tests.Board;

namespace Tumbletap.Game.Tests.Session.BoardExtras;

public sealed class CalloutTests
{
    /// <summary>
    /// The template is assigned before the caller's first board step. It may be null or lack a
    /// Callout component.
    /// </summary>
    private static (GameScreen Screen, CalloutManager Manager) Build(SceneObject? template)
    {
        var screen = new SceneObject("GameScreen").AddComponent<GameScreen>();
        var manager = new SceneObject("CalloutManager").AddComponent<CalloutManager>();
        manager._calloutTemplate = template;
        return (screen, manager);
    }

    private static List<Callout> Shown(GameScreen screen) => screen.SceneObject.GetComponentsInChildren<Callout>();

    [Fact]
    public void FiveMovesLeftShowsOnceAndAgainAfterExtraMovesAndTheBannerRemovesItselfAtItsEnd()
    {
        using var board = new PlayBoard(moves: 20);
        (GameScreen screen, CalloutManager manager) = Build(CalloutTemplates.Create());
        board.Step();

        // 20 - 14 leaves 6 moves and no banner; one more move reaches 5 and shows it. The move
        // after that leaves 4 and adds nothing.
        board.TakeMoves(14);
        Assert.Empty(Shown(screen));
        board.TakeMoves(1);
        Callout banner = Assert.Single(Shown(screen));
        Assert.Equal((CalloutType.e5Moves, Callout.FiveMovesKey), (banner.Type, banner._localisedText!.TextKey));
        Assert.False(banner.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        board.TakeMoves(1);
        Assert.Single(manager.Callouts);

        board.StepSeconds(CalloutTemplates.Length + 0.1f);
        Assert.Empty(Shown(screen));

        // 4 left plus 3 extra is 7, and two moves bring it to 5 again.
        board.Moves._extraMoves += 3;
        board.TakeMoves(2);
        Assert.Single(Shown(screen));
        // The first banner has left the screen but still counts in the manager's list, hence 2
        // here against 1 shown.
        Assert.Equal(2, manager.Callouts.Count);
    }

    public static TheoryData<string, Action<EventService>> Endings => new()
    {
        { "won", b => b.Core.OnGameWon.Call(CallbackData.Empty) },
        { "lost", b => b.Core.OnGameLost.Call(new CallbackData<EventService.LoseReason>(EventService.LoseReason.eOutOfMoves)) },
        { "retried", b => b.Core.OnRetry.Call(CallbackData.Empty) },
        { "reset", b => b.Core.OnReset.Call(CallbackData.Empty) },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void TheEndOfALevelTakesEveryBannerOffAtOnceAndForgetsThem(string ending, Action<EventService> end)
    {
        using var board = new PlayBoard();
        (GameScreen screen, CalloutManager manager) = Build(CalloutTemplates.Create());
        board.Step();
        for (int i = 0; i < 3; i++)
        {
            manager.MakeCallout(CalloutType.eShuffling);
        }

        Assert.Equal(3, Shown(screen).Count);
        end(board.Bus);
        board.Step();

        Assert.True(Shown(screen).Count == 0, ending);
        Assert.Empty(manager.Callouts);
    }

    [Fact]
    public void ATemplateWithoutACalloutStillShowsAndNoScreenMeansNoBanner()
    {
        using var board = new PlayBoard();
        var plain = SceneObject.CreateTemplate("Plain");
        plain.AddComponent<Label>().Text = "Hello";
        (GameScreen screen, CalloutManager manager) = Build(plain);
        board.Step();

        // The null result only means the banner has no Callout to return; the banner itself is
        // made and listed.
        Assert.Null(manager.MakeCallout(CalloutType.e5Moves));
        Assert.Equal("Hello", Assert.Single(manager.Callouts).GetComponent<Label>()!.Text);
        Assert.Same(screen.Transform, manager.Callouts[0].Transform.Parent);

        SceneObject.Destroy(screen.SceneObject);
        board.Step();
        // With the screen destroyed this call adds no entry, so the single one left is the earlier
        // banner.
        manager.MakeCallout(CalloutType.e5Moves);
        Assert.Single(manager.Callouts);
    }
}
