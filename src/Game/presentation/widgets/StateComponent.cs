using Tumbletap.Engine;

/// <summary>
/// Switches groups of objects by a named state: the objects of the current state's container are shown, those of
/// every other container hidden. State names are compared in lower case.
/// </summary>
public class StateComponent : Behaviour
{
    public const string kDefaultState = "none";

    /// <summary>Told the new state after every switch.</summary>
    public Action<string>? StateChanged;

    public string _currentState = kDefaultState;
    public ObjectsContainer[] _stateContainers = Array.Empty<ObjectsContainer>();

    public string CurrentState => _currentState;

    /// <summary>Switches to the state (lowered); nothing happens when it is the current one.</summary>
    public void SetState(string state)
    {
        string lowered = (state ?? string.Empty).ToLowerInvariant();
        if (lowered == _currentState)
        {
            return;
        }

        _currentState = lowered;
        Show();
    }

    protected override void Awake() => _currentState = (_currentState ?? kDefaultState).ToLowerInvariant();

    protected override void Start() => Show();

    private void Show()
    {
        ObjectsContainer? shown = null;
        foreach (ObjectsContainer container in _stateContainers)
        {
            if (container is null)
            {
                continue;
            }

            if (container._state != _currentState)
            {
                SetActive(container, false);
            }
            else
            {
                shown = container;
            }
        }

        if (shown is not null)
        {
            SetActive(shown, true);
        }

        StateChanged?.Invoke(_currentState);
    }

    private static void SetActive(ObjectsContainer container, bool active)
    {
        foreach (SceneObject? obj in container._objects)
        {
            obj?.SetActive(active);
        }
    }
}
