using Tumbletap.Engine;

/// <summary>
/// One timed step of a resolution: the actions run together when the step starts, and <see cref="Duration"/> is
/// the wait before the next step of the same queue. A stage built without action capacity is a pure wait.
/// </summary>
public class Stage
{
    private readonly List<(SceneObject Owner, Action Action)>? _actions;

    public Stage(float duration, int actionCapacity)
    {
        Duration = duration;
        if (actionCapacity > 0)
        {
            _actions = new List<(SceneObject, Action)>(actionCapacity);
        }
    }

    /// <summary>Seconds the queue waits after this stage's actions before it starts its next stage.</summary>
    public float Duration { get; set; }

    public bool IsPureWait => _actions is null;

    public int ActionCount => _actions?.Count ?? 0;

    /// <summary>Appends an action owned by a scene object; a pure wait ignores it.</summary>
    public void AddAction(SceneObject owner, Action action) => _actions?.Add((owner, action));

    /// <summary>
    /// Runs the actions in order, also those appended while it runs. An action whose owner has been destroyed is
    /// skipped, so a piece or manager that went away takes its pending work with it.
    /// </summary>
    public void PerformActions()
    {
        if (_actions is null)
        {
            return;
        }

        for (int i = 0; i < _actions.Count; i++)
        {
            (SceneObject owner, Action action) = _actions[i];
            if (owner is null || owner.IsDestroyed)
            {
                continue;
            }

            action();
        }
    }
}
