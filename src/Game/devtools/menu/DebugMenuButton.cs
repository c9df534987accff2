using Tumbletap.Engine;

namespace Kelvane.DebugMenu;

/// <summary>
/// The developer menu's opener: a 10 s hold in the top-right corner opens the menu, and once it has, a touch there
/// reopens it at once; F1 shows it too. It exists only in development builds: elsewhere it destroys its own object.
/// </summary>
public class DebugMenuButton : Behaviour
{
    public const string ObjectName = "DebugMenuButton";
    public const float HoldSeconds = 10f;
    public const float CornerSize = 100f;
    public const KeyCode ShowKey = KeyCode.F1;

    public CanvasGroup? _root;
    public DebugMenuButtonDrawer? _buttonDrawer;
    public float _timeHeld;
    public float _timeToHold = HoldSeconds;
    public bool _menuActive;

    /// <summary>
    /// Puts the opener, with its corner icon, into the running engine for the rest of the run; a second call keeps the
    /// one there is.
    /// </summary>
    public static DebugMenuButton? Install()
    {
        if (SceneObject.Find(ObjectName)?.GetComponent<DebugMenuButton>() is { IsDestroyed: false } installed) return installed;
        var holder = new SceneObject(ObjectName);
        SceneObject.DontDestroyOnLoad(holder);
        var root = holder.AddComponent<CanvasGroup>();
        root.Alpha = 0f;
        var drawer = holder.AddComponent<DebugMenuButtonDrawer>();
        drawer.Enabled = false;
        var button = holder.AddComponent<DebugMenuButton>();
        if (!Application.IsDevelopmentBuild) return null;
        button._root = root;
        button._buttonDrawer = drawer;
        ObjectCache.AddObject(button);
        return button;
    }

    protected override void Awake() => DestroyOutsideDevelopment();

    protected override void OnEnable() => DestroyOutsideDevelopment();

    private void DestroyOutsideDevelopment()
    {
        if (!Application.IsDevelopmentBuild) SceneObject.Destroy(SceneObject);
    }

    protected override void Update()
    {
        if (!Application.IsDevelopmentBuild) return;
        if (Input.GetKeyDown(ShowKey) && !DebugMenu.Instance.Showing)
        {
            DebugMenu.Instance.Show();
            return;
        }
        var pointer = Input.MousePosition;
        bool inCorner = Input.GetMouseButton(0) && pointer.X >= Screen.Width - CornerSize && pointer.Y >= Screen.Height - CornerSize;
        if (inCorner)
        {
            if (_menuActive)
            {
                DebugMenu.Instance.Show();
                return;
            }
            _timeHeld += Time.DeltaTime;
            if (_timeHeld >= _timeToHold)
            {
                DebugMenu.Instance.Show();
                _timeHeld = 0f;
                _menuActive = true;
                if (_buttonDrawer is not null) _buttonDrawer.Enabled = true;
                if (_root is not null) _root.Alpha = 0.2f;
            }
        }
        else if (!_menuActive)
        {
            _timeHeld = 0f;
        }
    }

    public void ResetState()
    {
        if (_root is not null) _root.Alpha = 0f;
        _menuActive = false;
        if (_buttonDrawer is not null) _buttonDrawer.Enabled = false;
        _timeHeld = 0f;
        if (DebugMenu.Existing is { } menu)
        {
            menu.Hide();
            menu.ResetState();
        }
        _timeToHold = HoldSeconds;
    }
}
