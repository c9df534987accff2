using System.Globalization;
using System.Net;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>The game's commands of the in-game log console: a census of what is loaded, logs and save data by mail, and the log to the clipboard.</summary>
public static class Commands
{
    public const string ResourceUsageName = "resource_usage";
    public const string SendLogsName = "send_logs";
    public const string SendSaveName = "send_save";
    public const string CopyLogsName = "copylogs";
    public const string ResourceUsageDescription = "Displays loaded resources";
    public const string SendLogsDescription = "sends logs to specified email address using the default mail app";
    public const string CopyLogsDescription = "Copy all logs to clipboard";
    public const string MissingLogsBody = "Missing logs due to static instance not being assigned.";
    public const string SceneObjectsLabel = "SceneObjects ";
    public const string LogsSubject = "{0} Logs";
    public const string SaveSubject = "{0} save Data";
    /// <summary>
    /// The longest escaped mail body: the address goes to the mail program as one argument, which the system limits
    /// (128 KiB on Linux), so a longer log keeps its latest part.
    /// </summary>
    public const int MaxMailBodyLength = 60_000;
    public const string NoRecipientWarning = "No mail address was given and the \"LogRecipient\" setting is empty; nothing was sent";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(Commands));

    /// <summary>Registers the commands with the console's table, "settimescale" and the crash commands included.</summary>
    public static void Register()
    {
        DebugConsole.RegisterCommand(ResourceUsageName, ResourceUsageDescription, _ => { ResourceUsage(); return null; });
        DebugConsole.RegisterCommand(SendLogsName, SendLogsDescription, args => { SendTrackedLogs(Recipient(args)); return null; });
        DebugConsole.RegisterCommand(SendSaveName, SendLogsDescription, args => { SendSaveData(Recipient(args)); return null; });
        DebugConsole.RegisterCommand(CopyLogsName, CopyLogsDescription, _ => { CopyLogs(); return null; });
        DebugConsole.RegisterCommand(ConsoleMethods.SetTimeScaleName, ConsoleMethods.SetTimeScaleDescription, ConsoleMethods.Run);
        ConsoleCrashCommands.Register();
    }

    /// <summary>Six log lines: the loaded textures, audio clips, meshes and materials, the scene objects and their components, inactive ones included.</summary>
    public static void ResourceUsage()
    {
        List<Transform> objects = EngineLoop.IsRunning ? SceneObject.FindObjectsOfType<Transform>(includeInactive: true) : [];
        List<Component> components = EngineLoop.IsRunning ? SceneObject.FindObjectsOfType<Component>(includeInactive: true) : [];
        Debug.Info("Textures " + Count(LoadedObjects.Count<Texture>()));
        Debug.Info("AudioClips " + Count(LoadedObjects.Count<AudioClip>()));
        Debug.Info("Meshes " + Count(LoadedObjects.Count<Mesh>()));
        Debug.Info("Materials " + Count(LoadedObjects.Count<Material>()));
        Debug.Info(SceneObjectsLabel + Count(objects.Count));
        Debug.Info("Components " + Count(components.Count));
    }

    /// <summary>Form-encodes the text, then writes each "+" (a space) as "%20", which every mail program reads as a space.</summary>
    public static string EscapeForWeb(string url) => WebUtility.UrlEncode(url ?? string.Empty).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>Opens a mail to <paramref name="address"/> with the console's whole log, or a note that there is no console.</summary>
    public static void SendTrackedLogs(string address)
    {
        string body = InGameLogConsole.Instance is { } console ? console.FullLog : MissingLogsBody;
        OpenMail(address, string.Format(CultureInfo.InvariantCulture, LogsSubject, Application.ProductName), body);
    }

    /// <summary>
    /// Opens a mail to <paramref name="address"/> with every data store of the save but the live events' own; with
    /// <paramref name="openWithoutRecipient"/>, an empty address opens the mail for the user to address.
    /// </summary>
    public static void SendSaveData(string address, bool openWithoutRecipient = false)
    {
        string save = Kelvane.Player.CurrentPlayer()?.GetSaveDataAsJson([EventDataStore.Id]) ?? "{}";
        OpenMail(address, string.Format(CultureInfo.InvariantCulture, SaveSubject, Application.ProductName), save, openWithoutRecipient);
    }

    /// <summary>Puts the console's whole log on the clipboard; without a console, the clipboard is left as it is.</summary>
    public static void CopyLogs()
    {
        if (InGameLogConsole.Instance is { } console)
        {
            Application.Clipboard = console.FullLog;
        }
    }

    /// <summary>The mail address as the system opens it.</summary>
    public static string MailAddress(string address, string subject, string body) =>
        "mailto:" + address + "?subject=" + EscapeForWeb(subject) + "&body=" + EscapedTail(body ?? string.Empty);

    // The escaped end of the text that fits the mail body's limit, cut between characters, never inside an escape.
    private static string EscapedTail(string text)
    {
        string escaped = EscapeForWeb(text);
        int keep = text.Length;
        while (escaped.Length > MaxMailBodyLength && keep > 0)
        {
            keep = Math.Min(keep - 1, (int)(keep * (MaxMailBodyLength / (double)escaped.Length) * 0.98));
            int start = text.Length - Math.Max(0, keep);
            if (start > 0 && start < text.Length && char.IsLowSurrogate(text[start])) start++;
            escaped = EscapeForWeb(text[start..]);
        }

        return escaped;
    }

    private static void OpenMail(string address, string subject, string body, bool openWithoutRecipient = false)
    {
        if (string.IsNullOrWhiteSpace(address) && !openWithoutRecipient)
        {
            Debug.Warn(NoRecipientWarning);
            return;
        }

        Application.OpenUrl(MailAddress(address ?? string.Empty, subject, body));
    }

    // A command typed without an address sends to the "LogRecipient" setting.
    private static string Recipient(string[] args) => args.Length > 0 ? args[0] : DebugMenuSettings.Instance.LogRecipient;

    private static string Count(int count) => count.ToString(CultureInfo.InvariantCulture);
}
