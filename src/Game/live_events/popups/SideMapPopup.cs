using System.Numerics;
using Kelvane;
using Tumbletap.Engine;

/// <summary>
/// The side map with its nodes; keeps the event, the callback run when the player leaves it, and whether progression
/// is blocked. Until the side-map screen is drawn it is a plain panel: "Side map", a level button that starts the
/// node's level and the close button, which leaves the side map.
/// </summary>
public class SideMapPopup : TFBPopup
{
    public const string ObjectName = "SideMapPopup";
    public const string TitleText = "Side map";
    public const string LevelButtonText = "Level";

    /// <summary>Seconds after which <see cref="DismissPopupOnly"/> closes the popup.</summary>
    public const float DismissOnlyDelay = 2f;

    public static readonly Vector2 PanelSize = new(900, 1100);

    [NonSerialized] public SideMapEvent? _sideMapEvent;
    [NonSerialized] public Action? _onComplete;
    [NonSerialized] public bool _blockProgression;

    /// <summary>The popup is on its way out; a second close changes nothing.</summary>
    [NonSerialized] public bool isClosing;

    // Closing only the popup: the player stays in the side map (a level starts from it, or the game was reset).
    [NonSerialized] private bool _withoutExit;

    /// <summary>The panel with its title, the level button (its main button) and the close button.</summary>
    public static SceneObject CreateTemplate()
    {
        SideMapPopup popup = PopupTemplates.CreatePopupObject<SideMapPopup>(ObjectName);
        popup._appearAnim = PopupAppearAnims.ScaleIn;
        popup._disappearAnim = PopupDisappearAnims.ScaleOut;
        RectTransform card = PopupTemplates.Card(popup, TitleText, PanelSize, PopupTemplates.RibbonPink);
        popup._mainButton = PopupTemplates.CandyButton(card, "Level", LevelButtonText, new Vector2(0, -PanelSize.Y / 2f + 180f), "Green", popup,
            nameof(OnLevelButton));
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    /// <summary>Stores the three; progression is blocked only when the event has progress to block.</summary>
    public void SetInfo(SideMapEvent? sideMapEvent, Action? onComplete, bool blockProgression)
    {
        _sideMapEvent = sideMapEvent;
        _onComplete = onComplete;
        _blockProgression = blockProgression && sideMapEvent is not null && sideMapEvent.GetProgress() > 0f;
    }

    /// <summary>The level button: the play tab starts the level of the node.</summary>
    public void OnLevelButton()
    {
        if (!isClosing)
        {
            Tab()?.StartSideMapLevelFlow();
        }
    }

    /// <summary>After a won side-map level: the win is taken and the tab scrolls the map to the next node.</summary>
    public void CheckForPositionUpdate()
    {
        if (Store() is { } store && store.ReadBool(SideMapDataStore.LastLevelWonKey))
        {
            store.SetBool(SideMapDataStore.LastLevelWonKey, false);
            Tab()?.ScrollMapToNextNode();
        }
    }

    /// <summary>Moves the marker to the next node; with no path drawn it is there at once, and the player idles in the map.</summary>
    public void ScrollToNextNode()
    {
        Store()?.SetInt(SideMapDataStore.LastStageKey, (int)SideMapStage.eIdleInSideMap);
        Tab()?.DisableLock();
    }

    /// <summary>Shows the saved node; a side map whose event has ended is left.</summary>
    public void ScrollMapToNode()
    {
        if (_sideMapEvent is { } sideMap && !sideMap.IsActive())
        {
            Dismiss();
        }
    }

    /// <summary>Closes the popup after <see cref="DismissOnlyDelay"/>, without leaving the side map.</summary>
    public void DismissPopupOnly() => DismissPopupOnlyWithDelay(DismissOnlyDelay);

    /// <summary>Closes the popup after the delay in seconds, without leaving the side map.</summary>
    public void DismissPopupOnlyWithDelay(float delay)
    {
        _withoutExit = true;
        isClosing = true;
        Invoke(base.Dismiss, delay);
    }

    /// <summary>Closes the popup; unless only the popup was to close, the side map is left once it has gone.</summary>
    public override void Dismiss()
    {
        if (GetState() is RunState.InActive or RunState.Disappearing)
        {
            return;
        }

        isClosing = true;
        base.Dismiss();
    }

    public override void Dismissed()
    {
        base.Dismissed();
        bool leave = !_withoutExit;
        _withoutExit = false;
        isClosing = false;
        Action? onComplete = _onComplete;
        _onComplete = null;
        if (leave)
        {
            Tab()?.StartExitSideMapFlow();
        }

        onComplete?.Invoke();
    }

    private static ProgressTab? Tab() => SceneObject.FindObjectOfType<ProgressTab>();

    private SideMapDataStore? Store() => _sideMapEvent?.DataStore ?? PlayerImpl.CurrentPlayer().Get<SideMapDataStore>();
}
