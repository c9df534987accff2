using System.Globalization;
using Kelvane.Core.Debug;
using Kelvane.Core.Services;
using Kelvane.Plugins.FairBidPlugin;

namespace Kelvane.Core.AdService;

/// <summary>
/// The maker's rewarded-advert service: a guarded front of one ad provider that requests and shows adverts by
/// placement name and answers refused calls with <see cref="AdFailure"/> codes (specific ones, and logged, when
/// <see cref="EnableDebug"/> is set). Registered at start-up and ticked by the registry every frame.
/// </summary>
public class AdService : IService
{
    public const string ExceptionMessage = "Exception occured: ";
    public const string PlacementShowFailureMessage = "An error arose when showing a rewarded ad from placement with placementId";
    public const string PlacementUnavailableMessage = "A rewarded ad from placement with placementId became unavailable.";
    public const string InitialisingWhenInitialisedMessage = "Initialising ad provider when it is already initialised.";
    public const string RequestWhenAvailableMessage = "Attempting to request ad when it is available.";
    public const string RequestWhenAlreadyRequestingMessage = "Attempting to request ad when it is already being requested.";
    public const string ShowWhenUnavailableMessage = "Attempting to show ad when it is not available.";
    public const string ShowWhenAlreadyShowingMessage = "Attempting to show ad when it is already showing.";
    public const string RequestAndShowWrongStateMessage = "Trying to schedule request and show ad while in a wrong state. ";
    public const string WrongStateFormat = "IsAvailable: {0}, IsRequesting: {1}, IsShowing: {2}";

    private static readonly IDebug debug = DebugManager.GetDebug(typeof(AdService));

    private readonly IAdProvider _adProvider;

    /// <summary>Refused calls are logged and answered with their own code, not <see cref="AdFailure.Unknown"/>.</summary>
    public bool EnableDebug;

    private Action<string, AdImpressionData, AdFailure>? _onShowFailure;
    private bool showFailureHooked;

    /// <summary>A service over the wrapper's single manager.</summary>
    public AdService()
        : this(new FairBidProvider(FairBidManager.GetInstance()))
    {
    }

    public AdService(IAdProvider provider)
    {
        _adProvider = provider ?? throw new ArgumentNullException(nameof(provider));
    }

    public bool Initialised { get; private set; }

    public bool EnableLogs { set => _adProvider.EnableLogs = value; }

    public bool DisableAutoRequesting { set => _adProvider.DisableAutoRequesting = value; }

    public float AvailabilityCheckTimestep { set => _adProvider.AvailabilityCheckTimestep = value; }

    public AdFailure Initialise() => Guarded(() =>
    {
        if (Initialised) return Refuse(AdFailure.InitialisingWhenInitialised, null);
        _adProvider.Initialise();
        Initialised = true;
        return AdFailure.None;
    }, AdFailure.Unknown);

    public void HandleUpdate(float dt) => _adProvider.Update(dt);

    public void ShowTestSuite() => _adProvider.ShowTestSuite();

    public void RequestAd(string placement) => _adProvider.RequestAd(placement);

    public void CheckAndShowAd(string placement) => _adProvider.CheckAndShowAd(placement);

    public bool IsAvailable(string placement) => _adProvider.IsAvailable(placement);

    public bool IsRequesting() => _adProvider.IsRequesting();

    public bool IsShowing() => _adProvider.IsShowing();

    /// <summary>The player's consent to targeted advertising, handed to the network.</summary>
    public void SetGdprConsent(bool consent) => _adProvider.SetGdprConsent(consent);

    /// <summary>Not available and no request running (for any placement); false for a placement the network doesn't know.</summary>
    public bool CanRequest(string placement) => Guarded(
        () => _adProvider.IsKnownPlacement(placement) && !_adProvider.IsAvailable(placement) && !_adProvider.IsRequesting(), false);

    /// <summary>Available and no advert showing; false for a placement the network doesn't know.</summary>
    public bool CanShow(string placement) => Guarded(
        () => _adProvider.IsKnownPlacement(placement) && _adProvider.IsAvailable(placement) && !_adProvider.IsShowing(), false);

    public AdFailure TryRequest(string placement) => Guarded(() =>
    {
        if (!_adProvider.IsKnownPlacement(placement)) return AdFailure.Unknown;
        bool available = _adProvider.IsAvailable(placement);
        if (!available && !_adProvider.IsRequesting())
        {
            _adProvider.RequestAd(placement);
            return AdFailure.None;
        }

        return Refuse(available ? AdFailure.RequestWhenAvailable : AdFailure.RequestWhenAlreadyRequesting, placement);
    }, AdFailure.Unknown);

    public AdFailure TryShow(string placement) => Guarded(() =>
    {
        if (!_adProvider.IsKnownPlacement(placement)) return AdFailure.Unknown;
        bool available = _adProvider.IsAvailable(placement);
        if (available && !_adProvider.IsShowing())
        {
            _adProvider.CheckAndShowAd(placement);
            return AdFailure.None;
        }

        return Refuse(available ? AdFailure.ShowWhenAlreadyShowing : AdFailure.ShowWhenUnavailable, placement);
    }, AdFailure.Unknown);

    public void SubscribeOnShow(Action<string, AdImpressionData> action) => _adProvider.SubscribeOnShow(action);

    public void SubscribeOnClick(Action<string> action) => _adProvider.SubscribeOnClick(action);

    public void SubscribeOnHide(Action<string> action) => _adProvider.SubscribeOnHide(action);

    public void SubscribeOnAvailable(Action<string> action) => _adProvider.SubscribeOnAvailable(action);

    public void SubscribeOnCompletion(Action<string, bool> action) => _adProvider.SubscribeOnCompletion(action);

    /// <summary>Keeps <paramref name="action"/> as the one subscriber of show failures, replacing any earlier one.</summary>
    public void SubscribeOnShowFailure(Action<string, AdImpressionData, AdFailure> action)
    {
        _onShowFailure = action;
        if (showFailureHooked) return;
        showFailureHooked = true;
        _adProvider.SubscribeOnShowFailure(OnShowFailure);
    }

    private void OnShowFailure(string placement, AdImpressionData data)
    {
        Report(AdFailure.PlacementShowFailure, placement);
        _onShowFailure?.Invoke(placement, data, AdFailure.PlacementShowFailure);
    }

    /// <summary>The call's answer; <paramref name="refused"/> when the provider throws, which is logged.</summary>
    private static T Guarded<T>(Func<T> call, T refused)
    {
        try
        {
            return call();
        }
        catch (Exception exception)
        {
            debug.Error(ExceptionMessage + exception.Message);
            return refused;
        }
    }

    /// <summary>The refusal's own code, reported, with <see cref="EnableDebug"/>; otherwise <see cref="AdFailure.Unknown"/>.</summary>
    private AdFailure Refuse(AdFailure failure, string? placement)
    {
        if (!EnableDebug) return AdFailure.Unknown;
        Report(failure, placement);
        return failure;
    }

    // The messages name no placement: the reports go to logs that may leave the device.
    private void Report(AdFailure failure, string? placement)
    {
        if (!EnableDebug) return;
        switch (failure)
        {
            case AdFailure.PlacementShowFailure:
                debug.Error(PlacementShowFailureMessage);
                break;
            case AdFailure.PlacementUnavailable:
                debug.Warn(PlacementUnavailableMessage);
                break;
            case AdFailure.InitialisingWhenInitialised:
                debug.Error(InitialisingWhenInitialisedMessage);
                break;
            case AdFailure.RequestWhenAvailable:
                debug.Warn(RequestWhenAvailableMessage);
                break;
            case AdFailure.RequestWhenAlreadyRequesting:
                debug.Warn(RequestWhenAlreadyRequestingMessage);
                break;
            case AdFailure.ShowWhenUnavailable:
                debug.Warn(ShowWhenUnavailableMessage);
                break;
            case AdFailure.ShowWhenAlreadyShowing:
                debug.Warn(ShowWhenAlreadyShowingMessage);
                break;
            case AdFailure.RequestAndShowWrongState:
                bool available = placement != null && _adProvider.IsAvailable(placement);
                debug.Warn(RequestAndShowWrongStateMessage + string.Format(CultureInfo.InvariantCulture, WrongStateFormat, available,
                    _adProvider.IsRequesting(), _adProvider.IsShowing()));
                break;
        }
    }
}
