using Tumbletap.Engine;

/// <summary>
/// A message with a confirm and a cancel answer; any dismissal without the confirm button (the cancel or close
/// button, the back key, the popup queue) answers cancelled, before the dismissal callback.
/// </summary>
public class ConfirmPopup : InfoPopup
{
    public const string ConfirmName = "ConfirmPopup";

    [NonSerialized] public Action? OnConfirmed;
    [NonSerialized] public Action? OnCancelled;
    public LocalisedRichText? _cancel;
    [NonSerialized] public bool _confirmed;

    /// <summary>The question template, without sparkles: "No" on the left (its main button, so the window tapper never agrees) and "Yes" on the right.</summary>
    public static SceneObject CreateQuestionTemplate(string name, string titleKey, string bodyKey)
    {
        ConfirmPopup popup = Build<ConfirmPopup>(name, titleKey, bodyKey, withButton: false, withSparkles: false);
        RectTransform card = (RectTransform)popup._body!.Transform.Parent!;
        Button no = MessagePopupLayout.PairButton(card, "Cancel", "B[NO]", left: true, "Red", popup, nameof(OnCancelPressed));
        Button yes = MessagePopupLayout.PairButton(card, "Confirm", "B[YES]", left: false, "Green", popup, nameof(OnConfirmPressed));
        popup._cancel = MessagePopupLayout.Text(no);
        popup._confirm = MessagePopupLayout.Text(yes);
        popup._mainButton = no;
        PopupTemplates.CloseButton(popup, card);
        return popup.SceneObject;
    }

    /// <summary>The message set-up with the same payload, then the confirm and cancel callbacks and the cancel label.</summary>
    public void Initialise(PopupConfirmData popupData)
    {
        base.Initialise(popupData);
        _confirmed = false;
        OnConfirmed += popupData._callbackConfirmed;
        OnCancelled += popupData._callbackCancelled;
        _cancel?.SetData(popupData._cancel);
    }

    public void OnConfirmPressed()
    {
        // Once leaving, the answer is given: a late press can't turn a cancel into a confirmation.
        if (IsDismissed())
        {
            return;
        }

        _confirmed = true;
        Dismiss();
    }

    public void OnCancelPressed()
    {
        if (IsDismissed())
        {
            return;
        }

        _confirmed = false;
        Dismiss();
    }

    /// <summary>
    /// Answered means forgotten: when a stacked popup dismissed it, its entry waiting under that popup goes too, so it
    /// never comes back with buttons that answer nobody.
    /// </summary>
    protected override void BeforeAnswering()
    {
        while (PopupController.GetInstance().Queued.Contains(this))
        {
            PopupController.RemovePopup(this);
        }
    }

    public override void DismissedInternal()
    {
        if (_confirmed)
        {
            OnConfirmed?.Invoke();
        }
        else
        {
            OnCancelled?.Invoke();
        }

        _confirmed = false;
    }

    public override void ResetEvents()
    {
        OnConfirmed = null;
        OnCancelled = null;
        base.ResetEvents();
    }
}
