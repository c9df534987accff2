using System.Numerics;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// Introduces a witch when the player reaches her level: her backdrop, her name as a title picture in the
/// language's script with its shadow, her own animated figure (the shared character instance, taken over while the
/// popup shows and handed back after), her quote, her boost's name, picture and description, and "Let's go!" (its
/// main button). Each character's look is one entry of <see cref="_configs"/>; the character is set before the popup is queued.
/// </summary>
public partial class CharacterIntroPopup : TFBPopup
{
    public const string ObjectName = "CharacterIntroPopup";
    public const string HappyGroup = "Happy";
    public const string BackgroundSortingLayer = "UI";

    /// <summary>How long the popup stays up under the automatic player.</summary>
    public const float AutobotCloseSeconds = 2f;

    /// <summary>The point of the flask's fill animation every character's popup holds.</summary>
    public const float LiquidMaskTime = 0.5f;

    public SkeletonAnimReference? _skeletonAnimReference;
    public CharacterConfig[] _configs = [];
    public Canvas? _backgroundCanvas;
    public int _backgroundCanvasSortOrder = 5;
    public AtlasSpriteAssigner? _background;
    public AtlasSpriteAssigner? _header;
    public AtlasSpriteAssigner? _headerShadow;
    public AtlasSpriteAssigner? _boostImage;
    public LocalisedRichText? _quoteLabel;
    public LocalisedRichText? _boostNameLabel;
    public LocalisedRichText? _boostDescLabel;

    /// <summary>The character to introduce.</summary>
    public string Character { get; set; } = string.Empty;

    /// <summary>The layout of <see cref="Character"/>; none for an empty or unknown one.</summary>
    public CharacterConfig? CurrentConfig =>
        string.IsNullOrEmpty(Character) ? null : _configs.FirstOrDefault(c => c is not null && c.id == Character);

    public static SceneObject CreateTemplate() => CharacterIntroTemplates.Create();

    /// <summary>"Let's go!": the popup closes.</summary>
    public void OnLetsGo() => Dismiss();

    protected override void OnPopupEnable()
    {
        CancelInvoke();

        // The popup's own delay replaces the shorter one every popup has under the automatic player.
        bool autobot = Autobot.sEnabled;
        if (autobot)
        {
            _autobotFunctionAssigned = true;
        }

        base.OnPopupEnable();
        if (autobot)
        {
            Invoke(Dismiss, AutobotCloseSeconds);
        }

        Setup();
    }

    /// <summary>Dresses the popup for <see cref="Character"/>; an empty or unknown one leaves the layout as it was.</summary>
    public void Setup()
    {
        if (_backgroundCanvas is not null)
        {
            _backgroundCanvas.OverrideSorting = true;
            _backgroundCanvas.SortingLayerName = BackgroundSortingLayer;
            _backgroundCanvas.SortingOrder = _backgroundCanvasSortOrder;
        }

        if (CurrentConfig is not { } config)
        {
            return;
        }

        _background?.AssignFromInfo(config.background);
        SpriteAssignerInfo header = config.HeaderIconFor(ServiceManager.Get<LocalisationService>()?.GetLocalisationSet());
        Place(_header, header, config.headerTxtSize, config.headerPos);
        Place(_headerShadow, header, config.headerTxtSize, config.headerShadowPos);
        _quoteLabel?.SetTextKey(config.quoteTxt);
        _boostNameLabel?.SetTextKey(config.boostName);
        _boostDescLabel?.SetTextKey(config.boostDesc);
        _boostImage?.AssignFromInfo(config.boostIcon);
        if (_skeletonAnimReference is not null)
        {
            ProvideSharedInstance(Character);
            _skeletonAnimReference.SetReference(Character, true);
        }

        foreach (SceneObject? o in config.elementsToTurnOn ?? [])
        {
            o?.SetActive(true);
        }

        foreach (SceneObject? o in config.elementsToTurnOff ?? [])
        {
            o?.SetActive(false);
        }

        config.liquidMask?.SetFloat(LiquidLevel.TimeParameter, LiquidMaskTime);
    }

    protected override void LateUpdate() => FollowPopupAlpha();

    public override void Dismissed()
    {
        base.Dismissed();
        GiveBackFigure();
    }

    protected override void OnDestroy()
    {
        GiveBackFigure();
        base.OnDestroy();
    }

    private static void Place(AtlasSpriteAssigner? assigner, SpriteAssignerInfo picture, Vector2 size, Vector2 position)
    {
        if (assigner is null)
        {
            return;
        }

        assigner.AssignFromInfo(picture);
        if (assigner.Transform is RectTransform rect)
        {
            rect.SizeDelta = size;
        }

        assigner.Transform.LocalPosition = new Vector3(position.X, position.Y, assigner.Transform.LocalPosition.Z);
    }

    // A scene without the map (a gallery, a test) has no canvas holding the witch's shared instance: the popup's canvas gets one.
    private void ProvideSharedInstance(string id)
    {
        bool held = SceneObject.FindObjectsOfType<CanvasHelper>()
            .Any(h => h.GetComponentsInChildren<SkeletonAnim>(includeInactive: true).Any(a => a.Id == id));
        if (!held && WitchRigs.Get(id) is not null && GetComponentInParent<CanvasHelper>(includeInactive: true) is { } canvas)
        {
            WitchRigs.CreateInstance(id, canvas.Transform);
        }
    }

    // The shared instance goes back to the place it was taken from (the map's stage), or hidden to its canvas.
    private void GiveBackFigure()
    {
        if (_skeletonAnimReference is not { IsAlive: true } slot || !slot.HasOwnership())
        {
            return;
        }

        if (slot.PreviousOwner is { IsAlive: true })
        {
            slot.TryReturnToPreviousOwner();
        }
        else
        {
            slot.RevokeOwnership();
        }
    }

    // The card is drawn as a block of its own, which the popup's fading group does not reach.
    private void FollowPopupAlpha()
    {
        if (_backgroundCanvas?.GetComponent<CanvasGroup>() is { } own && GetComponent<CanvasGroup>() is { } popupGroup)
        {
            own.Alpha = popupGroup.Alpha;
        }
    }
}
