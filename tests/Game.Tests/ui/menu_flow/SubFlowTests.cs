/*
 * Checks how a menu step runs delayed actions and how it ends. A theory case is a script that gets
 * a started step and a log; the test runs it, then advances the host frame by frame, so the log
 * shows in which frame an action ran. A separate test covers the step that wraps a single action.
 */
using Tumbletap.Game.Tests.Presentation;

namespace Tumbletap.Game.Tests.Ui.MenuFlow;

public sealed class SubFlowTests : IDisposable
{
    /// <summary>
    /// A quarter is exact in binary, so two frames add up to exactly 2 * Frame and no rounding
    /// shifts an action by a frame.
    /// </summary>
    private const float Frame = 0.25f;

    private readonly PresentationTestScope scope = new();

    public void Dispose() => scope.Dispose();

    public static TheoryData<string, Action<SubFlow, List<string>>, int, string[]> DelayedActions => new()
    {
        {
            "equal delays asked for in one frame run newest first, after the shorter one",
            (step, log) =>
            {
                step.Invoke(() => log.Add("a"), 2 * Frame);
                step.Invoke(() => log.Add("b"), 2 * Frame);
                // 0.25 s is due in frame 1. The other two come due together in frame 2, where the
                // later request, b, runs before a.
                step.Invoke(() => log.Add("c"), Frame);
            },
            2, ["c", "frame 1", "b", "a", "frame 2"]
        },
        {
            "a delay of 0 or less runs inside the call",
            (step, log) =>
            {
                step.Invoke(() => log.Add("a"), 0f);
                log.Add("after a");
                step.Invoke(() => log.Add("b"), -1f);
                log.Add("after b");
            },
            1, ["a", "after a", "b", "after b", "frame 1"]
        },
        {
            "an action still waiting when the step exits never runs",
            (step, log) =>
            {
                step.Invoke(() => log.Add("late"), 2 * Frame);
                // Exit runs in frame 1, at 0.25 s, and drops the action that is due at 0.5 s.
                step.Invoke(step.Exit, Frame);
            },
            4, ["exit", "frame 1", "frame 2", "frame 3", "frame 4"]
        },
        {
            "an action asked for after the exit never runs, also from a step that asked for none before",
            (step, log) =>
            {
                step.Exit();
                step.Invoke(() => log.Add("late"), Frame);
            },
            3, ["exit", "frame 1", "frame 2", "frame 3"]
        },
        {
            "a second exit ends nothing more",
            (step, log) =>
            {
                step.Exit();
                step.Invoke(step.Exit, 0f);
            },
            1, ["exit", "frame 1"]
        },
        {
            "an action added while the list is walked counts down from the next frame",
            (step, log) => step.Invoke(() =>
            {
                log.Add("a");
                // 0.01 s is shorter than the frame that is running, yet b must wait for frame 2:
                // the current walk does not count down an action added during it.
                step.Invoke(() => log.Add("b"), 0.01f);
            }, Frame),
            2, ["a", "frame 1", "b", "frame 2"]
        },
    };

    [Theory]
    [MemberData(nameof(DelayedActions))]
    public void DelayedActionsRunByTheFramesOfThePerFrameEvent(string situation, Action<SubFlow, List<string>> script, int frames, string[] expected)
    {
        var log = new List<string>();
        var step = new SubFlow(() => log.Add("exit"));

        step.Start();
        script(step, log);
        for (int frame = 1; frame <= frames; frame++)
        {
            scope.Host.Step(1, Frame);
            // Written after the host's step, so an action that ran in frame 1 stands before "frame
            // 1".
            log.Add("frame " + frame);
        }

        Assert.True(expected.SequenceEqual(log), situation + ": " + string.Join(", ", log));
    }

    [Fact]
    public void ASingleActionStepRunsItsActionAndEndsAtOnce()
    {
        var log = new List<string>();
        var step = new SingleActionSubFlow(() => log.Add("action"), () => log.Add("exit"));

        step.Start();

        Assert.Equal(["action", "exit"], log);
    }
}
