using System.Numerics;
using Tumbletap.Engine;

/// <summary>
/// The text box a tutorial step shows on the game screen: the step's text (or its A/B text), an icon, and "Tap to
/// continue" on tap steps; it scales in when shown and out when dismissed.
/// </summary>
public class TutorialTextBox : Behaviour
{
    public const string kTutorialLayer = "TutorialInteractable";
    public const string ScaleInState = "ScaleIn";
    public const string ScaleOutState = "ScaleOut";
    public static readonly Vector2 ReferenceResolution = new(640f, 960f);

    public LocalisedRichText? _textBox;
    public SceneObject? _tapToContinue;
    public SceneObject? _bombIcon;
    public RectTransform? _textArea;
    public RectTransform? _panelTransform;
    public Animator? _controller;

    [NonSerialized] private TutorialStepTypes _type;
    [NonSerialized] private TutorialStep? _tutorialStep;
    [NonSerialized] private TutorialBombUI? _bombs;
    [NonSerialized] private Vector2 _referenceResolution = ReferenceResolution;
    [NonSerialized] private float? _textYWithTap;

    /// <summary>The step shown, while the box is up.</summary>
    public TutorialStep? Step => _tutorialStep;

    public void SetInfoAndShow(TutorialStep step)
    {
        _referenceResolution = ReferenceResolution;
        _tutorialStep = step;
        _type = step.StepType;
        if (_textBox is not null)
        {
            _textBox.SetTextKey(step.TextBoxText);
            if (_textBox is ABTestLocalisedRichText ab) ab.SetAlternateTextKeyAndGroupRequired(step.AlternateTextKey, step.AbTestGroupName);
            _textBox.UpdateText();
        }

        _bombs = _bombIcon?.GetComponent<TutorialBombUI>();
        _bombIcon?.SetActive(true);
        _bombs?.ResetIcon();
        if (_bombs is null || !_bombs.SetIcon((int)step.iconOnPopup)) _bombIcon?.SetActive(false);
        LayOutText(_bombIcon is { ActiveSelf: true } ? _bombIcon.Transform as RectTransform : null);

        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.OverrideSorting = true;
            canvas.SortingLayerName = kTutorialLayer;
        }

        _tapToContinue?.SetActive(_type == TutorialStepTypes.eTap);
        PlaceTextVertically(_type == TutorialStepTypes.eTap);
        if (_panelTransform is not null) _panelTransform.AnchoredPosition = MovedPanel(_panelTransform.AnchoredPosition, step.TextBoxOffset, Screen.Width, Screen.Height);

        SceneObject.SetActive(true);
        Play(ScaleInState);
    }

    /// <summary>The offset is applied as written and once more scaled from the 640 × 960 reference to the screen.</summary>
    public static Vector2 MovedPanel(Vector2 anchored, Vector2 offset, float screenWidth, float screenHeight) =>
        anchored + offset + new Vector2(screenWidth / ReferenceResolution.X * offset.X, screenHeight / ReferenceResolution.Y * offset.Y);

    /// <summary>
    /// Beside a shown icon the text starts at the icon's right edge; with no icon its left margin is its right one,
    /// so it is centred over the panel's whole width.
    /// </summary>
    private void LayOutText(RectTransform? shownIcon)
    {
        if (_textArea is null) return;
        float left = -_textArea.OffsetMax.X;
        if (shownIcon is not null && _textArea.ParentRect is { } panel) left = shownIcon.LocalPosition.X + shownIcon.Rect.XMax - panel.Rect.XMin;
        _textArea.SetLeft(left);
    }

    /// <summary>
    /// The text sits above "Tap to continue" when that shows, and in the panel's middle when it doesn't, so a step
    /// without it leaves no empty line under its text.
    /// </summary>
    private void PlaceTextVertically(bool tapShown)
    {
        if (_textBox?.SceneObject.Transform is not RectTransform text) return;
        _textYWithTap ??= text.AnchoredPosition.Y;
        text.AnchoredPosition = new Vector2(text.AnchoredPosition.X, tapShown ? _textYWithTap.Value : 0f);
    }

    public void Dismiss()
    {
        if (_controller is null)
        {
            Dismissed();
            return;
        }

        Play(ScaleOutState);
    }

    /// <summary>Called by the end of the scale-out animation.</summary>
    public void Dismissed()
    {
        _tutorialStep = null;
        SceneObject.SetActive(false);
    }

    // The box is lifted over the board's darkening, which would put it over a popup too; while a popup is up the box
    // sorts with the game screen again, under the popup.
    protected override void Update()
    {
        if (GetComponent<Canvas>() is { } canvas) canvas.OverrideSorting = PopupController.GetInstance().GetCurrentPopup() is not { IsAlive: true };
    }

    /// <summary>Called by the end of the scale-in animation.</summary>
    public void Shown()
    {
    }

    private void Play(string state)
    {
        if (_controller is null) return;
        _controller.Play(state, 0, 0f);
        _controller.Update(0f);
    }
}
