using Raylib_cs;

namespace Tumbletap.Engine.Raylib;

/// <summary>Opens the window and drives the engine's frame loop from it until the window closes.</summary>
public static class WindowHost
{
    /// <summary>
    /// Why no window can open here, or null when one can: on Linux a display server must be named, since
    /// raylib's start-up would otherwise take the process down.
    /// </summary>
    public static string? NoDisplayReason()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "No display found (neither DISPLAY nor WAYLAND_DISPLAY is set); run under a desktop session or xvfb-run, or pass --headless.";
    }

    /// <summary>Runs the game in a window; <paramref name="boot"/> builds the first scene once the engine exists.</summary>
    public static int Run(WindowOptions window, EngineOptions engine, Action<EngineLoop> boot)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib_cs.Raylib.InitWindow(window.Width, window.Height, window.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window couldn't be opened.");
            return 3;
        }
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib_cs.Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib_cs.Raylib.GetMonitorHeight(monitor);
        DeviceInfo.SetDisplaySize(monitorWidth, monitorHeight);
        (int width, int height) = window.FittedTo(monitorWidth, monitorHeight);
        if (width != window.Width || height != window.Height)
        {
            // A display lower than the window would hide its bottom edge, where the screens keep their main buttons.
            Raylib_cs.Raylib.SetWindowSize(width, height);
            Raylib_cs.Raylib.SetWindowPosition((monitorWidth - width) / 2, (monitorHeight - height) / 2);
        }
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetTargetFPS(60);

        var backend = new RaylibBackend();
        backend.UpdateScreen();
        using var loop = new EngineLoop(backend, engine);
        Screen.SafeAreaInsets = window.SafeAreaInsets;
        if (window.Audio && RaylibAudioDevice.TryOpen() is { } audio) loop.GetSystem<AudioSystem>().UseDevice(audio);
        else EngineLog.Warning(window.Audio ? "No audio device found; the game runs silently." : "Sound is switched off; the game runs silently.");
        Application.UrlOpened += url => SystemLinkOpener.Open(url);
        var frames = 0;
        var focused = true;
        var minimised = false;
        try
        {
            boot(loop);
            while (!Raylib_cs.Raylib.WindowShouldClose() && !loop.QuitRequested)
            {
                var nowFocused = Raylib_cs.Raylib.IsWindowFocused();
                if (nowFocused != focused) loop.NotifyFocus(focused = nowFocused);
                var nowMinimised = Raylib_cs.Raylib.IsWindowMinimized();
                if (nowMinimised != minimised) loop.NotifyPause(minimised = nowMinimised);
                if (Application.TargetFrameRate > 0) Raylib_cs.Raylib.SetTargetFPS(Application.TargetFrameRate);

                frames++;
                var last = window.FrameLimit is { } limit && (window.FrameCounter?.Invoke() ?? frames) >= limit;
                if (last && window.ScreenshotPath != null) backend.RaylibGraphics.ScreenshotPath = Path.GetFullPath(window.ScreenshotPath);
                loop.Frame(Raylib_cs.Raylib.GetFrameTime());
                if (last) break;
            }
            loop.NotifyQuit();
        }
        finally
        {
            backend.RaylibGraphics.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }
        return 0;
    }
}
