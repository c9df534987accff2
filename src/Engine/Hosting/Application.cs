using System.Reflection;
using System.Runtime.InteropServices;

namespace Tumbletap.Engine;

/// <summary>The running program: its folders, version, platform, frame-rate target and its pause, focus and quit notices.</summary>
public static class Application
{
    public const string DataFolderVariable = "TUMBLETAP_DATA_DIR";
    public const string CacheFolderVariable = "TUMBLETAP_CACHE_DIR";
    public const string ContentFolderVariable = "TUMBLETAP_CONTENT_DIR";
    public const string ProductName = "Tumbletap";

    private static IEngineBackend? _backend;

    public static event Action<bool>? PauseChanged;
    public static event Action<bool>? FocusChanged;
    public static event Action? Quitting;

    public static string PersistentDataPath { get; private set; } = string.Empty;

    public static string TemporaryCachePath { get; private set; } = string.Empty;

    /// <summary>The folder of built-in resources ("content").</summary>
    public static string ContentPath { get; private set; } = string.Empty;

    public static string Version { get; set; } = DefaultVersion();

    public static string Identifier { get; set; } = "com.tumbletap.game";

    public static RuntimePlatform Platform { get; set; } = CurrentPlatform();

    public static bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public static bool IsDevelopmentBuild { get; set; }

    public static bool IsPaused { get; internal set; }

    public static bool IsFocused { get; internal set; } = true;

    /// <summary>The frame rate the window aims for; -1 leaves it to the display.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    public static string Clipboard
    {
        get => _backend?.Clipboard ?? string.Empty;
        set
        {
            if (_backend != null) _backend.Clipboard = value;
        }
    }

    /// <summary>Asks the host to close after this frame.</summary>
    public static void Quit()
    {
        if (EngineLoop.IsRunning) EngineLoop.Current.QuitRequested = true;
    }

    public static void OpenUrl(string url) => UrlOpened?.Invoke(url);

    /// <summary>Raised when the game asks for a link to be opened; the window host opens it in the browser.</summary>
    public static event Action<string>? UrlOpened;

    internal static void RaisePause(bool paused) => PauseChanged?.Invoke(paused);

    internal static void RaiseFocus(bool focused) => FocusChanged?.Invoke(focused);

    internal static void RaiseQuitting() => Quitting?.Invoke();

    internal static void Reset(EngineOptions options, IEngineBackend backend)
    {
        _backend = backend;
        PauseChanged = null;
        FocusChanged = null;
        Quitting = null;
        UrlOpened = null;
        IsPaused = false;
        IsFocused = true;
        IsDevelopmentBuild = options.IsDevelopmentBuild;
        TargetFrameRate = 60;
        PersistentDataPath = Prepare(DataFolderFor(options));
        TemporaryCachePath = Prepare(CacheFolderFor(options));
        ContentPath = options.ContentRoot ?? Environment.GetEnvironmentVariable(ContentFolderVariable) ?? FindContentFolder();
    }

    /// <summary>The data folder an engine with these options will use, known before the engine starts.</summary>
    public static string DataFolderFor(EngineOptions options) => Path.GetFullPath(options.PersistentDataPath
        ?? Environment.GetEnvironmentVariable(DataFolderVariable)
        ?? Path.Combine(UserFolder(Environment.SpecialFolder.LocalApplicationData, "XDG_DATA_HOME", ".local/share"), ProductName));

    /// <summary>The cache folder an engine with these options will use, known before the engine starts.</summary>
    public static string CacheFolderFor(EngineOptions options) => Path.GetFullPath(options.TemporaryCachePath
        ?? Environment.GetEnvironmentVariable(CacheFolderVariable)
        ?? Path.Combine(UserFolder(Environment.SpecialFolder.LocalApplicationData, "XDG_CACHE_HOME", ".cache"), ProductName));

    private static string Prepare(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(full);
        return full;
    }

    private static string UserFolder(Environment.SpecialFolder windowsFolder, string xdgVariable, string homeRelative)
    {
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(windowsFolder);
        var xdg = Environment.GetEnvironmentVariable(xdgVariable);
        if (!string.IsNullOrEmpty(xdg)) return xdg;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), homeRelative);
    }

    /// <summary>"content" beside the program, else the nearest "content" folder above it (a source checkout).</summary>
    public static string FindContentFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Tumbletap.slnx"))) return candidate;
        }
        return beside;
    }

    private static string DefaultVersion()
    {
        var asm = Assembly.GetEntryAssembly();
        var info = asm?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info)) return info.Split('+')[0];
        return asm?.GetName().Version?.ToString(3) ?? "0.1.0";
    }

    private static RuntimePlatform CurrentPlatform()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return RuntimePlatform.WindowsPlayer;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return RuntimePlatform.OSXPlayer;
        return RuntimePlatform.LinuxPlayer;
    }
}
