/// <summary>The content of a confirmation popup request.</summary>
public class PopupConfirmData : PopupData
{
}
