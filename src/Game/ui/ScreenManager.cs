namespace Kelvane;

/// <summary>
/// The screen stack. Screens are put on it and taken off it by their owners; the board and its effects ask which
/// screen is current. Loading screens by id comes with the screen flow.
/// </summary>
public class ScreenManager
{
    private static ScreenManager? instance;

    private readonly List<ScreenBase> _screens = new();

    public static ScreenManager Instance => instance ??= new ScreenManager();

    /// <summary>The top-most screen of the stack whose object is switched on, or none.</summary>
    public ScreenBase? CurrentScreen
    {
        get
        {
            for (int i = _screens.Count - 1; i >= 0; i--)
            {
                ScreenBase screen = _screens[i];
                if (screen.IsAlive && screen.SceneObject.ActiveInHierarchy)
                {
                    return screen;
                }
            }

            return null;
        }
    }

    /// <summary>Puts a screen on top of the stack (moving it there if it is already on it).</summary>
    public void Push(ScreenBase screen)
    {
        _screens.Remove(screen);
        _screens.Add(screen);
    }

    public void Remove(ScreenBase screen) => _screens.Remove(screen);

    /// <summary>Empties the stack; the stack lives for the run, so only tests call this.</summary>
    internal static void ResetForTests() => instance = null;
}
