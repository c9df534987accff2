/*
 * Saves a player with muted names, drops the player from memory and checks that the names are read
 * back.
 */
using Kelvane;
using Tumbletap.Game.Tests.Players;

namespace Tumbletap.Game.Tests.Social.Support;

/// <summary>The muted names are part of the player's saved data and come back after a restart.</summary>
public sealed class MutedNamesSaveTests : IDisposable
{
    private readonly PlayerTestScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void MutedNamesSurviveARestart()
    {
        Kelvane.Player player = PlayerImpl.CurrentPlayer();
        BannedNamesDatastore names = player.Get<BannedNamesDatastore>()!;
        names.AddName("x|y");
        names.AddName("Ann");

        player.Save(false);
        // The separator inside "x|y" is escaped with a backslash, which JSON then doubles.
        Assert.Equal("""{"n":"x\\|y|Ann|"}""", scope.FileEntries()[BannedNamesDatastore.Id]);
        // Stands for the restart: without it CurrentPlayer could return the same object and
        // nothing would be read from storage.
        Kelvane.Player.ResetForTests();
        BannedNamesDatastore reloaded = PlayerImpl.CurrentPlayer().Get<BannedNamesDatastore>()!;

        Assert.Equal(new[] { "x|y", "Ann" }, reloaded.Names);
        Assert.False(reloaded.ContainsName("x"));
    }
}
