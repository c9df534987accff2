using System.Text;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// A place that shows a shared character (a popup, the map, the win screen, a boost intro). When it becomes active
/// it takes the canvas's instance with its character id: the instance moves under it and is placed, layered,
/// masked, tinted and started; when it goes away it gives the instance back, hidden, to its canvas. The instance
/// is owned exactly when it is a direct child of the placeholder, so the last placeholder switched on wins.
/// </summary>
public class SkeletonAnimReference : Behaviour
{
    public const string SortingLayer = "UI";
    public const string AlphaProperty = "_Alpha";
    public const string FillPhaseProperty = "_FillPhase";

    public string _referenceId = string.Empty;

    /// <summary>Use prefix + the player's active witch + suffix instead of <see cref="_referenceId"/>.</summary>
    public bool _alwaysUseActiveWitch = true;

    /// <summary>Use prefix + the witch the player does not have active + suffix (only with the flag above off).</summary>
    public bool _alwaysUseInActiveWitch;

    /// <summary>Remember the placeholder the instance was taken from, so it can be handed back.</summary>
    public bool _returnToPreviousOwnerOnDisable;

    public string _activeWitchPrefix = string.Empty;
    public string _activeWitchSuffix = string.Empty;

    /// <summary>Started on track 0 when ownership is taken (not while following the active witch).</summary>
    public string _defaultAnimation = string.Empty;

    /// <summary>Order of the rig on the sorting layer "UI".</summary>
    public int _sortingOrder;

    public SpriteMaskInteraction _maskInteraction;
    public bool _showTier1Vfx;
    public bool _showTier2Vfx;
    public bool _showTier3Vfx;
    public SkeletonAnimationController? _skeletonAnimationController;

    /// <summary>Transparency written to the rig's material.</summary>
    public float _skeletonAlpha = 1f;

    public bool _useAlphaDefaultValue;
    public float _alphaDefaultValue = 1f;
    public bool _useFillColor;
    public float _fillAlpha;

    [NonSerialized] private SkeletonAnim? _cachedReference;
    [NonSerialized] private SkeletonAnimation? _cachedRenderer;
    [NonSerialized] private float _cachedAlpha = -1f;
    [NonSerialized] private float _cachedFillAlpha = -1f;
    [NonSerialized] private SkeletonAnimReference? _previousOwner;
    [NonSerialized] private Material? _lastSharedMaterial;
    [NonSerialized] private bool _waitingForRevokeOnDisable;
    [NonSerialized] private EventService? _eventService;

    public string ReferenceId => _referenceId;

    public SkeletonAnim? Instance => _cachedReference;

    public SkeletonAnimReference? PreviousOwner => _previousOwner;

    public bool IsWaitingForRevoke => _waitingForRevokeOnDisable;

    /// <summary>Whether the instance is a direct child of this placeholder.</summary>
    public bool HasOwnership() => _cachedReference is { IsAlive: true } instance && instance.Transform.Parent == Transform;

    /// <summary>Finds the instance with this placeholder's id under the scene's canvases, switched-off ones included.</summary>
    public bool TryFindReference()
    {
        foreach (CanvasHelper helper in SceneObject.FindObjectsOfType<CanvasHelper>())
        {
            foreach (SkeletonAnim anim in helper.GetComponentsInChildren<SkeletonAnim>(includeInactive: true))
            {
                if (anim.Id == _referenceId)
                {
                    _cachedReference = anim;
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Takes the instance: moves it here and places, layers, masks, tints and starts it.</summary>
    public void TakeOwnership()
    {
        UpdateWitchMaterials();
        _waitingForRevokeOnDisable = false;
        if (_alwaysUseActiveWitch)
        {
            SetReference(_activeWitchPrefix + WitchController.ActiveWitchReference + _activeWitchSuffix, true);
        }
        else if (_alwaysUseInActiveWitch)
        {
            SetReference(_activeWitchPrefix + WitchController.InActiveWitchReference + _activeWitchSuffix, true);
        }

        if (_cachedReference is not { IsAlive: true } && !TryFindReference())
        {
            return;
        }

        SkeletonAnim instance = _cachedReference!;
        if (_useAlphaDefaultValue)
        {
            _skeletonAlpha = _alphaDefaultValue;
        }

        if (_skeletonAnimationController is not null)
        {
            _skeletonAnimationController.SkeletonId = _referenceId;
        }

        if (_returnToPreviousOwnerOnDisable)
        {
            SkeletonAnimReference? holder = instance.Transform.Parent?.SceneObject.GetComponentInParent<SkeletonAnimReference>(includeInactive: true);
            if (holder is not null && holder != this)
            {
                _previousOwner = holder;
            }
        }

        instance.SceneObject.SetActive(true);
        instance.Transform.SetParent(Transform, false);
        instance.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        instance.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
        instance.Transform.LocalScale = System.Numerics.Vector3.One;
        ShowGroup(instance.Tier1VFX, _showTier1Vfx);
        ShowGroup(instance.Tier2VFX, _showTier2Vfx);
        ShowGroup(instance.Tier3VFX, _showTier3Vfx);
        ApplyToRig(instance, startDefaultAnimation: true);
        _skeletonAnimationController?.Reset();
        UpdateAlpha(true);
        if (_cachedRenderer is not null)
        {
            if (_cachedAlpha <= 0f)
            {
                // Nothing written yet, or a transparent rig: show it from the next frame, once its pose is set.
                _cachedRenderer.Enabled = false;
                Invoke(nameof(EnableRenderer), Time.DeltaTime);
            }
            else
            {
                _cachedRenderer.Enabled = true;
            }
        }
    }

    /// <summary>Gives an owned instance back, hidden, to the canvas above this placeholder.</summary>
    public void RevokeOwnership()
    {
        if (HasOwnership())
        {
            ReturnToCanvas(_cachedReference!);
        }

        _waitingForRevokeOnDisable = false;
    }

    /// <summary>Switches to another character id, giving back the instance it owned; takes the new one when asked.</summary>
    public void SetReference(string id, bool takeOwnerShip)
    {
        _waitingForRevokeOnDisable = false;
        if (id == _referenceId)
        {
            return;
        }

        if (HasOwnership())
        {
            ReturnToCanvas(_cachedReference!);
        }

        _cachedReference = null;
        _cachedRenderer = null;
        _referenceId = id;
        if (takeOwnerShip)
        {
            TakeOwnership();
        }
    }

    /// <summary>Takes the instance again; softly, only when it is not already shown here.</summary>
    public void ResetReference(bool soft)
    {
        if (soft && HasOwnership() && SceneObject.ActiveSelf && SceneObject.ActiveInHierarchy)
        {
            return;
        }

        TakeOwnership();
    }

    public void TryReturnToPreviousOwner()
    {
        if (_returnToPreviousOwnerOnDisable && HasOwnership() && _previousOwner is { IsAlive: true } previous && previous != this)
        {
            RevokeOwnership();
            previous.TakeOwnership();
        }
    }

    /// <summary>Writes the transparency and fill to the rig's shared material: on a new material or when forced, else only what changed.</summary>
    public void UpdateAlpha(bool forceUpdate)
    {
        if (_cachedRenderer is not { IsAlive: true } || _cachedRenderer.SharedMaterial is not { } material || !HasOwnership())
        {
            return;
        }

        bool writeAll = forceUpdate;
        if (material != _lastSharedMaterial)
        {
            _lastSharedMaterial = material;
            writeAll = true;
        }

        if (writeAll || _skeletonAlpha != _cachedAlpha)
        {
            material.SetFloat(AlphaProperty, _skeletonAlpha);
            _cachedAlpha = _skeletonAlpha;
        }

        if (_useFillColor && (writeAll || _fillAlpha != _cachedFillAlpha))
        {
            material.SetFloat(FillPhaseProperty, _fillAlpha);
            _cachedFillAlpha = _fillAlpha;
        }
    }

    /// <summary>Gives the instance the season's material for its id, when the season has one.</summary>
    public void UpdateWitchMaterials()
    {
        if (_cachedReference is not { IsAlive: true } instance)
        {
            return;
        }

        ThemeConfig.SeasonalTheme season = SeasonManager.GetInstance().GetCurrentSeasonTheme();
        Material? material = instance.Id switch
        {
            WitchController.RezedorId => season.RezedorInGameMaterial,
            WitchRigs.RezedorOnBroomId => season.RezedorOnBroomMaterial,
            WitchController.VudezoId => season.VudezoInGameMaterial,
            WitchRigs.VudezoOnBroomId => season.VudezoOnBroomMaterial,
            _ => null,
        };
        if (material is not null)
        {
            instance.UpdateSeasonalMaterial(material, material, material);
        }
    }

    public void EnableRenderer()
    {
        if (_cachedRenderer is { IsAlive: true })
        {
            _cachedRenderer.Enabled = true;
        }
    }

    public void TryRevokeOwnership()
    {
        if (_waitingForRevokeOnDisable)
        {
            RevokeOwnership();
        }
    }

    protected override void Start()
    {
        _eventService = ServiceManager.Get<EventService>();
        _eventService?.DebugEvent.OnRefreshMenuAssets.Add(RefreshMaterials);
        TryFindReference();
        TakeOwnership();
    }

    protected override void OnEnable() => TakeOwnership();

    // The instance is handed back a frame later, so switching off and on within a frame (a screen re-laid out)
    // keeps it; any new ownership in between cancels the hand-back.
    protected override void OnDisable()
    {
        _waitingForRevokeOnDisable = true;
        Invoke(nameof(TryRevokeOwnership), Time.DeltaTime);
    }

    protected override void OnDestroy()
    {
        _eventService?.DebugEvent.OnRefreshMenuAssets.Remove(RefreshMaterials);
        RevokeOwnership();
    }

    protected override void Update() => UpdateAlpha(false);

    /// <summary>Seasonal assets changed: the season's material, then the rig's look again, without moving it.</summary>
    private void RefreshMaterials(CallbackData? data)
    {
        UpdateWitchMaterials();

        // Only the owner dresses the shared instance; every placeholder hears the event.
        if (HasOwnership())
        {
            ApplyToRig(_cachedReference!, startDefaultAnimation: true);
        }
    }

    private void ApplyToRig(SkeletonAnim instance, bool startDefaultAnimation)
    {
        SkeletonAnimation? rig = instance.GetComponent<SkeletonAnimation>();
        if (rig is null)
        {
            return;
        }

        Material? material = _maskInteraction switch
        {
            SpriteMaskInteraction.VisibleInsideMask => instance.InsideMaskMaterial,
            SpriteMaskInteraction.VisibleOutsideMask => instance.OutsideMaskMaterial,
            _ => instance.DefaultMaterial,
        };
        rig.SharedMaterials = [material];
        _cachedRenderer = rig;
        rig.MaskInteraction = _maskInteraction;
        rig.SortingLayerName = SortingLayer;
        rig.SortingOrder = _sortingOrder;
        _cachedAlpha = -1f;
        _cachedFillAlpha = -1f;
        string animation = WithoutWideCharacters(_defaultAnimation);
        if (startDefaultAnimation && animation.Length > 0 && !_alwaysUseActiveWitch)
        {
            rig.AnimationState?.SetAnimation(0, animation, _skeletonAnimationController is null);
        }
    }

    private static void ShowGroup(SceneObject?[] group, bool show)
    {
        foreach (SceneObject? o in group ?? [])
        {
            o?.SetActive(show);
        }
    }

    private void ReturnToCanvas(SkeletonAnim instance)
    {
        CanvasHelper? canvas = SceneObject.GetComponentInParent<CanvasHelper>(includeInactive: true);
        if (canvas is null)
        {
            return;
        }

        instance.Transform.SetParent(canvas.Transform, true);
        instance.SceneObject.SetActive(false);
    }

    /// <summary>The name without characters of code 256 and above, which an authored name can carry by accident.</summary>
    private static string WithoutWideCharacters(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var b = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (c < 256)
            {
                b.Append(c);
            }
        }

        return b.ToString();
    }
}
