using System.Collections;
using System.Globalization;
using System.Numerics;
using Kelvane;
using Kelvane.Core.Debug;
using Tumbletap.Engine;

/// <summary>
/// The transition out of a won level: its animation calls the named steps below in turn (clouds close, the moon sets,
/// the fireworks leave, the ceremony stops, the reveal and the sky's change to the menu colours play, the win screen
/// goes on). A tap flashes the screen and, once the flash covers it, cuts the rest short. Each step acts once per
/// showing. It owns the clouds, the flash and the reveal it makes.
/// </summary>
public class LevelOutTransition : Behaviour
{
    public const string WitchLogPrefix = "[LevelOutTransition Witches] ";
    public const float SideMapCloudInterval = 0.25f;
    public const int SideMapCloudCount = 4;

    public const string ShowOverlayCloudsStep = "OnShowOverlayClouds";
    public const string HideMoonStep = "OnHideMoon";
    public const string MoveFireworksOutStep = "OnMoveFireworksOutOfScreen";
    public const string DisablePostProcessStep = "OnDisablePostProcess";
    public const string EnableRevealStep = "OnEnableRevealTransition";
    public const string DisableRevealStep = "OnDisableRevealTransition";
    public const string EnableSkyboxStep = "OnEnableSkyboxColourChange";
    public const string NextScreenStep = "OnNextScreen";
    public const string DisableSkyboxStep = "OnDisableSkyboxColourChange";

    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(LevelOutTransition));

    public OverlayClouds? _overlayCloudsTemplate;
    public OverlayClouds? _overlayFlash;
    public SceneObject? _revealTemplate;
    public SkeletonAnimReference? _witchReference;

    [NonSerialized] public WinScreen? WinScreen;
    [NonSerialized] public WinCeremony? WinCeremony;
    [NonSerialized] public bool LeavingSideMapLevel;

    [NonSerialized] private SceneObject? _reveal;
    [NonSerialized] private SceneObject? _clouds;
    [NonSerialized] private SceneObject? _flash;
    [NonSerialized] private bool _skipped;
    [NonSerialized] private bool _skipExecuted;
    [NonSerialized] private Moon? _moon;
    [NonSerialized] private readonly List<string> _executionList = new(8);

    /// <summary>Whether the primary pointer button went down this frame; tests hand in taps of their own.</summary>
    public Func<bool> PointerPressed { get; set; } = static () => Input.GetMouseButtonDown(0);

    public bool IsSkipped => _skipped;

    public bool SkipExecuted => _skipExecuted;

    public IReadOnlyList<string> ExecutedSteps => _executionList;

    public SceneObject? Clouds => Alive(_clouds);

    public SceneObject? Flash => Alive(_flash);

    public SceneObject? Reveal => Alive(_reveal);

    /// <summary>Every cloud overlay this transition has made, the staggered ones of a side-map level included.</summary>
    public List<SceneObject> MadeClouds { get; } = new();

    protected override void OnEnable()
    {
        _skipped = false;
        _skipExecuted = false;
        _executionList.Clear();
        _witchReference?.SceneObject.SetActive(true);
        if (FindMoonOnce() is { } moon) moon.SceneObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (_moon is { IsAlive: true }) _moon.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (PointerPressed() && !_skipped) Skip();
        if (_witchReference is { IsAlive: true } holder && holder.Transform.ChildCount > 1)
            holder.Transform.GetChild(0).SceneObject.SetActive(false);
    }

    // ---------- animation-event steps ----------

    public void OnShowOverlayClouds()
    {
        if (!Enter(ShowOverlayCloudsStep, guarded: true)) return;
        if (Clouds is { } kept) kept.SetActive(true);
        else if (LeavingSideMapLevel) StartRoutine(StaggeredClouds());
        else MakeClouds();

        if (_witchReference is not { IsAlive: true } holder) return;
        Transform t = holder.Transform;
        Debug.Debug(WitchLogPrefix + t.ChildCount.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < t.ChildCount; i++) Debug.Debug(WitchLogPrefix + t.GetChild(i).SceneObject.Name);
    }

    public void OnHideMoon()
    {
        if (!Enter(HideMoonStep, guarded: true)) return;
        FindMoonOnce()?.ShowMoon(moonIn: false);
    }

    public void OnMoveFireworksOutOfScreen()
    {
        if (Enter(MoveFireworksOutStep, guarded: true)) WinCeremony?.MoveFireworksOutOfScreen();
    }

    public void OnDisablePostProcess()
    {
        if (Enter(DisablePostProcessStep, guarded: true)) WinCeremony?.StopCeremony();
    }

    public void OnEnablePostProcess()
    {
    }

    public void OnEnableRevealTransition()
    {
        if (!Enter(EnableRevealStep, guarded: true)) return;
        if (Reveal is { } kept) kept.SetActive(true);
        else if (_revealTemplate is not null && MainCamera.Instance is { } camera) _reveal = SceneObject.Instantiate(_revealTemplate, camera.Transform);
        if (Reveal is { } reveal)
        {
            reveal.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
            reveal.SetActive(true);
        }
    }

    public void OnDisableRevealTransition()
    {
        if (Enter(DisableRevealStep, guarded: true)) Reveal?.SetActive(false);
    }

    public void OnEnableSkyboxColourChange()
    {
        if (Enter(EnableSkyboxStep, guarded: true)) CameraManager.Instance?.ResetToMenuView(animate: true);
    }

    public void OnNextScreen()
    {
        if (!Enter(NextScreenStep, guarded: true)) return;
        WinCeremony?.HideFireworks();
        WinScreen?.OnNextScreen();
    }

    public void OnDisableSkyboxColourChange()
    {
        if (!Enter(DisableSkyboxStep, guarded: false)) return;
        if (CameraManager.Instance is { } cameras) cameras.Enabled = true;
        SceneObject.SetActive(false);
    }

    /// <summary>From here on a tap cannot skip, and the remaining steps do nothing but the last.</summary>
    public void LockSkip() => _skipExecuted = true;

    // ---------- skipping ----------

    public void Skip()
    {
        _skipped = true;
        if (Flash is { } kept)
        {
            kept.SetActive(true);
            return;
        }

        if (_overlayFlash is null || WinScreen is null) return;
        OverlayClouds flash = SceneObject.Instantiate(_overlayFlash, WinScreen.CanvasRoot);
        flash.LevelOut = this;
        _flash = flash.SceneObject;
        _flash.SetActive(true);
    }

    /// <summary>Called by the flash once it covers the screen: the remaining effects are cut and the next screen asked for.</summary>
    public void ExecuteSkip()
    {
        if (_skipExecuted || !SceneObject.ActiveInHierarchy) return;
        Clouds?.SetActive(false);
        if (_witchReference is { IsAlive: true } holder)
        {
            holder.RevokeOwnership();
            holder.SceneObject.SetActive(false);
        }

        if (PlayerImpl.CurrentPlayer().Get<ProgressDataStore>() is { } progress) progress.PlayFromWinTransition = false;
        OnHideMoon();
        FindMoonOnce()?.SpeedUp();
        OnDisablePostProcess();
        OnNextScreen();
        TFBThemeManager.Instance?.SetTheme(TFBThemeManager.ThemeScreens.eMenu, false);
        CameraManager.Instance?.ResetToMenuView(animate: false);
        _skipExecuted = true;
    }

    // ---------- helpers ----------

    // A step acts once per showing; the guarded ones also not once the skip has been carried out or locked.
    private bool Enter(string step, bool guarded)
    {
        if (_executionList.Contains(step)) return false;
        if (guarded && _skipExecuted) return false;
        _executionList.Add(step);
        return true;
    }

    private IEnumerator StaggeredClouds()
    {
        for (int i = 0; i < SideMapCloudCount; i++)
        {
            if (i > 0) yield return new WaitForSeconds(SideMapCloudInterval);
            MakeClouds();
        }
    }

    private void MakeClouds()
    {
        if (_overlayCloudsTemplate is null || WinScreen is null) return;
        OverlayClouds clouds = SceneObject.Instantiate(_overlayCloudsTemplate, WinScreen.CanvasRoot);
        clouds.SceneObject.SetActive(true);
        _clouds = clouds.SceneObject;
        MadeClouds.Add(_clouds);
    }

    private Moon? FindMoonOnce() => _moon is { IsAlive: true } ? _moon : _moon = WinCeremony.FindMoon();

    private static SceneObject? Alive(SceneObject? o) => o is { IsDestroyed: false } ? o : null;
}
