/*
 * Drives the purchase state popup through the bus event that the popup manager answers, using the
 * popup's own template as the only loaded kind. Requested raises the event and hands back the
 * popup as soon as it has left the inactive state, which can be while it is still appearing. The
 * tests then check texts and button layouts, repeated states and the remove-ads action, whose
 * outgoing events the constructor collects in a list.
 */
using Kelvane.Patterns.Observer;
using Tumbletap.Engine;
using State = PurchaseStatePopup.State;

namespace Tumbletap.Game.Tests.UI.Popups;

public sealed class PurchaseStatePopupTests : IDisposable
{
    /// <summary>
    /// The loader is a delegate because the template may only be created once the scope's engine
    /// runs.
    /// </summary>
    private readonly PopupRequestScope scope = new(() => new PopupLoader
    {
        _type = PopupType.ePurchaseState,
        _template = PurchaseStatePopup.CreateTemplate(),
        _priority = 10,
    });

    private readonly List<string> actions = new();

    public PurchaseStatePopupTests() => scope.Bus.Purchasing.OnPerformPurchaseAction.Add(d => actions.Add(d!.Value));

    /// <summary>
    /// The feature set is static and one test changes it, so it is reset here to keep it from
    /// leaking into the next test.
    /// </summary>
    public void Dispose()
    {
        VersionManager.ResetForTests();
        scope.Dispose();
    }

    private PurchaseStatePopup Requested(State state)
    {
        scope.Bus.Popup.OnShowPurchaseStatePopup.Call(new PurchaseStateCallbackData(state));
        var popup = scope.Popup<PurchaseStatePopup>(PopupType.ePurchaseState);
        Assert.True(scope.StepUntil(() => popup.GetState() != Popup.RunState.InActive));
        return popup;
    }

    [Theory]
    [InlineData(State.Failure, "T[IAP_CANCELLED]", "S[IAP_CANCELLED]", true)]
    [InlineData(State.NotConnected, "T[NO_NETWORK]", "S[CONNECTION_ERROR]", true)]
    [InlineData(State.Success, "T[IAP_SUCCESS]", "S[IAP_SUCCESS]", true)]
    [InlineData(State.PrepareForRemoveAds, "T[REMOVE_ADS]", "S[REMOVE_ADS]", false)]
    public void TheRequestShowsTheStatesTextsAndButtons(State state, string title, string body, bool firstLayout)
    {
        PurchaseStatePopup popup = Requested(state);
        Assert.Equal((firstLayout, !firstLayout), (popup._buttonLayout1!.ActiveSelf, popup._buttonLayout2!.ActiveSelf));
        // Only the shown view's texts are on screen.
        SceneObject view = firstLayout ? popup._buttonLayout1 : popup._buttonLayout2;
        // The array is compared in order, so the title has to come before the body in the view's
        // hierarchy.
        string?[] shown = view.GetComponentsInChildren<LocalisedRichText>().Select(t => t.TextKey).ToArray();
        Assert.Equal(state, popup._state);
        Assert.Equal(new string?[] { title, body }, shown);
    }

    [Fact]
    public void TheStateAlreadyShownAndTheUnknownStateChangeNothing()
    {
        PurchaseStatePopup popup = Requested(State.Failure);
        // Text set directly serves as a marker: had either SetState call below applied its texts,
        // the marker would be gone.
        popup._title!.SetTextDirect("shown");
        popup.SetState(State.Failure);
        popup.SetState(State.Unknown);
        Assert.Equal(("shown", State.Failure), (popup._title.Label!.Text, popup._state));
        popup.SetState(State.NotConnected);
        Assert.Equal("T[NO_NETWORK]", popup._title.TextKey);
    }

    /// <summary>
    /// With purchases off, the shown popup still closes but sends nothing. While it is appearing,
    /// the press neither sends nor closes.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { "RemoveAds" }, true)]
    [InlineData(false, true, new string[0], true)]
    [InlineData(true, false, new string[0], false)]
    public void APurchaseActionGoesOutOnlyFromTheShownPopupWithPurchasesOn(bool purchases, bool shown, string[] expected, bool closes)
    {
        VersionManager.SetFeaturesForTests(purchases ? [Features.eIAPs] : []);
        PurchaseStatePopup popup = Requested(State.PrepareForRemoveAds);
        // Requested must return during the appearing phase, or the row with shown set to false
        // would test nothing.
        Assert.Equal(Popup.RunState.Appearing, popup.GetState());
        if (shown)
        {
            Assert.True(scope.StepUntil(() => popup.GetState() == Popup.RunState.Active));
        }

        popup.PerformRemoveAdsAction();
        Assert.Equal(expected, actions);
        Assert.Equal(closes, popup.IsDismissed());
    }
}
