using Kelvane.Core.Debug;
using Kelvane.Plugins.FairBidPlugin;
using Tumbletap.Platform.AdMediation;
using MakerAdService = Kelvane.Core.AdService.AdService;
using Lifecycle = Kelvane.Core.AppLifecycle.AppLifecycle;

namespace Tumbletap.Desktop;

/// <summary>
/// The rewarded adverts' part of start-up on the desktop: the local mediation network with the fill policy the
/// environment sets and the in-window presenter, stepped by the frame time, under the maker's ad service.
/// </summary>
public static class AdMediationStart
{
    private static readonly IDebug Debug = DebugManager.GetDebug(typeof(AdMediationStart));

    /// <summary>The run's local mediation network, once start-up made it.</summary>
    public static LocalMediationSdk? Network { get; private set; }

    /// <summary>The run's in-window presenter of the network's adverts, once start-up made it.</summary>
    public static WindowAdPresenter? Presenter { get; private set; }

    /// <summary>Installs the local network once and creates, starts and registers the maker's ad service over it.</summary>
    public static MakerAdService InitAdService(bool unattended = false)
    {
        InstallNetwork(unattended);
        return AdServiceStartup.InitAdService();
    }

    /// <summary>
    /// Installs the local network once, as the network the maker's ad service plays its adverts on; an
    /// <paramref name="unattended"/> run (the automatic tapper's) closes each advert once it has counted down, as a player would.
    /// </summary>
    public static void InstallNetwork(bool unattended = false)
    {
        if (Network == null)
        {
            Presenter = new WindowAdPresenter { CloseAt = unattended ? WindowAdPresenter.Unattended : null };
            Network = new LocalMediationSdk(Presenter, AdFillPolicy.FromEnvironment(static line => Debug.Warn(line)), static line => Debug.Info(line));
            Lifecycle.GetInstance().OnApplicationUpdated += Network.Advance;
            FairBidManager.Install(Network);
        }
    }
}
