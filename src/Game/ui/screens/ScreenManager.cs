using Kelvane.Core.Debug;
using Tumbletap.Engine;

namespace Kelvane;

/// <summary>
/// The screen stack: loads screen templates under one UI root, keeps the stacked screens bottom first, tells each
/// screen when it enters and leaves the stage, and (in normal mode) lets only the top screen take input and hides the
/// screens under a blocking one. In keep-loaded mode every screen ever loaded stays listed as a pooled object.
/// </summary>
public sealed class ScreenManager
{
    public const string SCREEN_RES_PATH = "Screens/";
    public const string LoadFailedLog = "[ScreenManager || LoadScreen] Failed to load: ";
    public const string NoRootToHideError = "No root currently set for ui, cannot hide";
    public const string NoRootToShowError = "No root currently set for ui, cannot show";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(ScreenManager));

    private static ScreenManager? _instance;

    private readonly List<ScreenBase> _screens = new();
    private Transform? _UIRoot;
    private bool _neverUnload;

    // Screens and their root belong to one engine run; a new engine (as each test and each headless level starts)
    // begins with an empty stack and no root.
    private EngineLoop? _loop;

    private ScreenManager()
    {
    }

    /// <summary>The stack, created with an empty list on first use.</summary>
    public static ScreenManager Instance
    {
        get
        {
            _instance ??= new ScreenManager();
            _instance.EnsureCurrentEngine();
            return _instance;
        }
    }

    public Transform? UIRoot => _UIRoot is { IsAlive: true } root ? root : null;

    /// <summary>Whether the stack keeps every loaded screen as a pooled object.</summary>
    public bool NeverUnload => _neverUnload;

    /// <summary>The listed screens, bottom first.</summary>
    public IReadOnlyList<ScreenBase> Screens
    {
        get
        {
            Prune();
            return _screens;
        }
    }

    /// <summary>Scanning from the top down, the first screen whose object is switched on; nothing when none is.</summary>
    public ScreenBase? CurrentScreen
    {
        get
        {
            for (int i = _screens.Count - 1; i >= 0; i--)
            {
                ScreenBase screen = _screens[i];
                if (screen.IsAlive && screen.SceneObject.ActiveSelf)
                {
                    return screen;
                }
            }

            return null;
        }
    }

    /// <summary>Stores the UI root and the mode, and moves every listed screen under the root.</summary>
    public void SetRoot(Transform root, bool neverUnload)
    {
        Prune();
        _UIRoot = root;
        _neverUnload = neverUnload;
        foreach (ScreenBase screen in _screens)
        {
            screen.Transform.SetParent(root, worldPositionStays: false);
        }
    }

    /// <summary>
    /// A screen of that id: in keep-loaded mode the listed one, switched on; otherwise a new one from its template under
    /// the UI root, not yet listed. Nothing (and a log line) when the template is missing or isn't a screen.
    /// </summary>
    public T? LoadScreen<T>(string ID)
        where T : ScreenBase
    {
        Prune();
        if (_neverUnload)
        {
            foreach (ScreenBase listed in _screens)
            {
                if (listed.ScreenId == ID)
                {
                    listed.SceneObject.SetActive(true);
                    return listed as T;
                }
            }
        }

        string path = SCREEN_RES_PATH + ID;
        SceneObject? template = Resources.Exists(path) ? Resources.Load<SceneObject>(path) : null;
        if (template is null)
        {
            Debug.Info(LoadFailedLog + path);
            return null;
        }

        // A template without a screen on its root is as good as none: nothing of it is left in the scene.
        if (template.GetComponent<T>() is null)
        {
            Debug.Info(LoadFailedLog + path);
            return null;
        }

        SceneObject copy = SceneObject.Instantiate(template, UIRoot);
        return copy.GetComponent<T>();
    }

    /// <summary>Puts a screen object on top; in keep-loaded mode a listed screen keeps its place and is switched on.</summary>
    public void Push(ScreenBase? screen)
    {
        if (screen is not { IsAlive: true })
        {
            return;
        }

        Prune();
        if (_neverUnload)
        {
            if (!_screens.Contains(screen))
            {
                _screens.Add(screen);
            }

            screen.SceneObject.SetActive(true);
        }
        else
        {
            _screens.Add(screen);
        }

        screen.OnAddedToStage();
        UpdateScreenState();
    }

    /// <summary>Loads the id and puts the screen on top; an id that gives no screen adds nothing.</summary>
    /// <remarks>The id forms load first and then act as the object forms, so a pooled screen that a clear switched off is switched on again.</remarks>
    public void Push(string screenID) => Push(LoadScreen<ScreenBase>(screenID));

    /// <summary>Removes the top screen; in keep-loaded mode the last listed one, which stays listed but switched off.</summary>
    public void Pop()
    {
        Prune();
        if (_screens.Count == 0)
        {
            return;
        }

        TakeOff(_screens[^1]);
        UpdateScreenState();
    }

    /// <summary>Removes every listed screen with that id, the upper first, updating the state after each.</summary>
    public void Remove(string screenID)
    {
        Prune();
        for (int i = _screens.Count - 1; i >= 0; i--)
        {
            if (i < _screens.Count && _screens[i].ScreenId == screenID)
            {
                TakeOff(_screens[i]);
                UpdateScreenState();
            }
        }
    }

    public void ReplaceTop(ScreenBase? screen)
    {
        Pop();
        Push(screen);
    }

    public void ReplaceTop(string screenID)
    {
        ScreenBase? screen = LoadScreen<ScreenBase>(screenID);
        Pop();
        Push(screen);
    }

    public void ReplaceAll(ScreenBase? screen)
    {
        Clear();
        Push(screen);
    }

    public void ReplaceAll(string screenID)
    {
        ScreenBase? screen = LoadScreen<ScreenBase>(screenID);
        Clear();
        Push(screen);
    }

    /// <summary>Removes every screen, the bottom first (pooled ones too); the state is left as it is.</summary>
    public void Clear()
    {
        Prune();
        foreach (ScreenBase screen in _screens.ToArray())
        {
            screen.OnRemovedFromStage();
            if (_neverUnload)
            {
                screen.SceneObject.SetActive(false);
            }
            else
            {
                SceneObject.Destroy(screen.SceneObject);
            }
        }

        if (!_neverUnload)
        {
            _screens.Clear();
        }
    }

    /// <summary>Keep-loaded mode: makes sure the screen is listed, loaded and switched off. False in normal mode.</summary>
    public bool PrepareScreen(string screenID)
    {
        if (!_neverUnload)
        {
            return false;
        }

        Prune();
        if (_screens.Any(s => s.ScreenId == screenID))
        {
            return true;
        }

        ScreenBase? screen = LoadScreen<ScreenBase>(screenID);
        if (screen is null)
        {
            return false;
        }

        screen.SceneObject.SetActive(false);
        _screens.Add(screen);
        return true;
    }

    public bool IsInteractable() => UIGroup() is { Interactable: true };

    public static void SetInteractable(bool interactive)
    {
        if (Instance.UIGroup() is { } group)
        {
            group.Interactable = interactive;
        }
    }

    public static bool IsUIVisible() => Instance.UIGroup() is { } group && group.Alpha != 0f;

    public static void HideUI() => SetUIAlpha(0f, NoRootToHideError);

    public static void ShowUI() => SetUIAlpha(1f, NoRootToShowError);

    private static void SetUIAlpha(float alpha, string noRootError)
    {
        if (Instance.UIGroup() is not { } group)
        {
            Debug.Error(noRootError);
            return;
        }

        group.Alpha = alpha;
    }

    /// <summary>The canvas group on the UI root's object, added when there is none; nothing without a root.</summary>
    private CanvasGroup? UIGroup()
    {
        if (UIRoot is not { } root)
        {
            return null;
        }

        return root.SceneObject.GetComponent<CanvasGroup>() ?? root.SceneObject.AddComponent<CanvasGroup>();
    }

    private void TakeOff(ScreenBase screen)
    {
        screen.OnRemovedFromStage();
        if (_neverUnload)
        {
            screen.SceneObject.SetActive(false);
            return;
        }

        _screens.Remove(screen);
        SceneObject.Destroy(screen.SceneObject);
    }

    /// <summary>Normal mode: only the top takes input, and everything under the highest blocking screen is switched off.</summary>
    private void UpdateScreenState()
    {
        if (_neverUnload || _screens.Count == 0)
        {
            return;
        }

        for (int i = 0; i < _screens.Count; i++)
        {
            _screens[i].SetEnabled(i == _screens.Count - 1);
        }

        bool visible = true;
        for (int i = _screens.Count - 1; i >= 0; i--)
        {
            _screens[i].SceneObject.SetActive(visible);
            if (_screens[i].BlocksVisibility)
            {
                visible = false;
            }
        }
    }

    /// <summary>A screen destroyed with its scene leaves the list; the stack never holds a dead entry.</summary>
    private void Prune() => _screens.RemoveAll(static s => !s.IsAlive);

    private void EnsureCurrentEngine()
    {
        EngineLoop? current = EngineLoop.IsRunning ? EngineLoop.Current : null;
        if (ReferenceEquals(current, _loop))
        {
            return;
        }

        _loop = current;
        _screens.Clear();
        _UIRoot = null;
        _neverUnload = false;
    }
}
