using System.Globalization;
using System.Numerics;
using Kelvane.Core.Services;
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

namespace Kelvane;

/// <summary>
/// A simple start screen beside the tab menu: it shows the level and starts the game on its start button or on the
/// pointer, as its input mode says, then plays its exit and hands over to the game screen (or just leaves).
/// </summary>
public class MenuScreen : ScreenBase
{
    public enum InputType
    {
        eNone = 0,
        eMouse = 1,
        eMouseDown = 2,
        eMouseUp = 3,
        eMouseDelta = 4,
    }

    public const string ID = "MenuScreen";
    public const string LevelFormat = "Level: {0}";

    public ButtonPressedState? _startLevelButton;
    public string _menuOutAnimationName = string.Empty;
    public InputType _inputToStartGame = InputType.eNone;

    /// <summary>Pointer travel in screen pixels that starts the game in drag mode.</summary>
    public float _requiredMouseDeltaToStartGame = 50f;

    public bool _showGameScreenOnDismissed = true;
    public Label? _levelLabel;

    [NonSerialized] private Animator? _animator;
    [NonSerialized] private Vector3 _mouseTouchPosition;

    public override string ScreenId => ID;

    public override void OnAddedToStage()
    {
        base.OnAddedToStage();
        _animator = GetComponent<Animator>();
        if (_levelLabel is not null)
        {
            int level = PlayerImpl.CurrentPlayer().Get<ProgressDataStore>()?.LevelCounter ?? 1;
            _levelLabel.Text = string.Format(CultureInfo.InvariantCulture, LevelFormat, level);
        }
    }

    public override void OnRemovedFromStage()
    {
        base.OnRemovedFromStage();
        _animator = null;
    }

    protected override void Update() => CheckShouldStartGame();

    /// <summary>Starts the game when the screen is presented, the UI takes input and the chosen input happened.</summary>
    public void CheckShouldStartGame()
    {
        if (!ScreenManager.Instance.IsInteractable() || _state != State.ePresented)
        {
            return;
        }

        bool start = _inputToStartGame switch
        {
            InputType.eNone => _startLevelButton is { IsPressed: true },
            InputType.eMouseDown => Input.GetMouseButtonDown(0),
            InputType.eMouseUp => Input.GetMouseButtonUp(0),
            InputType.eMouse => Input.GetMouseButton(0),
            InputType.eMouseDelta => DraggedFarEnough(),
            _ => false,
        };
        if (start)
        {
            TryDismiss();
        }
    }

    private bool DraggedFarEnough()
    {
        Vector2 pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            _mouseTouchPosition = new Vector3(pointer, 0f);
            return false;
        }

        return Input.GetMouseButton(0) && Vector2.Distance(pointer, new Vector2(_mouseTouchPosition.X, _mouseTouchPosition.Y)) >= _requiredMouseDeltaToStartGame;
    }

    /// <summary>Leaves for the game: the exit animation plays and the game start is raised; only from the presented state.</summary>
    public void TryDismiss()
    {
        if (_state != State.ePresented)
        {
            return;
        }

        _state = State.eDismissing;
        if (_animator is not null && _menuOutAnimationName.Length > 0)
        {
            _animator.Play(_menuOutAnimationName, -1, 0f);
        }

        ServiceManager.Get<EventService>()?.Core.OnStartGame.Call(CallbackData.Empty);
        _startLevelButton?.Release();
    }

    /// <summary>The entry animation has ended.</summary>
    public void MenuScreenPresented() => _state = State.ePresented;

    /// <summary>The exit animation has ended: the game screen takes every place, or this screen just leaves.</summary>
    public void MenuScreenDismissed()
    {
        _state = State.eDismissed;
        if (_showGameScreenOnDismissed)
        {
            ScreenManager.Instance.ReplaceAll(GameScreen.ID);
        }
        else
        {
            ScreenManager.Instance.Remove(ID);
        }
    }

    public void PresentGameScreen() => ScreenManager.Instance.Push(GameScreen.ID);
}
