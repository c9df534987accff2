/// <summary>
/// The host's own pieces that steps call at their rows: what the desktop builds over its window (the sign-in and login
/// stand-ins, the advertising network, the purchase service). Each is optional; a missing one leaves its row out.
/// </summary>
public sealed record StartupHost
{
    /// <summary>At 102, after the standalone services: the host's sign-in stand-ins.</summary>
    public Action? PrepareScene { get; init; }

    /// <summary>At 321, before the ad service: the advertising network it plays its adverts on.</summary>
    public Action? InstallAdNetwork { get; init; }

    /// <summary>At 321, last: the social plug-ins.</summary>
    public Action? InitSocialPlugins { get; init; }

    /// <summary>At 323, the purchase service's row (when in-app purchases are on); the rates address is handed in.</summary>
    public Action<string?>? RegisterPurchases { get; init; }
}
