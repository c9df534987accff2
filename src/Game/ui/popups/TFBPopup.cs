using Kelvane;
using System.Globalization;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The game's own popup base over <see cref="Popup"/>: the appear and disappear sounds, a breadcrumb and a
/// first-session step per showing, the inner safe area fitted to the canvas, and self-dismissal under the automatic player.
/// </summary>
public abstract class TFBPopup : Popup
{
    public const string ShownBreadcrumbFormat = "Popup shown: {0}";
    public const string CloneSuffix = "(Clone)";

    /// <summary>How long after its first enabling a popup closes itself under the automatic player.</summary>
    public const float AutobotDismissSeconds = 0.5f;

    public string InSFX = "PopUp_In";
    public string OutSFX = "PopUp_Out";
    public RectTransform? _innerSafeArea;
    public bool _autobotFunctionAssigned;
    [NonSerialized] public CanvasHelper? _canvasHelper;

    public void PlayInSFX() => AudioManager.PlaySoundEffect(InSFX);

    public void PlayOutSFX() => AudioManager.PlaySoundEffect(OutSFX);

    public override void Show()
    {
        base.Show();
        PlayerContextTracker.GetInstance().AddLog(string.Format(CultureInfo.InvariantCulture, ShownBreadcrumbFormat, SceneObject.Name));
        ServiceManager.Get<FtueTrackingService>()?.FtueEventStarted(StepName);
        PrepareForResize();
    }

    public override void Dismiss()
    {
        base.Dismiss();
        PlayOutSFX();
    }

    public override void Dismissed()
    {
        base.Dismissed();
        ServiceManager.Get<FtueTrackingService>()?.FtueEventEnded(StepName);
    }

    /// <summary>Finds the canvas helper above the popup and fits the inner safe area after each of its updates.</summary>
    public void PrepareForResize()
    {
        _canvasHelper = GetComponentInParent<CanvasHelper>();
        if (_canvasHelper is null)
        {
            return;
        }

        _canvasHelper.OnCanvasUpdated.Add(Resize);
        Resize(null);
    }

    /// <summary>Fits the inner safe area one fixed step later, once the canvas has settled.</summary>
    public void Resize(CallbackData? data) => Invoke(ResizeInternal, Time.FixedDeltaTime);

    public void ResizeInternal()
    {
        if (_canvasHelper?.SafeAreaTransform is { } safeArea && _innerSafeArea is not null)
        {
            _innerSafeArea.AnchorMin = safeArea.AnchorMin;
            _innerSafeArea.AnchorMax = safeArea.AnchorMax;
        }
    }

    protected override void OnPopupEnable()
    {
        base.OnPopupEnable();
        PlayInSFX();
        if (Autobot.sEnabled && !_autobotFunctionAssigned)
        {
            // Once per instance and run: later showings wait for their presses.
            _autobotFunctionAssigned = true;
            Invoke(Dismiss, AutobotDismissSeconds);
        }
    }

    protected override void OnDestroy() => _canvasHelper?.OnCanvasUpdated.Remove(Resize);

    private string StepName => SceneObject.Name.Replace(CloneSuffix, string.Empty, StringComparison.Ordinal);
}
