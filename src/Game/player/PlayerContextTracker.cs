using System.Globalization;
using System.Text;
using Kelvane.Core.Debug.Platform.Engine;
using Tumbletap.Engine;
using Lifecycle = Kelvane.Core.AppLifecycle.AppLifecycle;

namespace Kelvane;

/// <summary>
/// The breadcrumb log: the newest 75 steps of the player (screens, level starts, every credit and debit), each
/// with its UTC time. The whole log is written to "PlayerContextLogs.txt" after each entry, so the next run still
/// has it as <see cref="PreviousLogs"/> after a crash.
/// </summary>
public class PlayerContextTracker
{
    public const string Header = "[TIMESTAMP]: [CONTEXT MESSAGE]";
    public const string ReadFailedMessage = "Failed to read previous logs: ";
    public const string BackgroundEntry = "App sent to background";
    public const string ForegroundEntry = "App opened";

    private const string _kFileName = "PlayerContextLogs";
    private const int _kMaxSize = 75;

    private static PlayerContextTracker? _instance;
    private static bool _pinnedForTests;

    private readonly string? _folder;
    private readonly string? _kFullPath;
    private readonly Func<DateTime> _utcNow;
    private readonly FixedSizeQueue<(int Time, string Text)> _contextLogs = new(_kMaxSize);
    private readonly string _previousLogs = string.Empty;
    private bool _fileInUse;
    private Lifecycle? _hookedLifecycle;

    /// <param name="folder">The folder of the log file; none keeps the log in memory only.</param>
    internal PlayerContextTracker(string? folder, Func<DateTime>? utcNow = null)
    {
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _folder = folder;
        if (!string.IsNullOrEmpty(folder))
        {
            _kFullPath = folder + "/" + _kFileName + ".txt";
            _previousLogs = ReadPreviousLogs(_kFullPath);
        }

        Lifecycle.Created += Hook;
        if (EngineLoop.IsRunning)
        {
            Hook(Lifecycle.GetInstance());
        }
    }

    /// <summary>The file the log is written to, or null when it is kept in memory only.</summary>
    public string? FilePath => _kFullPath;

    /// <summary>The log file as the previous run left it; empty when there was none or it could not be read.</summary>
    public string PreviousLogs => _previousLogs;

    /// <summary>
    /// The tracker, created on first use over the persistent data folder. A tool that runs engines over other data
    /// folders one after another gets a tracker per folder, so no log is written into a folder that has gone.
    /// </summary>
    public static PlayerContextTracker GetInstance()
    {
        string folder = Application.PersistentDataPath;
        if (_instance is null || (!_pinnedForTests && folder.Length > 0 && !string.Equals(_instance._folder, folder, StringComparison.Ordinal)))
        {
            _instance?.Unhook();
            _instance = new PlayerContextTracker(folder);
        }

        return _instance;
    }

    /// <summary>Adds an entry stamped with the current UTC time and rewrites the file.</summary>
    public void AddLog(string newEntry)
    {
        int now = (int)Math.Clamp(new DateTimeOffset(_utcNow()).ToUnixTimeSeconds(), int.MinValue, int.MaxValue);
        _contextLogs.Enqueue((now, newEntry ?? string.Empty));
        if (!_fileInUse)
        {
            WriteLogToFile();
        }
    }

    /// <summary>Writes the whole log to the file now, replacing it; a failed write is logged and the log kept.</summary>
    public void WriteLogToFile()
    {
        if (_kFullPath is null)
        {
            return;
        }

        _fileInUse = true;
        try
        {
            AtomicFile.WriteAllText(_kFullPath, GetLogsAsString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogWarning("[PlayerContextTracker] The breadcrumb log could not be written to " + _kFullPath + ": " + e.Message);
        }
        finally
        {
            _fileInUse = false;
        }
    }

    public string GetLogsAsString()
    {
        var text = new StringBuilder();
        text.Append(Header).Append('\n');
        foreach ((int time, string entry) in _contextLogs)
        {
            text.Append(time.ToString(CultureInfo.InvariantCulture)).Append(": ").Append(entry).Append('\n');
        }

        return text.ToString();
    }

    public FixedSizeQueue<(int Time, string Text)> GetLogs() => _contextLogs;

    /// <summary>The most of the log file that is read back; the file holds 75 short entries, far below it.</summary>
    public const int MaxReadChars = 1024 * 1024;

    /// <summary>The log file's text (its start, when it is longer than <see cref="MaxReadChars"/>); the log in memory when there is no file to read.</summary>
    public string ReadLogFromFile()
    {
        if (_kFullPath is null || !File.Exists(_kFullPath))
        {
            return GetLogsAsString();
        }

        try
        {
            using var reader = new StreamReader(_kFullPath);
            var buffer = new char[MaxReadChars];
            int read = reader.ReadBlock(buffer, 0, buffer.Length);
            return new string(buffer, 0, read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogWarning("[PlayerContextTracker] The breadcrumb log could not be read from " + _kFullPath + ": " + e.Message);
            return GetLogsAsString();
        }
    }

    /// <summary>Replaces the one tracker with one over the folder, kept whatever engine runs, so a test starts from a fresh log.</summary>
    internal static PlayerContextTracker ResetForTests(string? folder, Func<DateTime>? utcNow = null)
    {
        _instance?.Unhook();
        _instance = new PlayerContextTracker(folder, utcNow);
        _pinnedForTests = true;
        return _instance;
    }

    private static string ReadPreviousLogs(string path)
    {
        try
        {
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return string.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The tracker still comes into being: losing the last run's crumbs must not lose this run's.
            EngineConsole.LogError(ReadFailedMessage + e.Message);
            return string.Empty;
        }
    }

    private void Hook(Lifecycle lifecycle)
    {
        if (ReferenceEquals(lifecycle, _hookedLifecycle))
        {
            return;
        }

        if (_hookedLifecycle is { } old)
        {
            old.OnApplicationPaused -= OnPaused;
            old.OnApplicationResumed -= OnResumed;
        }

        _hookedLifecycle = lifecycle;
        lifecycle.OnApplicationPaused += OnPaused;
        lifecycle.OnApplicationResumed += OnResumed;
    }

    private void Unhook()
    {
        Lifecycle.Created -= Hook;
        if (_hookedLifecycle is { } old)
        {
            old.OnApplicationPaused -= OnPaused;
            old.OnApplicationResumed -= OnResumed;
            _hookedLifecycle = null;
        }
    }

    private void OnPaused() => AddLog(BackgroundEntry);

    private void OnResumed() => AddLog(ForegroundEntry);
}
