using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// Introduces a character of the map when the player reaches her level: her rig playing her happy animation, her
/// name and a line of greeting, and "Let's go!" (its main button). The character is set before the popup is queued;
/// the rig is the canvas's shared instance of that character, made here when the scene has none yet.
/// </summary>
public class CharacterIntroPopup : TFBPopup
{
    public const string ObjectName = "CharacterIntroPopup";
    public const string TitleKey = "T[CHARACTER_INTRO]";
    public const string GreetingKeyPrefix = "S[CHARACTER_INTRO_";
    public const string NameVariable = "NAME";
    public const string HappyGroup = "Happy";

    public static readonly Vector2 CardSize = new(900, 1240);

    public LocalisedRichText? _title;
    public LocalisedRichText? _quoteLabel;
    public SkeletonAnimReference? _skeletonAnimReference;

    /// <summary>The character to introduce.</summary>
    public string Character { get; set; } = string.Empty;

    /// <summary>The key of a character's greeting: the prefix, the id in capitals and "]".</summary>
    public static string GreetingKey(string character) => GreetingKeyPrefix + character.ToUpperInvariant() + "]";

    /// <summary>The card titled with the name, a stage for the rig, the greeting and a green "Let's go!".</summary>
    public static SceneObject CreateTemplate()
    {
        var (popup, card, title) = MessagePopupLayout.Create<CharacterIntroPopup>(ObjectName, TitleKey);
        card.SizeDelta = CardSize;
        popup._title = title;
        MessagePopupLayout.Sparkles(card, 200f);
        var stage = SceneObject.Create<RectTransform>("CharacterStage", card.SceneObject);
        ((RectTransform)stage.Transform).Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -110f), new Vector2(320f, 820f));
        stage.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        stage.SetActive(false);
        var controller = stage.AddComponent<SkeletonAnimationController>();
        controller._initFlow = [HappyGroup];
        controller._loopFlow = [HappyGroup];
        var holder = stage.AddComponent<SkeletonAnimReference>();
        holder._alwaysUseActiveWitch = false;
        holder._returnToPreviousOwnerOnDisable = true;
        holder._sortingOrder = 10;
        holder._showTier2Vfx = true;
        holder._skeletonAnimationController = controller;
        popup._skeletonAnimReference = holder;
        popup._quoteLabel = MessagePopupLayout.Body(card, GreetingKey(WitchController.RezedorId), -310f, 150f, 42f);
        popup._mainButton = MessagePopupLayout.Button(card, "LetsGo", "B[LETS_GO]", "Green", popup, nameof(OnLetsGo), -500f);
        return popup.SceneObject;
    }

    public override void Show()
    {
        if (!IsShown())
        {
            _title?.SetDynamicText(NameVariable, Character);
            _quoteLabel?.SetTextKey(GreetingKey(Character));
            PlaceCharacter();
        }

        base.Show();
    }

    /// <summary>"Let's go!": the popup closes.</summary>
    public void OnLetsGo() => Dismiss();

    public override void Dismissed()
    {
        base.Dismissed();
        _skeletonAnimReference?.SceneObject.SetActive(false);
    }

    // The holder takes the shared instance when it is switched on; a character the rigs don't know shows no figure.
    private void PlaceCharacter()
    {
        if (_skeletonAnimReference is not { } holder)
        {
            return;
        }

        holder.SceneObject.SetActive(false);
        if (WitchRigs.Get(Character) is null)
        {
            return;
        }

        if (holder._skeletonAnimationController is { } controller)
        {
            controller.SkeletonId = Character;
        }

        holder.SetReference(Character, false);
        if (!holder.TryFindReference() && GetComponentInParent<CanvasHelper>(includeInactive: true) is { } canvas)
        {
            WitchRigs.CreateInstance(Character, canvas.Transform);
        }

        holder.SceneObject.SetActive(true);
    }
}
