using Tumbletap.Engine;

namespace Tumbletap.Game.Tests.Framework;

/// <summary>Steps the engine until outside work (a loopback request, a socket) has finished, bounded in frames.</summary>
public static class HostWaiting
{
    public const int DefaultMaxFrames = 4000;
    public const int SettleFrames = 5;

    /// <summary>
    /// Steps frames until the task is done, giving the workers a millisecond between frames; fails after the frame
    /// limit. Returns the task's result or throws its exception.
    /// </summary>
    public static T Await<T>(this HeadlessHost host, Task<T> task, int maxFrames = DefaultMaxFrames)
    {
        host.Await((Task)task, maxFrames);
        return task.GetAwaiter().GetResult();
    }

    public static void Await(this HeadlessHost host, Task task, int maxFrames = DefaultMaxFrames)
    {
        Assert.True(host.StepUntilSlowly(() => task.IsCompleted, maxFrames), "The task did not finish within " + maxFrames + " frames");
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Steps until the condition holds, then a few frames more: the work that met it usually still has continuations
    /// queued for the main thread, and the test runner waits for every continuation posted during a test.
    /// </summary>
    public static bool StepUntilSlowly(this HeadlessHost host, Func<bool> condition, int maxFrames = DefaultMaxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                host.Step(SettleFrames);
                return true;
            }

            host.Step();
            Thread.Sleep(1);
        }

        return condition();
    }
}
