using Tumbletap.Engine;

namespace Tumbletap.Desktop;

/// <summary>Runs its action once, on its first update.</summary>
public sealed class FirstFrameAction : Behaviour
{
    [NonSerialized] public Action? Action;

    protected override void Update()
    {
        Action? action = Action;
        Action = null;
        action?.Invoke();
    }
}
