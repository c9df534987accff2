using Tumbletap.Engine;

/// <summary>The text box a tutorial step shows on the game screen; its content and look come with the tutorial.</summary>
public class TutorialTextBox : Behaviour
{
    /// <summary>The step shown, while the box is up.</summary>
    public TutorialStep? Step { get; private set; }

    public void SetInfoAndShow(TutorialStep step)
    {
        Step = step;
        SceneObject.SetActive(true);
    }

    public void Dismiss()
    {
        Step = null;
        SceneObject.SetActive(false);
    }
}
