using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Engine;

/// <summary>
/// Introduces a character of the map when the player reaches her level: her rig playing her happy animation, her
/// name and a line of greeting, and "Let's go!" (its main button). The character is set before the popup is queued.
/// Popups are drawn over every camera, so the rig is rendered apart into a portrait texture while the popup shows.
/// </summary>
public class CharacterIntroPopup : TFBPopup
{
    public const string ObjectName = "CharacterIntroPopup";
    public const string TitleKey = "T[CHARACTER_INTRO]";
    public const string GreetingKeyPrefix = "S[CHARACTER_INTRO_";

    /// <summary>The greeting of a character without a line of her own.</summary>
    public const string DefaultGreetingKey = "S[CHARACTER_INTRO]";
    public const string NameVariable = "NAME";
    public const string HappyGroup = "Happy";

    /// <summary>Half the height of rig units the portrait shows, and where the rig's feet stand in it.</summary>
    public const float PortraitHalfHeight = 470f;
    public const float FeetY = -450f;

    public static readonly Vector2 CardSize = new(900, 1240);
    public static readonly Vector2 PortraitSize = new(560, 560);

    public LocalisedRichText? _title;
    public LocalisedRichText? _quoteLabel;
    public RawImage? _portrait;

    [NonSerialized] private SkeletonAnimation? _figure;

    /// <summary>The character to introduce.</summary>
    public string Character { get; set; } = string.Empty;

    /// <summary>The rig shown now, while the popup is up; none for a character the rigs don't know.</summary>
    public SkeletonAnimation? Figure => _figure is { IsAlive: true } figure ? figure : null;

    /// <summary>The animation controller of the rig shown now.</summary>
    public SkeletonAnimationController? FigureController => Figure?.GetComponent<SkeletonAnimationController>();

    /// <summary>The key of a character's greeting: the prefix, the id in capitals and "]".</summary>
    public static string GreetingKey(string character) => GreetingKeyPrefix + character.ToUpperInvariant() + "]";

    /// <summary>The card titled with the name, the portrait over sparkles, the greeting and a green "Let's go!".</summary>
    public static SceneObject CreateTemplate()
    {
        var (popup, card, title) = MessagePopupLayout.Create<CharacterIntroPopup>(ObjectName, TitleKey);
        Grow(card, MessagePopupLayout.TitleHolder(title));
        popup._title = title;
        MessagePopupLayout.Sparkles(card, 130f);
        var portrait = SceneObject.Create<RectTransform>("Portrait", card.SceneObject);
        ((RectTransform)portrait.Transform).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 110f), PortraitSize);
        popup._portrait = portrait.AddComponent<RawImage>();
        popup._portrait.RaycastTarget = false;
        popup._quoteLabel = MessagePopupLayout.Body(card, GreetingKey(WitchController.RezedorId), -300f, 160f, 42f);
        popup._mainButton = MessagePopupLayout.Button(card, "LetsGo", "B[LETS_GO]", "Green", popup, nameof(OnLetsGo), -480f);
        return popup.SceneObject;
    }

    // The message card, its shadow and its ribbon made taller, for the portrait above the greeting.
    private static void Grow(RectTransform card, SceneObject ribbon)
    {
        card.SizeDelta = CardSize;
        if (card.Parent?.Find("Shadow") is RectTransform shadow)
        {
            shadow.SizeDelta = CardSize + new Vector2(40f, 40f);
        }

        if (ribbon.Transform is RectTransform band)
        {
            band.AnchoredPosition = new Vector2(0f, (CardSize.Y / 2f) - 40f);
        }
    }

    public override void Show()
    {
        if (!IsShown())
        {
            _title?.SetDynamicText(NameVariable, Character);
            string greeting = GreetingKey(Character);
            bool known = ServiceManager.Get<LocalisationService>()?.HasKey(greeting) != false;
            _quoteLabel?.SetTextKey(known ? greeting : DefaultGreetingKey);
            ShowFigure();
        }

        base.Show();
    }

    /// <summary>"Let's go!": the popup closes.</summary>
    public void OnLetsGo() => Dismiss();

    public override void Dismissed()
    {
        base.Dismissed();
        HideFigure();
    }

    protected override void OnDestroy()
    {
        HideFigure();
        base.OnDestroy();
    }

    private void ShowFigure()
    {
        HideFigure();
        if (WitchRigs.Get(Character) is null)
        {
            SetPortrait(null);
            return;
        }

        SkeletonAnimation figure = WitchRigs.CreateFigure(Character);
        var controller = figure.SceneObject.AddComponent<SkeletonAnimationController>();
        controller.SkeletonId = Character;
        controller._initFlow = [HappyGroup];
        controller._loopFlow = [HappyGroup];
        _figure = figure;
        RenderTexture texture = ModelRenderTextureManager.Instance.GetRenderTexture(figure.SceneObject);
        if (SceneOf(figure) is { } scene)
        {
            scene.Camera.Orthographic = true;
            scene.Camera.OrthographicSize = PortraitHalfHeight;
        }

        figure.Transform.LocalPosition = new Vector3(0f, FeetY, 10f);
        figure.SceneObject.SetActive(true);
        SetPortrait(texture);
    }

    // The rig goes with the popup, so no rendering goes on behind a closed popup.
    private void HideFigure()
    {
        if (_figure is { } figure && ModelRenderTextureManager.HasInstance && SceneOf(figure) is { } scene)
        {
            scene.Clean();
        }

        _figure = null;
    }

    private void SetPortrait(RenderTexture? texture)
    {
        if (_portrait is not null)
        {
            _portrait.Texture = texture;
            _portrait.SceneObject.SetActive(texture is not null);
        }
    }

    private static ModelRenderTextureManager.RenderScene? SceneOf(SkeletonAnimation figure) =>
        ModelRenderTextureManager.Instance.Scenes.FirstOrDefault(s => s.TargetObject == figure.SceneObject);
}
