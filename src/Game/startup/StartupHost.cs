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

    /// <summary>At 323, when in-app purchases are on: the store the game's purchase service buys through, or null when there is none.</summary>
    public Func<Tumbletap.Platform.Store.IStorePlatform?>? OpenStore { get; init; }

    /// <summary>At 323, with the store: wraps the backend's receipt check (a developer view sends forged receipts through it).</summary>
    public Func<Kelvane.IReceiptCheck, Kelvane.IReceiptCheck>? WrapReceiptCheck { get; init; }
}
