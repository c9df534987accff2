using System.Diagnostics;
using System.Text.Json;
using Tumbletap.Engine;

namespace Tumbletap.Platform.Notifications;

/// <summary>
/// Our desktop stand-in for the device's local notifications: keeps what it was handed in "Notifications/scheduled.json"
/// under the persistent folder, shows each one when it falls due while the game still runs (through the desktop's
/// notification program when there is one, as a log line otherwise), and reports a notification that reached the app.
/// </summary>
public sealed class LocalNotificationStandIn : ILocalNotificationLibrary
{
    public const string FolderName = "Notifications";
    public const string FileName = "scheduled.json";
    public const string PermissionVariable = "TUMBLETAP_NOTIFICATION_PERMISSION";
    public const string NotifyProgram = "notify-send";

    private readonly List<(ScheduledNotification Note, float DueIn)> pending = new();
    private readonly Action<string>? log;
    private readonly Func<ScheduledNotification, bool>? show;
    private string? receivedMetadata;
    private int receivedSource;

    /// <param name="show">Shows a due notification and answers whether it was shown; null uses the desktop's notification program.</param>
    public LocalNotificationStandIn(string persistentFolder, bool permission = true, int systemLevel = 34, Action<string>? log = null, Func<ScheduledNotification, bool>? show = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(persistentFolder);
        FilePath = Path.Combine(persistentFolder, FolderName, FileName);
        Permission = permission;
        SystemLevel = systemLevel;
        this.log = log;
        this.show = show;
    }

    /// <summary>The permission from the environment ("0" or "false" refuses it), granted by default.</summary>
    public static bool PermissionFromEnvironment()
    {
        string? value = Environment.GetEnvironmentVariable(PermissionVariable);
        return value is null || !(value == "0" || value.Equals("false", StringComparison.OrdinalIgnoreCase));
    }

    public string FilePath { get; }

    public bool Permission { get; set; }

    public int SystemLevel { get; set; }

    public string? ChannelName { get; private set; }

    /// <summary>What was handed over since the last cancel, in order.</summary>
    public List<ScheduledNotification> Scheduled { get; } = new();

    /// <summary>The notifications shown so far.</summary>
    public List<ScheduledNotification> Shown { get; } = new();

    public void createNotificationChannel(string channelName, string channelDescription) => ChannelName = channelName;

    public void cancelAllLocalNotifications()
    {
        Scheduled.Clear();
        pending.Clear();
        Write();
    }

    public bool hasPermissionForNotifications() => Permission;

    public void createLocalNotification(int id, int delaySeconds, string message, string subtitle, string title, string metadata)
    {
        var note = new ScheduledNotification(title ?? string.Empty, message ?? string.Empty, subtitle ?? string.Empty, metadata ?? string.Empty, delaySeconds);
        Scheduled.Add(note);
        pending.Add((note, delaySeconds));
        Write();
    }

    /// <summary>Counts <paramref name="deltaTime"/> seconds off every pending notification and shows those now due.</summary>
    public void Advance(float deltaTime)
    {
        for (int i = 0; i < pending.Count; i++)
        {
            (ScheduledNotification note, float dueIn) = pending[i];
            dueIn -= deltaTime;
            if (dueIn > 0)
            {
                pending[i] = (note, dueIn);
                continue;
            }

            pending.RemoveAt(i--);
            Shown.Add(note);
            if (!(show ?? ShowOnDesktop)(note))
            {
                log?.Invoke($"[Notification] {note.Title}: {note.Message}");
            }
        }
    }

    /// <summary>Marks a notification as having reached the app, as a tap on it would.</summary>
    public void ReportReceived(string metadata, int source)
    {
        receivedMetadata = metadata;
        receivedSource = source;
    }

    public bool hasReceivedNotification() => receivedMetadata is not null;

    public string getReceivedNotificationMetadata() => receivedMetadata ?? string.Empty;

    public int getReceivedNotificationSource() => receivedSource;

    public void resetNotificationInfo()
    {
        receivedMetadata = null;
        receivedSource = 0;
    }

    private void Write()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(Scheduled));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"[Notification] couldn't write {FilePath}: {e.Message}");
        }
    }

    private static bool ShowOnDesktop(ScheduledNotification note)
    {
        try
        {
            var start = new ProcessStartInfo(NotifyProgram) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(note.Title);
            start.ArgumentList.Add(note.Message);
            using Process? process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
