using Tumbletap.Engine;

namespace Kelvane;

/// <summary>
/// The screen stack: the screens shown, bottom first. The board's input, hints, shakes and clouds ask it for the
/// current screen and compare its id with the game screen's.
/// </summary>
public sealed class ScreenManager
{
    private static ScreenManager? _instance;

    private readonly List<ScreenBase> _screens = new();

    // Screens belong to one engine run; a new engine (as each test starts) begins with an empty stack.
    private EngineLoop? _loop;

    private ScreenManager()
    {
    }

    /// <summary>The stack, created on first use.</summary>
    public static ScreenManager Instance
    {
        get
        {
            _instance ??= new ScreenManager();
            _instance.EnsureCurrentEngine();
            return _instance;
        }
    }

    /// <summary>The top-most screen of the stack whose object is switched on, or nothing.</summary>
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

    public int Count => _screens.Count;

    /// <summary>Puts the screen on top of the stack; a screen already on it moves to the top.</summary>
    public void PushScreen(ScreenBase screen)
    {
        _screens.Remove(screen);
        _screens.Add(screen);
    }

    public void RemoveScreen(ScreenBase screen) => _screens.Remove(screen);

    private void EnsureCurrentEngine()
    {
        EngineLoop? current = EngineLoop.IsRunning ? EngineLoop.Current : null;
        if (ReferenceEquals(current, _loop))
        {
            return;
        }

        _loop = current;
        _screens.Clear();
    }
}
