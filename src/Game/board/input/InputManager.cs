using System.Numerics;
using Kelvane;
using Kelvane.Core.Services;
using Kelvane.DebugMenu;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// The board's tap input. When the primary pointer is released over a token while the board may be played, it
/// raises <c>Game.OnTryMatchToken</c> with that token, or hands the piece to the armed boost. It keeps the board's
/// input switch, which the level's flow opens and closes over the bus, and the tutorial mode in which only
/// highlighted pieces may be tapped.
/// </summary>
public class InputManager : Behaviour
{
    /// <summary>The layers on which a tap can hit a piece.</summary>
    public LayerMask _tokenLayer = new(Physics2D.DefaultRaycastLayers);

    [NonSerialized] private bool _inputEnabled;
    [NonSerialized] private bool _tutorialActive;
    [NonSerialized] private List<SceneObject> _tutorialHighlights = new();
    [NonSerialized] private EventService? _eventService;

    /// <summary>The board's switch is on and no popup is showing (a popup whose object is gone shows nothing).</summary>
    public bool InputEnabled => _inputEnabled && PopupController.GetInstance()._currentPopup is not { IsAlive: true };

    public bool TutorialActive => _tutorialActive;

    protected override void Start()
    {
        _eventService = ServiceManager.Get<EventService>();
        if (_eventService is null)
        {
            return;
        }

        _eventService.Core.OnGameLost.Add(DisableInput);
        _eventService.Core.OnGameWon.Add(OnWin);
        _eventService.Game.OnNoMovesLeft.Add(DisableInput);
        _eventService.Game.OnMovesAdded.Add(EnableInput);
        _eventService.Core.OnContinueToNextLevel.Add(EnableInput);
        _eventService.Game.OnInitialTokensRested.Add(EnableInput);
        _eventService.Game.OnSetInputReady.Add(SetInputReady);
        _eventService.Tutorial.OnTutorialBlockInput.Add(SetTutorialActive);
    }

    protected override void OnDestroy()
    {
        EventService? bus = ServiceManager.Get<EventService>();
        if (bus is null)
        {
            return;
        }

        bus.Core.OnGameLost.Remove(DisableInput);
        bus.Core.OnGameWon.Remove(OnWin);
        bus.Game.OnNoMovesLeft.Remove(DisableInput);
        bus.Game.OnMovesAdded.Remove(EnableInput);
        bus.Core.OnContinueToNextLevel.Remove(EnableInput);
        bus.Game.OnInitialTokensRested.Remove(EnableInput);
        bus.Game.OnSetInputReady.Remove(SetInputReady);
        bus.Tutorial.OnTutorialBlockInput.Remove(SetTutorialActive);
    }

    // ---------- the switch and the tutorial ----------

    public void ForceEnableInput(bool value) => _inputEnabled = value;

    public void SetInputReady(BoolCallbackData? data)
    {
        if (data is not null)
        {
            _inputEnabled = data.Value;
        }
    }

    public void SetTutorialActive(BoolCallbackData? data)
    {
        if (data is not null)
        {
            _tutorialActive = data.Value;
        }
    }

    /// <summary>The list itself becomes the highlight list, so the tutorial step may change it afterwards.</summary>
    public void RegisterTutorialHighlights(List<SceneObject> highlights) => _tutorialHighlights = highlights ?? new List<SceneObject>();

    public void ResetTutorialHighlights() => _tutorialHighlights.Clear();

    public void DisableInput(CallbackData? data) => _inputEnabled = false;

    public void OnWin(CallbackData? data) => _inputEnabled = false;

    public void EnableInput(CallbackData? data) => _inputEnabled = true;

    public bool IsTokenHighlighted(Token token) => _tutorialHighlights.Count > 0 && _tutorialHighlights.Contains(token.SceneObject);

    /// <summary>The pointer is on the screen, or the automatic player is playing.</summary>
    public bool CameraFrustumCheck()
    {
        if (Autobot.sEnabled)
        {
            return true;
        }

        Vector2 pointer = Input.MousePosition;
        return pointer.X >= 0f && pointer.Y >= 0f && pointer.X <= Screen.Width && pointer.Y <= Screen.Height;
    }

    // ---------- each frame ----------

    protected override void Update()
    {
        ScreenBase? screen = ScreenManager.Instance.CurrentScreen;
        if (screen is null || screen.ScreenId != GameScreen.ID)
        {
            return;
        }

        if (DebugMenu.Instance is { Showing: true } || !InputEnabled)
        {
            return;
        }

        // The automatic player is asked every frame that gets this far; while it has the turn, taps wait.
        if (Autobot.TryMatch())
        {
            return;
        }

        if (!Input.GetMouseButtonUp(0))
        {
            return;
        }

        BoostManager boosts = BoostManager.Instance;
        if (boosts.IsBoostSequenceActive() || !CameraFrustumCheck())
        {
            return;
        }

        // A press or release that belongs to a button or panel over the board is not a tap on the board.
        if (EventSystem.IsPointerTakenByUI)
        {
            return;
        }

        Camera? camera = Camera.Main;
        if (camera is null)
        {
            return;
        }

        Vector2 pointer = Input.MousePosition;
        SceneObject? hit = FirstPieceHit(camera.ScreenPointToRay(new Vector3(pointer.X, pointer.Y, 0f)));

        if (boosts.IsBusy() && !_tutorialActive)
        {
            IToken? piece = hit?.GetComponent<IToken>();
            if (piece is not null && !piece.IsActive())
            {
                return;
            }

            boosts.TryActivateBoost(piece);
            return;
        }

        Token? token = hit?.GetComponent<Token>();
        if (token is null || !token.IsActive() || (_tutorialActive && !IsTokenHighlighted(token)))
        {
            return;
        }

        (_eventService ?? ServiceManager.Get<EventService>())?.Game.OnTryMatchToken.Call(new CallbackData<Token>(token));
    }

    /// <summary>
    /// The object of the first solid collider the ray meets on the token layers. Trigger zones around pieces
    /// (such as the touch sensor of a wrapped piece) reach over their neighbours, so they never take a tap.
    /// </summary>
    private SceneObject? FirstPieceHit(Ray ray)
    {
        foreach (RaycastHit2D hit in Physics2D.GetRayIntersectionAll(ray, float.MaxValue, _tokenLayer))
        {
            if (hit.Collider is { IsTrigger: false } collider)
            {
                return collider.SceneObject;
            }
        }

        return null;
    }
}
