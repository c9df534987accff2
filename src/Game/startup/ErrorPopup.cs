/// <summary>The card of the start-up error panel: a plain popup that stays until the app closes.</summary>
public sealed class ErrorPopup : TFBPopup
{
}
