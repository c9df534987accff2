using System.Globalization;
using System.Runtime.InteropServices;

namespace Tumbletap.Engine;

/// <summary>Facts about the machine: processors, memory, OS, model, language and a stable device id.</summary>
public static class DeviceInfo
{
    public const string DeviceIdFileName = "device-id";

    public static int ProcessorCount => Environment.ProcessorCount;

    public static int SystemMemoryMegabytes => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>Graphics memory in megabytes as the window reports it; 1024 where nothing is known.</summary>
    public static int GraphicsMemoryMegabytes { get; set; } = 1024;

    /// <summary>The display's width in pixels: the monitor the window is on, or 1920 without a window.</summary>
    public static int DisplayWidth { get; private set; } = HeadlessDisplayWidth;

    /// <summary>The display's height in pixels: the monitor the window is on, or 1080 without a window.</summary>
    public static int DisplayHeight { get; private set; } = HeadlessDisplayHeight;

    public const int HeadlessDisplayWidth = 1920;
    public const int HeadlessDisplayHeight = 1080;

    /// <summary>Sets the display size the window host reads from its monitor; a size it couldn't read keeps the last one.</summary>
    public static void SetDisplaySize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        DisplayWidth = width;
        DisplayHeight = height;
    }

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    public static Version OperatingSystemVersion => Environment.OSVersion.Version;

    public static string DeviceModel { get; set; } = ReadModel();

    public static CultureInfo Culture => CultureInfo.CurrentCulture;

    /// <summary>The two-letter ISO language of the user interface ("en", "de").</summary>
    public static string Language => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    /// <summary>Seconds since the machine started.</summary>
    public static double UptimeSeconds => Environment.TickCount64 / 1000.0;

    /// <summary>A random id made once and kept in the data folder, so it survives restarts.</summary>
    public static string DeviceUniqueIdentifier
    {
        get
        {
            var path = Path.Combine(Application.PersistentDataPath, DeviceIdFileName);
            try
            {
                if (File.Exists(path))
                {
                    var text = File.ReadAllText(path).Trim();
                    if (text.Length == 32 && text.All(Uri.IsHexDigit)) return text;
                }
                var id = Guid.NewGuid().ToString("N");
                AtomicFile.WriteAllText(path, id);
                return id;
            }
            catch (IOException e)
            {
                EngineLog.Warning($"Device id couldn't be kept in {path}: {e.Message}");
                return "00000000000000000000000000000000";
            }
        }
    }

    private static string ReadModel()
    {
        try
        {
            const string dmi = "/sys/devices/virtual/dmi/id/product_name";
            if (File.Exists(dmi))
            {
                var name = File.ReadAllText(dmi).Trim();
                if (name.Length > 0) return name;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return "Desktop";
    }
}
