namespace Tumbletap.Game.Tests.Monetisation.Purchases;

/// <summary>A popup that is not the shop's, for the shop's checks of what is over it.</summary>
internal sealed class OtherPopup : Popup
{
}
