/// <summary>The content of a confirmation popup request.</summary>
public class PopupConfirmData : PopupData
{
    public Action? _callbackConfirmed;
    public Action? _callbackCancelled;
}
