/// <summary>
/// The level screenshot service's switch and state. Capturing does nothing here: the level manager initialises it and
/// the switch can be set and read, but no screenshot is taken.
/// </summary>
public static class ScreenCaptureManager
{
    public static LevelManager? sLevelManager;
    public static string sLevelId = string.Empty;
    public static string sFolderPath = string.Empty;
    public static string sBasePath = string.Empty;
    public static int sScreenshotCounter = 1;
    public static int sScreenshotChangeValue = 1;
    public static bool sServiceEnabled;

    public static void Init(LevelManager manager)
    {
    }

    public static void Enable(bool enable) => sServiceEnabled = enable;

    public static bool IsEnabled() => sServiceEnabled;

    public static void Reset(string name)
    {
    }

    public static void TakeScreenshot(bool useMinDist)
    {
    }
}
