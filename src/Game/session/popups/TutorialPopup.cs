/// <summary>A level's tutorial step shown over the board; it holds the step's content until it is shown.</summary>
public class TutorialPopup : TFBPopup
{
    [NonSerialized] public TutorialData? _tutorialData;

    /// <summary>Takes the tutorial step's content, among it its owner and an optional test group, before the popup is stacked.</summary>
    public void SetData(TutorialData data) => _tutorialData = data;
}
