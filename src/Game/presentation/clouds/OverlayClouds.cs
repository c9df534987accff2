using System.Collections;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// The full-screen cloud curtain between the menu and a level (and after the win and lose screens). Its animation
/// covers the screen and calls the steps below by animation event: they dismiss the screen underneath, show a
/// loading tip, hold until the sprite atlases have loaded, and at the end uncover and announce that the transition
/// is done. It owns the loading-tips view it makes beside itself.
/// </summary>
public class OverlayClouds : Behaviour
{
    public const string OverlayTintColour = "Overlay_Cloud_Tint";

    [NonSerialized] private readonly List<Action> _onTransitionDone = new();
    [NonSerialized] private LoadingTipsView? _tutorial;

    /// <summary>The loading tip to show next instead of a chosen one (the developer menu sets it).</summary>
    public LoadingTipsView.TipType? _tipType;

    public float _fadeDuration = 0.35f;

    public LoadingTipsView? _tutorialTemplate;

    public Animator? _animator;

    /// <summary>The full-screen image behind the clouds, tinted by the colour theme.</summary>
    public Image? _overlay;

    public Color _overlayColour = Color.White;

    /// <summary>Called, without arguments, when the curtain has gone.</summary>
    public event Action OnTransitionDone
    {
        add => _onTransitionDone.Add(value);
        remove => _onTransitionDone.Remove(value);
    }

    /// <summary>The lose screen this curtain covers, set by the screen that made it.</summary>
    public LoseScreen? LoseScreen { get; set; }

    public TabMenuScreen? TabMenuScreen { get; set; }

    public ProgressTab? ProgressTab { get; set; }

    public LevelOutTransition? LevelOut { get; set; }

    public LoadingTipsView? TipsView => _tutorial;

    // A curtain that is kept and switched on again plays its animation from the start.
    protected override void OnEnable()
    {
        if (_animator?.Controller?.BaseLayer.DefaultState is { } state)
        {
            _animator.Enabled = true;
            _animator.Play(state.Name, 0, 0f);
        }
    }

    /// <summary>Switches the tips view off and destroys it and the curtain.</summary>
    public void Destroy()
    {
        if (_tutorial is not null && _tutorial.IsAlive)
        {
            _tutorial.SceneObject.SetActive(false);
            SceneObject.Destroy(_tutorial.SceneObject);
        }

        _tutorial = null;
        SceneObject.Destroy(SceneObject);
    }

    // ---------- animation-event steps ----------

    public void BlockLevelStart()
    {
        ServiceManager.Get<EventService>()?.Flow.OnTransitionStarted.Call(Kelvane.Patterns.Observer.CallbackData.Empty);
        ShowChosenTip();
    }

    /// <summary>Makes the tips view when there is none and shows the chosen tip on it, else one for the level.</summary>
    public void ShowChosenTip()
    {
        SetTipsActive(false);
        if (_tutorialTemplate is not null && _tutorial is null)
        {
            _tutorial = SceneObject.Instantiate(_tutorialTemplate, Transform.Parent);
        }

        if (_tutorial is null)
        {
            return;
        }

        if (_tipType is { } tip)
        {
            _tutorial.ShowTutorial(tip);
            _tipType = null;
        }
        else
        {
            _tutorial.ShowTutorial();
        }
    }

    public void UnBlockLevelStart() => ServiceManager.Get<EventService>()?.Flow.OnTransitionHidden.Call(Kelvane.Patterns.Observer.CallbackData.Empty);

    public void DismissLoseScreen()
    {
        if (LoseScreen is null)
        {
            return;
        }

        LoseScreen.ScreenDismissed();
        ServiceManager.Get<EventService>()?.CallEvent(EventService.EventType.OnPostLevelHook, null);
        SetTipsActive(false);
        if (_animator is not null)
        {
            _animator.Enabled = false;
            StartRoutine(WaitForAtlases());
        }
    }

    public void DismissTabMenuScreen()
    {
        if (TabMenuScreen is not null)
        {
            ProgressTab ??= SceneObject.FindObjectOfType<ProgressTab>();
            if (ProgressTab is { EnteringSideMap: true })
            {
                return;
            }

            ServiceManager.Get<EventService>()?.Flow.OnTabMenuScreenDismissed.Call(Kelvane.Patterns.Observer.CallbackData.Empty);
            TabMenuScreen.MenuScreenDismissed();
            SetTipsActive(true);
        }
        else
        {
            LevelOut?.ExecuteSkip();
        }
    }

    /// <summary>Preloads the tutorial atlas of the level manager's current level when that level has a tutorial.</summary>
    public void TryPreloadTutorial()
    {
        LevelManager? levels = Kelvane.ObjectCache.GetObject<LevelManager>(Kelvane.CacheBindings.Default);
        PlaceholderLevel? level = levels?.CurrentLevel?.SceneObject.GetComponent<PlaceholderLevel>();
        if (level is not null && level.HasTutorial())
        {
            level.PreloadTutorialAtlas();
        }
    }

    public void UpdateProgressTab()
    {
        if (ProgressTab is null)
        {
            return;
        }

        ProgressTab.UpdateEndOfContentStateInstantly(true, true);
        ProgressTab.UpdatePlayButtonLabel(false);
    }

    public void ReleaseProgressTabLock() => ProgressTab?.DisableLock();

    public void StartTipsFadeIn()
    {
        Color tint = Color.White;
        if (_overlay is not null && TFBThemeManager.Instance is { } themes && themes.GetColor(OverlayTintColour, ref tint))
        {
            _overlay.Color = tint;
        }

        _tutorial?.StartFadeIn(_fadeDuration);
    }

    public void StartTipsFadeOut() => _tutorial?.StartFadeOut(_fadeDuration);

    public void Disable()
    {
        SetTipsActive(false);
        SceneObject.SetActive(false);
        foreach (Action callback in _onTransitionDone.ToArray())
        {
            callback();
        }
    }

    public void DisableTutorial() => SetTipsActive(false);

    // ---------- helpers ----------

    private void SetTipsActive(bool active)
    {
        if (_tutorial is not null && _tutorial.IsAlive)
        {
            _tutorial.SceneObject.SetActive(active);
        }
    }

    /// <summary>Holds the curtain closed until no atlas is loading, so the next screen appears whole.</summary>
    private IEnumerator WaitForAtlases()
    {
        yield return new WaitForSeconds(0.5f);
        while (AtlasManager.GetInstance().IsBusy())
        {
            yield return null;
        }

        if (_animator is not null)
        {
            _animator.Enabled = true;
        }
    }
}
