/// <summary>The content of the popup that confirms an account switch.</summary>
public class AlternateConfirmData : PopupConfirmData
{
}
