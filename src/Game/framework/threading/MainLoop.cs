using System.Runtime.CompilerServices;
using Tumbletap.Engine;

namespace Kelvane.Core.Threading;

/// <summary>Waits that hand control back to the engine's frame loop, for polling loops that check once per frame.</summary>
public static class MainLoop
{
    /// <summary>
    /// Resumes on the main thread at the next frame's pump, whatever context the caller is in. Without a running
    /// engine nothing pumps, so it resumes after a millisecond on a worker instead.
    /// </summary>
    public static NextStepAwaitable NextStep() => new(EngineLoop.IsRunning ? EngineLoop.Current.MainThread : null);

    /// <summary>
    /// Waits at most <paramref name="limit"/> for the task, running the main thread's posted work meanwhile, for the
    /// quit notice: the frame loop has stopped, and work that resumes on the main thread would otherwise never end.
    /// True when the task ended in time.
    /// </summary>
    public static bool WaitRunningMainThread(Task task, TimeSpan limit) =>
        EngineLoop.IsRunning ? EngineLoop.Current.MainThread.RunUntilDone(task, limit) : ((IAsyncResult)task).AsyncWaitHandle.WaitOne(limit);

    public readonly struct NextStepAwaitable
    {
        private readonly MainThreadContext? mainThread;

        internal NextStepAwaitable(MainThreadContext? mainThread) => this.mainThread = mainThread;

        public NextStepAwaiter GetAwaiter() => new(mainThread);
    }

    public readonly struct NextStepAwaiter : INotifyCompletion
    {
        private readonly MainThreadContext? mainThread;

        internal NextStepAwaiter(MainThreadContext? mainThread) => this.mainThread = mainThread;

        public bool IsCompleted => false;

        public void OnCompleted(Action continuation)
        {
            if (mainThread is not null)
            {
                mainThread.Post(static state => ((Action)state!)(), continuation);
            }
            else
            {
                Task.Delay(1).ContinueWith(_ => continuation(), TaskScheduler.Default);
            }
        }

        public void GetResult()
        {
        }
    }
}
