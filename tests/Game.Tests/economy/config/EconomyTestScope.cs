/*
 * Wraps a PlayerTestScope and clears the static service, economy, event, remote-settings and A/B
 * test state around it. The player scope is created before the first reset and disposed after the
 * last one.
 */
using Kelvane;
using Kelvane.Core.Services;
using Tumbletap.Game.Tests.Players;

namespace Tumbletap.Game.Tests.Economy.Config;

/// <summary>A fresh player over the shipped content, with no services, no loaded economy configuration and no remote settings.</summary>
public sealed class EconomyTestScope : IDisposable
{
    private readonly PlayerTestScope scope = new();

    public EconomyTestScope()
    {
        Reset();
    }

    public PlayerTestScope Player => scope;

    public IEnumerable<string> Errors => scope.Errors;

    public IEnumerable<string> Warnings => scope.Console.Texts(Kelvane.Core.Debug.Platform.Engine.ConsoleEntryKind.Warning);

    /// <summary>
    /// Looked up on each read, so it follows whichever player is current at that moment.
    /// </summary>
    public ABTestDataStore Store => PlayerImpl.CurrentPlayer().Get<ABTestDataStore>()!;

    public void Dispose()
    {
        // Resets while the player scope still exists, then disposes it.
        Reset();
        scope.Dispose();
    }

    private static void Reset()
    {
        ServiceManager.ResetForTests();
        EconomyConfig.ResetForTests();
        AppFoundation.GlobalRemoteSettingsProvider = null;
        LocalEventConfig.Reset();
        EventManager.ResetForTests();
        ABTestDefines.TestID = string.Empty;
        ABTestDefines.TESTGROUPS = [];
    }
}
