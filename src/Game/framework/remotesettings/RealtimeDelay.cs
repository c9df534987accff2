using Tumbletap.Engine;

namespace Kelvane.Core.RemoteSettingsService;

/// <summary>
/// Waits that count the engine's unscaled frame time, so a paused or slowed game still refreshes on time and
/// a headless host steps the wait exactly.
/// </summary>
internal static class RealtimeDelay
{
    public static async Task WaitAsync(float seconds)
    {
        if (!EngineLoop.IsRunning)
        {
            // Without a frame loop nothing advances engine time; only tools run the service that way.
            await Task.Delay(TimeSpan.FromSeconds(Math.Max(0f, seconds)));
            return;
        }

        double end = Time.RealtimeSinceStartup + (double)seconds;
        while (Time.RealtimeSinceStartup < end)
        {
            // Resumes on the next frame's pump of the main-thread queue.
            await Task.Yield();
        }
    }
}
