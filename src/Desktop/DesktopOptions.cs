using System.Globalization;

namespace Tumbletap.Desktop;

/// <summary>The command line: how many frames to run, where to write a screenshot, whether to open a window and which scene to open.</summary>
public sealed record DesktopOptions(int? Frames, string? ScreenshotPath, bool Headless, string? Scene = null)
{
    public const string Usage = "usage: Tumbletap [--frames N] [--screenshot FILE.png] [--headless] [--scene NAME]";

    /// <summary>Reads the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        int? frames = null;
        string? screenshot = null;
        var headless = false;
        string? scene = null;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--frames":
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    {
                        error = "--frames needs a whole number above zero";
                        return null;
                    }
                    frames = n;
                    break;
                case "--screenshot":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--screenshot needs a file name";
                        return null;
                    }
                    screenshot = args[++i];
                    break;
                case "--scene":
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--scene needs a scene name";
                        return null;
                    }
                    scene = args[++i];
                    break;
                case "--headless":
                    headless = true;
                    break;
                default:
                    error = $"unknown option '{args[i]}'";
                    return null;
            }
        }
        if (headless && screenshot != null)
        {
            error = "--screenshot needs a window; leave out --headless";
            return null;
        }
        return new DesktopOptions(frames, screenshot, headless, scene);
    }
}
