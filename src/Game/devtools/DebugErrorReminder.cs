using Kelvane.Core.Debug.Platform.Engine;
using Kelvane.DebugMenu;
using Tumbletap.Engine;

/// <summary>
/// Shows its view when an error is logged, and its button opens the raw-data page of the developer menu. It exists
/// only in development builds: elsewhere it destroys its own object.
/// </summary>
public class DebugErrorReminder : Behaviour
{
    public SceneObject? _view;

    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild) SceneObject.Destroy(SceneObject);
    }

    protected override void OnEnable() => EngineConsole.EntryWritten += OnEntry;

    protected override void OnDisable() => EngineConsole.EntryWritten -= OnEntry;

    private void OnEntry(ConsoleEntry entry) =>
        ReceivedLog(entry.Text, entry.Exception?.StackTrace ?? string.Empty, ToLogType(entry.Kind));

    public void ReceivedLog(string logString, string stackTrace, LogType logType)
    {
        if (logType == LogType.Error) _view?.SetActive(true);
    }

    public void OnButtonClicked()
    {
        _view?.SetActive(false);
        DebugMenu.Instance.ForceShowPage(Page.eRawData);
    }

    private static LogType ToLogType(ConsoleEntryKind kind) => kind switch
    {
        ConsoleEntryKind.Error => LogType.Error,
        ConsoleEntryKind.Warning => LogType.Warning,
        ConsoleEntryKind.Exception => LogType.Exception,
        _ => LogType.Log,
    };
}
