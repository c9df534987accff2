using System.Collections;
using Kelvane.Core.Services;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The loading screen from the first frame until start-up completes: it shows a plain placeholder until the
/// launch-screen atlas is loaded, then fades out and removes itself. Survives scene loads, so the main scene loads behind it.
/// </summary>
public sealed class LoadingUI : Behaviour
{
    /// <summary>The fixed wait between the game counting as loaded and the start of the fade.</summary>
    public const float FadeDelaySeconds = 0.5f;

    public CanvasGroup? _canvasGroup;
    public float _fadeOutDuration = 0.33f;
    public SceneObject? preloadRoot;

    /// <summary>Whether the fade has started; it runs once.</summary>
    public bool IsFading { get; private set; }

    protected override void Awake()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        ServiceManager.Get<EventService>()?.Flow.OnShowLaunchScreen.Call(null);
        _canvasGroup?.SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        if (preloadRoot is { ActiveSelf: true } placeholder && AtlasManager.GetInstance().IsAtlasLoaded(GameAtlases.LaunchScreen))
        {
            placeholder.SetActive(false);
        }
    }

    /// <summary>Counts the game as loaded, then fades the screen out and destroys it.</summary>
    public void FadeOutAndDestroy()
    {
        if (IsFading)
        {
            return;
        }

        IsFading = true;
        StartRoutine(FadeOut());
    }

    private IEnumerator FadeOut()
    {
        ServiceManager.Get<EventService>()?.Flow.OnGameLoaded.Call(null);
        ServiceManager.Get<FtueTrackingService>()?.FtueEventEnded(AppFoundation.SplashShownStep);
        yield return new WaitForSeconds(FadeDelaySeconds);
        // Atlases still loading would hitch the fade; it waits for them.
        while (AtlasManager.GetInstance().IsBusy())
        {
            yield return new WaitForEndOfFrame();
        }

        float progress = 0f;
        while (true)
        {
            progress += _fadeOutDuration > 0f ? Time.DeltaTime / _fadeOutDuration : 1f;
            if (_canvasGroup is { } group)
            {
                group.Alpha = 1f + (0f - 1f) * Math.Clamp(progress, 0f, 1f);
            }

            if (progress >= 1f)
            {
                break;
            }

            yield return new WaitForEndOfFrame();
        }

        ServiceManager.Get<EventService>()?.Flow.OnHideLaunchScreen.Call(null);
        SceneObject.Destroy(SceneObject);
    }
}
