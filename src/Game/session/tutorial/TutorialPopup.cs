using System.Numerics;
using Kelvane;
using Tumbletap.Engine;
using Tumbletap.Game.Presentation.Atlases;

/// <summary>
/// The picture tutorial a level shows after its objective banner: a picture and a text, each with its A/B variant.
/// A press closes it once it has been up for half a second; under the automatic player it closes at once.
/// </summary>
public class TutorialPopup : TFBPopup
{
    public const string ObjectName = "TutorialPopup";
    public const float MinimumDisplayTime = 0.5f;
    public const string TapToContinueKey = TutorialTextBoxTemplate.TapToContinueKey;
    public static readonly Vector2 PictureSize = new(280f, 280f);

    public AtlasSpriteAssigner? _tutorialImage;
    public LocalisedRichText? _label;
    [NonSerialized] public float _minimumDisplayTime = MinimumDisplayTime;
    [NonSerialized] public bool _dismissing;
    [NonSerialized] public SceneObject? _owner;
    [NonSerialized] public TutorialData? _tutorialData;

    /// <summary>Takes the level's picture, text and test group; the group's picture counts only when it is set.</summary>
    public void SetData(TutorialData data)
    {
        _tutorialData = data;
        _owner = data.owner;
        bool inGroup = !string.IsNullOrEmpty(data.abTestGroup) && AtlasSpriteAssigner.IsPlayerInGroup(data.abTestGroup);
        if (_tutorialImage is { } image)
        {
            if (inGroup && !string.IsNullOrEmpty(data.altSprite))
            {
                image.SpriteName = data.altSprite;
                image.AtlasName = data.altAtlasName;
            }
            else
            {
                image.SpriteName = data.spriteName;
                image.AtlasName = data.atlasName;
                image.UpdateSeasonsImmediately = true;
            }

            image.UpdateSprite();
        }

        _label?.SetTextKey(inGroup && !string.IsNullOrEmpty(data.altText) ? data.altText : data.text);
        _label?.UpdateText();
    }

    protected override void Update()
    {
        if (GetState() != RunState.Active) return;
        _minimumDisplayTime -= Time.DeltaTime;
        if (Autobot.sEnabled || Input.GetMouseButtonDown(0)) Press();
    }

    /// <summary>A press: closes the popup once it is up and past its minimum time (at once under the automatic player).</summary>
    public void Press()
    {
        if (_dismissing || GetState() != RunState.Active || (_minimumDisplayTime > 0f && !Autobot.sEnabled)) return;
        _dismissing = true;
        Dismiss();
    }

    public override void Dismissed()
    {
        _dismissing = false;
        base.Dismissed();
    }

    /// <summary>A card with the picture over the text and "Tap to continue"; no button, as a press anywhere closes it.</summary>
    public static SceneObject CreateTemplate()
    {
        TokenArt.Register();
        var (popup, card, _) = MessagePopupLayout.Create<TutorialPopup>(ObjectName, "T[TUTORIAL]", ribbon: "Blue", size: new Vector2(900f, 900f));
        MessagePopupLayout.Sparkles(card, 150f);
        popup._tutorialImage = MessagePopupLayout.Icon(card, 150f, TokenArt.AtlasName, TokenArt.CandySprite(TokenType.Red));
        ((RectTransform)popup._tutorialImage.Transform).SizeDelta = PictureSize;
        popup._tutorialImage.GetComponent<Image>()!.PreserveAspect = true;
        popup._label = MessagePopupLayout.Body(card, string.Empty, -130f, 220f, 42f);
        MessagePopupLayout.Body(card, TapToContinueKey, -330f, 60f, 30f);
        return popup.SceneObject;
    }
}
