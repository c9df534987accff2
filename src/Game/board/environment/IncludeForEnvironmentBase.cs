using Kelvane.Patterns.Observer;
using Tumbletap.Engine;

/// <summary>
/// A scene object that exists only in some environments: it is active exactly when the active environment is
/// among its own (with no environment chosen, every variant shows). Subclasses add their own listeners.
/// </summary>
public class IncludeForEnvironmentBase : Behaviour
{
    public EnvironmentManager.Environments _includeForEnvironments;

    [NonSerialized] private bool _subscribed;

    protected override void Start()
    {
        EnvironmentManager.OnEnvironmentChanged.Add(OnEnvironmentChanged);
        _subscribed = true;
        UpdateState();
        AddEvents();
        UpdateState();
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            EnvironmentManager.OnEnvironmentChanged.Remove(OnEnvironmentChanged);
            _subscribed = false;
        }

        RemoveEvents();
    }

    protected virtual void AddEvents()
    {
    }

    protected virtual void RemoveEvents()
    {
    }

    public void UpdateState()
    {
        EnvironmentManager.Environments active = EnvironmentManager.ActiveEnvironment;
        SceneObject.SetActive((active & _includeForEnvironments) == active);
    }

    private void OnEnvironmentChanged(CallbackData? data) => UpdateState();
}
