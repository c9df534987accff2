using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// The two witches on the play tab's map: the active one in the spotlight at the front, the other behind her. A swap
/// plays their swap groups and the swap animator, then exchanges their parents so the roles stay swapped until the
/// next reset; the menu's colours follow the active witch.
/// </summary>
public partial class ProgressTab
{
    public const string SwapBackGroup = "SwapBack";
    public const string SwapForwardGroup = "SwapForward";
    public const string WitchSwitchSound = "Witch_Switch";

    /// <summary>How far a witch sent to the back is pushed along the depth axis, so she is drawn behind.</summary>
    public const float BackgroundDepthPush = 10f;

    /// <summary>The controllers' roles are exchanged since the last reset.</summary>
    public bool WitchesSwitched
    {
        get => _witchesSwitched;
        set
        {
            _witchesSwitched = value;
            ApplyWitchRoles();
        }
    }

    /// <summary>The witch now standing in front: the background controller while the roles are exchanged.</summary>
    public SkeletonAnimationController? FrontWitch => _witchesSwitched ? _backgroundWitch : _spotlightWitch;

    /// <summary>The witch now standing behind.</summary>
    public SkeletonAnimationController? BackWitch => _witchesSwitched ? _spotlightWitch : _backgroundWitch;

    /// <summary>Told each time the menu's colour theme is applied for the active witch.</summary>
    public event Action? ThemeUpdated;

    public void OnPlayAnimationForSpotlightWitch(string animation) => ForceOnce(FrontWitch, animation);

    public void OnPlayAnimationForBackgroundWitch(string animation) => ForceOnce(BackWitch, animation);

    /// <summary>After a swap: the witch that left the spotlight goes under the back root, pushed back in depth, and the other under the front root.</summary>
    public void OnUpdateWitchPositions()
    {
        if (_spotlightWitch is not null && _backgroundWitchRoot is not null)
        {
            Transform witch = _spotlightWitch.Transform;
            witch.SetParent(_backgroundWitchRoot, false);
            Vector3 at = witch.LocalPosition;
            witch.LocalPosition = at with { Z = at.Z + BackgroundDepthPush };
        }

        if (_backgroundWitch is not null && _spotlightWitchRoot is not null)
        {
            _backgroundWitch.Transform.SetParent(_spotlightWitchRoot, false);
        }
    }

    /// <summary>Both witches back at rest under their own roots, the swap animator back to its default pose.</summary>
    public void ResetWitchesPosition()
    {
        PlaceAtRest(_spotlightWitch, _spotlightWitchRoot, _spotlightWitchPosition, _spotlightWitchScale);
        PlaceAtRest(_backgroundWitch, _backgroundWitchRoot, _backgroundWitchPosition, _backgroundWitchScale);

        // The witches are under their own roots again, so the animator finds them by their paths once more.
        _witchSwitchAnimator?.Rebind();
        WitchesSwitched = false;
        _resetWitches = false;
    }

    // The slot standing in front shows the active witch and the one behind the other, so a slot that takes its
    // character again while the roles are exchanged (the page switched off and on mid-swap) shows the right one.
    private void ApplyWitchRoles()
    {
        if (FrontWitch?.GetComponent<SkeletonAnimReference>() is { } front)
        {
            front._alwaysUseActiveWitch = true;
            front._alwaysUseInActiveWitch = false;
        }

        if (BackWitch?.GetComponent<SkeletonAnimReference>() is { } back)
        {
            back._alwaysUseActiveWitch = false;
            back._alwaysUseInActiveWitch = true;
        }
    }

    /// <summary>The menu's colours for the active witch, except while a level start is under way.</summary>
    public void OnUpdateTheme()
    {
        if (_levelEntered)
        {
            return;
        }

        TFBThemeManager.Instance?.SetTheme(TFBThemeManager.ThemeScreens.eMenu, false);
        CameraManager.Instance?.ResetToMenuView(true);
        ThemeUpdated?.Invoke();
    }

    /// <summary>
    /// The witch of the level to play, put in place at once: when she is not the active one, the witches are reset,
    /// she becomes active and both slots take their characters again.
    /// </summary>
    public void UpdateWitchesInstantly()
    {
        ProgressDataStore? progress = _progressDS ?? PlayerImpl.CurrentPlayer().Get<ProgressDataStore>();
        if (progress is null)
        {
            return;
        }

        int level = LevelManager.GetCurrentLevelIndexWithEOC(false, 0, progress, _eventDS);
        GameplayBoostType witch = WitchesConfig.GetInstance().GetWitchForLevelIndex(level);
        if (witch == WitchController.ActiveWitch)
        {
            return;
        }

        ResetWitchesPosition();
        WitchController.ActiveWitch = witch;
        _spotlightWitch?.GetComponent<SkeletonAnimReference>()?.ResetReference(false);
        _backgroundWitch?.GetComponent<SkeletonAnimReference>()?.ResetReference(false);
    }

    private static void ForceOnce(SkeletonAnimationController? witch, string animation) => witch?.ForceGroup(animation, true, true, 1);

    private static void PlaceAtRest(SkeletonAnimationController? witch, Transform? root, Vector3 position, Vector3 scale)
    {
        if (witch is null)
        {
            return;
        }

        Transform t = witch.Transform;
        if (root is not null)
        {
            t.SetParent(root, false);
        }

        t.LocalPosition = position;
        t.LocalScale = scale;
        t.LocalEulerAngles = Vector3.Zero;
    }

    /// <summary>The witch step of the menu flow and of the side map's exit, built with the tab's swap animator.</summary>
    private ProcessWitchesSubFlow NewWitchesStep(ProgressDataStore progress, Action next) => new(
        new ProcessWitchesSubFlow.Config
        {
            tab = this,
            progressDS = progress,
            witchSwitchAnimator = _witchSwitchAnimator,
            witchSwitchAnimation = _witchSwitchAnimation,
            witchSwitchDuration = _witchSwitchDuration,
        },
        next);
}
