using Kelvane.Core.DLCService.Debug;
using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// Opens and closes the content service's developer panel over any scene with F9. Like the developer menu's opener it
/// exists only in development builds: elsewhere it is never installed.
/// </summary>
public sealed class DlcDebugPanelToggle : Behaviour
{
    public const KeyCode Key = KeyCode.F9;
    public const string ObjectName = "DlcDebugPanelToggle";

    private SceneObject? _panel;

    /// <summary>Whether the panel is open.</summary>
    public bool IsOpen => _panel is { IsDestroyed: false };

    /// <summary>Adds the toggle to the persistent scene once, in development builds; null elsewhere.</summary>
    public static DlcDebugPanelToggle? Install()
    {
        if (!Application.IsDevelopmentBuild) return null;
        if (SceneObject.Find(ObjectName)?.GetComponent<DlcDebugPanelToggle>() is { IsDestroyed: false } installed) return installed;
        var holder = SceneObject.Create<Transform>(ObjectName);
        SceneObject.DontDestroyOnLoad(holder);
        return holder.AddComponent<DlcDebugPanelToggle>();
    }

    public void Toggle()
    {
        if (IsOpen)
        {
            SceneObject.Destroy(_panel!);
            _panel = null;
            return;
        }

        _panel = DLCDebugPanel.Build().Canvas.SceneObject;
        SceneObject.DontDestroyOnLoad(_panel);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key)) Toggle();
    }
}
