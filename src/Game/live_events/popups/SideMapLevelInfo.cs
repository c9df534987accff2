using System.Numerics;
using Kelvane;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The level information of a side-map node; answers true through its promise when the player starts the level, and
/// the player is then on the way into the side-map level. Until the side-map screen is drawn it is a plain panel
/// with "Side map level", Play and the close button.
/// </summary>
public class SideMapLevelInfo : TFBPopup
{
    public const string ObjectName = "SideMapLevelInfo";
    public const string TitleText = "Side map level";
    public const string PlayText = "Play";

    [NonSerialized] public SideMapEvent? _sideMapEvent;
    [NonSerialized] public Callback<BoolCallbackData>.CallbackDelegate? _promise;

    [NonSerialized] private bool? _answer;

    /// <summary>The panel with its title, Play (its main button) and the close button.</summary>
    public static SceneObject CreateTemplate()
    {
        SideMapLevelInfo popup = PopupTemplates.CreatePopupObject<SideMapLevelInfo>(ObjectName);
        popup._appearAnim = PopupAppearAnims.SlideInFromTop;
        popup._disappearAnim = PopupDisappearAnims.ScaleOut;
        RectTransform card = PopupTemplates.Card(popup, TitleText, MessagePopupLayout.CardSize, PopupTemplates.RibbonPink);
        popup._mainButton = PopupTemplates.CandyButton(card, "Play", PlayText, new Vector2(0, MessagePopupLayout.ButtonY), "Green", popup, nameof(OnPlay));
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    public void SetPromise(SideMapEvent? sideMapEvent, Callback<BoolCallbackData>.CallbackDelegate? promise)
    {
        _sideMapEvent = sideMapEvent;
        _promise = promise;
        _answer = null;
    }

    /// <summary>Play: the side-map level starts.</summary>
    public void OnPlay()
    {
        if (_answer is null)
        {
            _answer = true;
            // The menu leaves for a side-map level only in this stage.
            (_sideMapEvent?.DataStore ?? PlayerImpl.CurrentPlayer().Get<SideMapDataStore>())?.SetInt(SideMapDataStore.LastStageKey,
                (int)SideMapStage.eEnteringSideMapLevel);
        }

        Dismiss();
    }

    public override void Dismissed()
    {
        base.Dismissed();
        Callback<BoolCallbackData>.CallbackDelegate? promise = _promise;
        _promise = null;
        promise?.Invoke(new BoolCallbackData(_answer ?? false));
    }
}
