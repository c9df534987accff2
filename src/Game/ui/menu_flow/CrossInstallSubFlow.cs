using Kelvane;
using Kelvane.Core.Services;

/// <summary>
/// The menu step that marks the player as a cross-install user once: when the attribution names the cross-promotion
/// network, or its deep link is one of the economy configuration's cross-install links.
/// </summary>
public class CrossInstallSubFlow : SubFlow
{
    public const string sCrossPromoNetwork = "XPromo";

    public CrossInstallSubFlow(Action? onExit)
        : base(onExit)
    {
    }

    public override void Start()
    {
        base.Start();
        AnalyticsService? analytics = ServiceManager.Get<AnalyticsService>();
        string link = analytics?.AdjustDeepLink ?? string.Empty;
        string network = analytics?.AdjustAttributionNetwork ?? string.Empty;
        bool fromCrossPromo = string.Equals(network, sCrossPromoNetwork, StringComparison.Ordinal);
        if (link.Length > 0 || fromCrossPromo)
        {
            Player player = PlayerImpl.CurrentPlayer();
            if (player.Get<ProgressDataStore>() is { IsCrossInstallUser: false } progress
                && (fromCrossPromo || EconomyConfig.CrossInstall.IsRegisteredCrossInstallLink(link)))
            {
                progress.SetAsCrossInstallUser();
                player.Save(false);
            }
        }

        Exit();
    }
}
