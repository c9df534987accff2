using System.Collections;
using System.Numerics;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Kelvane;

/// <summary>
/// A full-screen page of the screen stack, on the root of its template: its life state, whether it hides the screens
/// under it, and, when it ignores the safe area, its stretch over the whole canvas after each canvas refit.
/// </summary>
public class ScreenBase : Behaviour
{
    public enum State
    {
        ePresenting = 0,
        ePresented = 1,
        eDismissing = 2,
        eDismissed = 3,
    }

    /// <summary>The screen covers the whole canvas instead of the device's safe area.</summary>
    public bool _ignoreSafeArea;

    /// <summary>The child given the safe area's anchors while the screen itself ignores the safe area.</summary>
    public RectTransform? _innerSafeArea;

    public bool _blocksVisibility = true;

    [NonSerialized] protected State _state = State.eDismissed;
    [NonSerialized] private CanvasHelper? _canvasHelper;

    // Nothing is waiting to be shown until the screen is first added to the stage.
    [NonSerialized] private bool _enteredToStage = true;
    [NonSerialized] private Routine? _resize;

    /// <summary>The screen's id; the base has none.</summary>
    public virtual string ScreenId => string.Empty;

    public State CurrentState => _state;

    public bool BlocksVisibility
    {
        get => _blocksVisibility;
        set => _blocksVisibility = value;
    }

    /// <summary>Whether the screen takes input: the interactable flag of the canvas group on its own object.</summary>
    public bool IsEnabled => GetComponent<CanvasGroup>() is not { Interactable: false };

    public virtual void SetEnabled(bool enabled)
    {
        // Every screen template carries a canvas group; a screen made by hand gets one here.
        CanvasGroup group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = enabled;
    }

    public virtual void OnAddedToStage()
    {
        _enteredToStage = false;
        _state = State.ePresenting;
        if (!_ignoreSafeArea)
        {
            return;
        }

        _canvasHelper = SceneObject.GetComponentInParent<CanvasHelper>(includeInactive: true);
        if (_canvasHelper is null)
        {
            return;
        }

        _canvasHelper.OnCanvasUpdated.Remove(Resize);
        _canvasHelper.OnCanvasUpdated.Add(Resize);
        Resize(CallbackData.Empty);
    }

    /// <summary>Runs once after each addition to the stage, on the first late update in which the screen is active.</summary>
    public virtual void OnScreenShown()
    {
    }

    public virtual void OnRemovedFromStage()
    {
        _state = State.eDismissed;
        if (_ignoreSafeArea && _canvasHelper is not null)
        {
            _canvasHelper.OnCanvasUpdated.Remove(Resize);
        }
    }

    protected override void LateUpdate()
    {
        if (_enteredToStage)
        {
            return;
        }

        _enteredToStage = true;
        OnScreenShown();
    }

    protected override void OnDestroy()
    {
        _canvasHelper?.OnCanvasUpdated.Remove(Resize);
    }

    /// <summary>The canvas helper's refit handler: the fitting waits one fixed step, for the safe area to settle.</summary>
    public void Resize(CallbackData? data)
    {
        if (!IsAlive || !SceneObject.ActiveInHierarchy)
        {
            ResizeInternal();
            return;
        }

        StopRoutine(_resize);
        _resize = StartRoutine(ResizeAfterFixedStep());
    }

    private IEnumerator ResizeAfterFixedStep()
    {
        yield return new WaitForFixedUpdate();
        _resize = null;
        ResizeInternal();
    }

    /// <summary>Stretches the screen from inside the safe area out to the canvas's edges; the inner safe area keeps to the safe area.</summary>
    public virtual void ResizeInternal()
    {
        if (_canvasHelper?.SafeAreaTransform is not { } safe || Transform is not RectTransform own)
        {
            return;
        }

        (Vector2 min, Vector2 max) = StretchedAnchors(safe.AnchorMin, safe.AnchorMax);
        own.AnchorMin = min;
        own.AnchorMax = max;
        if (_innerSafeArea is not null)
        {
            _innerSafeArea.AnchorMin = safe.AnchorMin;
            _innerSafeArea.AnchorMax = safe.AnchorMax;
        }
    }

    /// <summary>
    /// The anchors, in the safe area's fractions, of a rectangle inside the safe area (min to max, in canvas fractions)
    /// that reaches the canvas's edges on every side, whatever the insets on either side.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) StretchedAnchors(Vector2 safeMin, Vector2 safeMax)
    {
        float sx = safeMax.X - safeMin.X;
        float sy = safeMax.Y - safeMin.Y;
        if (sx <= 0f || sy <= 0f)
        {
            return (Vector2.Zero, Vector2.One);
        }

        return (new Vector2(-safeMin.X / sx, -safeMin.Y / sy), new Vector2(1f + (1f - safeMax.X) / sx, 1f + (1f - safeMax.Y) / sy));
    }
}
