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
