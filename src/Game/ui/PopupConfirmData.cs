/// <summary>The content of a confirmation popup request: an information popup's, with the answers to confirm and cancel.</summary>
public class PopupConfirmData : PopupData
{
    public Action? _callbackConfirmed;
    public Action? _callbackCancelled;
    public LocalisedTextData? _cancel;
}
