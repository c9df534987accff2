namespace Tumbletap.Desktop;

/// <summary>Presses the first button of the store's purchase dialog once it has been shown for a while, for the galleries that buy by themselves.</summary>
public sealed class StoreDialogueConfirmer(float delaySeconds)
{
    private float _shownFor;
    private bool _pressed;

    /// <summary>Counts the time the dialog has been shown and presses its first button, once, when the delay has passed.</summary>
    public void Step(float deltaSeconds)
    {
        var dialogue = StoreStart.Dialogue;
        if (_pressed || !dialogue.AwaitsAnswer || dialogue.View is not { Shown: not null } view) return;
        _shownFor += deltaSeconds;
        if (_shownFor < delaySeconds || view.Buttons.Count == 0) return;
        _pressed = true;
        view.Buttons[0].Click();
    }
}
