using Kelvane;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using TFBTheme = ThemeConfig.TFBTheme;

/// <summary>
/// Applies the colour theme of the current screen, witch, progress and season to the themed materials, blending each
/// colour over its material's time, and answers colour lookups by id. The first instance is kept across scene loads;
/// any later one removes its own object.
/// </summary>
public partial class TFBThemeManager : Behaviour
{
    private const int ScratchCapacity = 25;
    private const float InstantTransition = 0.01f;

    private static TFBThemeManager? instance;

    public ThemedMaterial[] _themedMaterials = [];

    [NonSerialized]
    private TFBTheme _currentThemeType = TFBTheme.eNone;

    [NonSerialized]
    private Theme _currentTheme = Theme.Missing;

    [NonSerialized]
    private Theme _currentMasterTheme = Theme.Missing;

    [NonSerialized]
    private List<ThemedMaterialTransition> _transitions = new(ScratchCapacity);

    [NonSerialized]
    private List<int> _fromIndices = new(ScratchCapacity);

    [NonSerialized]
    private List<int> _toIndices = new(ScratchCapacity);

    [NonSerialized]
    private List<Color> _fromColors = new(ScratchCapacity);

    [NonSerialized]
    private List<Color> _toColors = new(ScratchCapacity);

    [NonSerialized]
    private Action? onThemeChanged;

    /// <summary>The one live manager, or null before its object exists.</summary>
    public static TFBThemeManager? Instance => instance is { IsAlive: true } ? instance : null;

    /// <summary>Told after every application of a theme.</summary>
    public event Action OnThemeChanged
    {
        add
        {
            Action? seen;
            do
            {
                seen = Volatile.Read(ref onThemeChanged);
            }
            while (!ReferenceEquals(Interlocked.CompareExchange(ref onThemeChanged, (Action?)Delegate.Combine(seen, value), seen), seen));
        }

        remove
        {
            Action? seen;
            do
            {
                seen = Volatile.Read(ref onThemeChanged);
            }
            while (!ReferenceEquals(Interlocked.CompareExchange(ref onThemeChanged, (Action?)Delegate.Remove(seen, value), seen), seen));
        }
    }

    /// <summary>The theme number applied now; eNone before the first application.</summary>
    public TFBTheme CurrentThemeType => _currentThemeType;

    /// <summary>Blends still running.</summary>
    public int RunningTransitions => _transitions.Count;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnEnable()
    {
        if (Instance == this)
        {
            ServiceManager.Get<EventService>()?.DebugEvent.OnRefreshMenuAssets.Add(OnRefreshMenuAssets);
        }
    }

    protected override void OnDisable() => ServiceManager.Get<EventService>()?.DebugEvent.OnRefreshMenuAssets.Remove(OnRefreshMenuAssets);

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Applies the theme of a screen for the active witch and the progress; <paramref name="newTheme"/> re-applies an unchanged one.</summary>
    public void SetTheme(ThemeScreens screen, bool newTheme)
    {
        if ((int)screen > 3 || screen < 0)
        {
            return;
        }

        bool vudezo = WitchController.ActiveWitch == GameplayBoostType.eVudezo;
        bool endOfContent = Player.CurrentPlayer()?.Get<EventDataStore>()?.EndOfContentActive == true;
        SetTheme(ThemeNumber(screen, vudezo, endOfContent), newTheme);
    }

    /// <summary>The theme number of a screen: its base (menu 1, win 2, lose 3, game 4), + 4 for Vudezo, + 10 in end-of-content mode.</summary>
    public static TFBTheme ThemeNumber(ThemeScreens screen, bool vudezo, bool endOfContent)
    {
        int number = screen switch
        {
            ThemeScreens.eMenu => 1,
            ThemeScreens.eWinScreen => 2,
            ThemeScreens.eLoseScreen => 3,
            _ => 4,
        };
        return (TFBTheme)(number + (vudezo ? 4 : 0) + (endOfContent ? 10 : 0));
    }

    public void SetTheme(TFBTheme themeType, bool newTheme)
    {
        if (themeType == _currentThemeType && !newTheme)
        {
            return;
        }

        _fromIndices.Clear();
        _toIndices.Clear();
        _fromColors.Clear();
        _toColors.Clear();
        if (_currentThemeType != TFBTheme.eNone)
        {
            Fill(_currentThemeType, _fromIndices, _fromColors, becomesCurrent: false);
        }

        Fill(themeType, _toIndices, _toColors, becomesCurrent: true);
        _currentThemeType = themeType;

        for (int i = 0; i < _toIndices.Count; i++)
        {
            int index = _toIndices[i];
            ThemedMaterial m = _themedMaterials[index];
            Color to = _toColors[i];
            int from = _fromIndices.IndexOf(index);
            if (from < 0 || m.transitionTime <= InstantTransition)
            {
                m.material?.SetColor(m.colorAttributeId, to);
            }
            else if (_fromColors[from] != to)
            {
                _transitions.Add(new ThemedMaterialTransition(m.colorAttributeId, m.material, 0f, m.transitionTime, _fromColors[from], to));
            }
        }

        Volatile.Read(ref onThemeChanged)?.Invoke();
    }

    /// <summary>The colour of an id in the current theme, else in its master; applies the menu theme first when none is applied.</summary>
    public bool GetColor(string colorId, ref Color color)
    {
        if (_currentThemeType == TFBTheme.eNone)
        {
            SetTheme(ThemeScreens.eMenu, false);
        }

        foreach (Theme theme in new[] { _currentTheme, _currentMasterTheme })
        {
            if (!theme.Exists)
            {
                continue;
            }

            foreach (ThemeColor entry in theme.colors)
            {
                if (entry.id == colorId)
                {
                    color = entry.color;
                    return true;
                }
            }
        }

        return false;
    }

    protected override void Update()
    {
        // Walked from the last to the first, so an older blend of the same material wins until it ends.
        for (int i = _transitions.Count - 1; i >= 0; i--)
        {
            ThemedMaterialTransition t = _transitions[i];
            t.tick += t.duration > 0f ? Time.DeltaTime / t.duration : 1f;
            t.material?.SetColor(t.colorAttributeId, Color.Lerp(t.from, t.to, Math.Clamp(t.tick, 0f, 1f)));
            if (t.tick < 1f)
            {
                _transitions[i] = t;
            }
            else
            {
                _transitions.RemoveAt(i);
            }
        }
    }

    private void OnRefreshMenuAssets(CallbackData? data) => SetTheme(ThemeScreens.eMenu, true);

    private void Fill(TFBTheme number, List<int> indices, List<Color> colours, bool becomesCurrent)
    {
        ThemeConfig.SeasonalTheme season = SeasonManager.GetInstance().GetCurrentSeasonTheme();
        Theme screen = Find(season, number);
        Theme master = Find(season, (TFBTheme)((int)number / 10 * 10));
        if (becomesCurrent)
        {
            _currentTheme = screen;
            _currentMasterTheme = master;
        }

        for (int i = 0; i < _themedMaterials.Length; i++)
        {
            string id = _themedMaterials[i].colorId;
            if (TryColour(screen, id, out Color colour) || TryColour(master, id, out colour))
            {
                indices.Add(i);
                colours.Add(colour);
            }
        }
    }

    private static Theme Find(ThemeConfig.SeasonalTheme season, TFBTheme number)
    {
        Theme found = Theme.Missing;
        foreach (Theme theme in season.Themes)
        {
            // When several entries share a number, the last one is the theme.
            if (theme.theme == number)
            {
                found = theme;
            }
        }

        return found;
    }

    private static bool TryColour(Theme theme, string id, out Color colour)
    {
        colour = default;
        if (!theme.Exists)
        {
            return false;
        }

        foreach (ThemeColor entry in theme.colors)
        {
            if (entry.id == id)
            {
                colour = entry.color;
                return true;
            }
        }

        return false;
    }

    /// <summary>Forgets the live manager; only tests call this.</summary>
    internal static void ResetForTests() => instance = null;
}
